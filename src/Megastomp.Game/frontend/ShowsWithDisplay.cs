using Megastomp.Engine;

namespace Megastomp.Game;

/// <summary>
/// Draws this object's widgets only while <see cref="Display"/> is shown, without switching the object
/// off, so a behaviour on it keeps the start it had with the scene: the arena's frame counter lifts the
/// frame-rate cap when it starts, and must do that before the optimiser sets it back, not when the
/// display first comes up.
/// </summary>
public sealed class ShowsWithDisplay : Behaviour
{
    public SceneObject? Display;

    Widget[] widgets = Array.Empty<Widget>();

    protected override void Awake() => widgets = GetComponentsInChildren<Widget>(includeInactive: true).ToArray();

    // in the late step, so a display hidden by this frame's win, failure or pause takes the widgets with it before the frame is drawn
    protected override void LateUpdate()
    {
        bool shown = SceneObject.Exists(Display) && Display!.ActiveInHierarchy;
        foreach (var w in widgets)
            if (w.Enabled != shown) w.Enabled = shown;
    }
}
