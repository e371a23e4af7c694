using Megastomp.Engine;

namespace Megastomp.Game;

/// <summary>
/// A city block's trigger volume: the block's traffic and vehicles are active only while the player
/// monster is inside it, so the city only runs the cars near the monster.
/// </summary>
public sealed class EnableInteractables : Behaviour
{
    public SceneObject?[] Traffic_Interactables = Array.Empty<SceneObject?>();
    public SceneObject?[] Vehciles = Array.Empty<SceneObject?>();

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag("Player")) Switch(true);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.CompareTag("Player")) Switch(false);
    }

    void Switch(bool active)
    {
        foreach (var o in Traffic_Interactables) o?.SetActive(active);
        foreach (var o in Vehciles) o?.SetActive(active);
    }
}
