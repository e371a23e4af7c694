using Megastomp.Engine;

namespace Megastomp.Game;

/// <summary>
/// For a player on the keyboard or gamepad: when this screen appears, the focus moves to its main
/// control. A player using the mouse (no focus yet) sees no focus ring.
/// </summary>
public sealed class FocusOnShow : Behaviour
{
    public Selectable? First;

    long _shownAt = -1;

    protected override void OnEnable() => _shownAt = Clock.FrameCount;

    protected override void Update()
    {
        // the screen is laid out from the frame after it appeared; only then can the focus land on it
        if (_shownAt < 0 || Clock.FrameCount <= _shownAt) return;
        _shownAt = -1;
        var focused = UI.System.Focused;
        if (focused == null || First == null || !First.IsShown) return;
        if (focused.Transform.IsChildOf(Transform) && focused.IsShown) return;
        First.Focus();
    }
}
