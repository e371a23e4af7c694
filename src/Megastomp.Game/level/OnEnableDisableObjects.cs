using Megastomp.Engine;

namespace Megastomp.Game;

/// <summary>Runs the calls the scene lists in <see cref="ObjectToOn"/> when its object is switched on, and <see cref="ObjectToOff"/> when it is switched off.</summary>
public sealed class OnEnableDisableObjects : Behaviour
{
    public readonly UIEvent ObjectToOn = new();
    public readonly UIEvent ObjectToOff = new();

    protected override void OnEnable() => ObjectToOn.Invoke();
    protected override void OnDisable() => ObjectToOff.Invoke();
}
