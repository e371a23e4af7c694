using Megastomp.Engine;

namespace Megastomp.Game;

/// <summary>
/// For a player on the keyboard or gamepad: when this screen appears, the focus moves to its main
/// control. A player using the mouse (no focus yet) sees no focus ring; one who came here by Enter on
/// a button's chip is on the keyboard, and gets it.
/// </summary>
public sealed class FocusOnShow : Behaviour
{
    public Selectable? First;

    long _shownAt = -1;
    bool _hadFocus;

    protected override void OnEnable()
    {
        _shownAt = Clock.FrameCount;
        _hadFocus = UI.System.Focused != null || EnterKey.UsedLately;
    }

    protected override void Update()
    {
        // the screen is laid out from the frame after it appeared; only then can the focus land on it
        if (_shownAt < 0 || Clock.FrameCount <= _shownAt) return;
        _shownAt = -1;
        // the focus may already have moved on by itself from a control that went away; the new screen's
        // main control is where a keyboard player expects it
        if (!_hadFocus && UI.System.Focused == null) return;
        if (First == null || !First.IsShown) return;
        First.Focus();
    }
}
