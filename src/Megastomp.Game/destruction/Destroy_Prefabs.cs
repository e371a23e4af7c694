using Megastomp.Engine;

namespace Megastomp.Game;

/// <summary>Removes its object a whole number of seconds of game time after it first becomes active (spawned effect copies).</summary>
public sealed class Destroy_Prefabs : Behaviour
{
    public int time_to_Destroy;

    protected override void Start() => Invoke(Destroy_This_Prefab, time_to_Destroy);

    public void Destroy_This_Prefab() => Destroy(SceneObject);
}
