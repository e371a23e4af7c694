using Megastomp.Engine;

namespace Megastomp.Game;

/// <summary>The edge of the play area: while the monster touches it, the game goes back to the main menu.</summary>
public sealed class Collision_With_Boundry : Behaviour
{
    /// <summary>The scene loaded, by name and at once, when the monster reaches the edge.</summary>
    public const string Scene_To_Load = "Main Menu";

    protected override void OnCollisionStay(Collision collision)
    {
        if (collision.SceneObject.CompareTag("Player")) SceneLoader.Load(Scene_To_Load);
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (other.SceneObject.CompareTag("Player")) SceneLoader.Load(Scene_To_Load);
    }
}
