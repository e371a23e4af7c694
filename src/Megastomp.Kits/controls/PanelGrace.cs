using Megastomp.Engine;

namespace Megastomp.Kits;

/// <summary>
/// On a panel that comes up over play (won, failed, the objective): for <see cref="Seconds"/> of real time
/// after it shows, its buttons take no key, gamepad or focus press, so attacks still being mashed as it
/// appears (the gamepad's A is an attack and the panel's Next) do not press it before the player has read
/// it. A mouse click is aimed at a button and still presses it at once. Real time, as the world is slowed
/// or stopped under such a panel.
/// </summary>
public sealed class PanelGrace : Behaviour
{
    public float Seconds = 0.4f;
    /// <summary>True for a panel whose first showing opens the level, on a screen nobody was attacking on yet.</summary>
    public bool SparesFirstShowing;

    bool _shownBefore;

    protected override void OnEnable()
    {
        bool first = !_shownBefore;
        _shownBefore = true;
        if (first && SparesFirstShowing) return;
        double until = Clock.RealTimeAsDouble + Seconds;
        foreach (var button in GetComponentsInChildren<Button>(true)) button.KeysIgnoredUntil = until;
    }
}
