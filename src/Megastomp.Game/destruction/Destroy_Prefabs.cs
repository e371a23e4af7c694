using Megastomp.Engine;

namespace Megastomp.Game;

/// <summary>Removes a spawned effect copy <see cref="time_to_Destroy"/> seconds of game time after it first shows; a pause holds it.</summary>
public sealed class Destroy_Prefabs : Behaviour
{
    public int time_to_Destroy;

    protected override void Start() => Invoke(Destroy_This_Prefab, time_to_Destroy);

    void Destroy_This_Prefab() => Destroy(SceneObject);
}
