using Megastomp.Engine;

namespace Megastomp.Game;

/// <summary>Drives its police car's navigation agent toward the player monster, every frame.</summary>
public sealed class Police_Follow : Behaviour
{
    public NavAgent? police;
    public Transform? player;

    protected override void Start() => player = FindWithTag("Player")?.Transform;

    protected override void Update()
    {
        if (player == null || !SceneObject.Exists(player.SceneObject)) player = FindWithTag("Player")?.Transform;
        if (player == null || police == null) return;
        police.SetDestination(player.Position);
    }
}
