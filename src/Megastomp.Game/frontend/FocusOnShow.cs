using Megastomp.Engine;

namespace Megastomp.Game;

/// <summary>
/// For a player on the keyboard or gamepad: when this screen appears, the focus moves to its main
/// control. A player using the mouse (no focus yet) sees no focus ring; one who came here by Enter on
/// a button's chip is on the keyboard, and gets it. <see cref="First"/> is also where the first
/// arrow, Tab, Enter or gamepad press lands on a screen that nothing is focused on yet.
/// </summary>
public sealed class FocusOnShow : Behaviour
{
    public Selectable? First;

    long _shownAt = -1;
    bool _hadFocus;
    Selectable? _marked;

    protected override void OnEnable()
    {
        _shownAt = Clock.FrameCount;
        _hadFocus = UI.System.Focused != null || EnterKey.UsedLately;
        MarkFirst();
    }

    /// <summary>Makes <see cref="First"/> the control the focus starts on, and only it, should the screen change its mind.</summary>
    void MarkFirst()
    {
        if (ReferenceEquals(_marked, First)) return;
        if (_marked != null) _marked.StartsFocus = false;
        _marked = First;
        if (First != null) First.StartsFocus = true;
    }

    protected override void Update()
    {
        MarkFirst();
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
