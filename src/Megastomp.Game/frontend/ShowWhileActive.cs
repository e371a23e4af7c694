using Megastomp.Engine;

namespace Megastomp.Game;

/// <summary>Shows <see cref="Target"/> (a model in the world, say) exactly while this screen is shown.</summary>
public sealed class ShowWhileActive : Behaviour
{
    public SceneObject? Target;

    protected override void OnEnable()
    {
        if (SceneObject.Exists(Target)) Target!.SetActive(true);
    }

    protected override void OnDisable()
    {
        if (SceneObject.Exists(Target)) Target!.SetActive(false);
    }
}
