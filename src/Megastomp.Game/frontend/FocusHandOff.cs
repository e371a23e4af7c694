using Megastomp.Engine;

namespace Megastomp.Game;

/// <summary>
/// For a player on the keyboard or gamepad: when the focused <see cref="From"/> goes away (Buy gives
/// way to Select once the monster is bought, a panel's OK closes it), the focus goes on to
/// <see cref="To"/>, the control the player wants next, instead of jumping to the screen's first one.
/// Lives on an object that stays shown while <see cref="From"/> comes and goes.
/// </summary>
public sealed class FocusHandOff : Behaviour
{
    public Selectable? From;
    public Selectable? To;

    /// <summary>How many frames <see cref="To"/> is given to appear and be laid out.</summary>
    const int Patience = 3;

    bool _hadFocus;
    int _waiting;

    protected override void OnEnable()
    {
        _hadFocus = false;
        _waiting = 0;
    }

    protected override void Update()
    {
        var focused = UI.System.Focused;
        if (_hadFocus && From != null && !From.IsShown) _waiting = Patience;
        _hadFocus = From != null && focused == From && From.IsShown;
        if (_waiting == 0) return;
        _waiting--;
        if (To == null || !To.IsShown || !To.Interactable) return;
        // the new control is laid out from the frame after it appeared; until then the focus cannot land on it
        To.Focus();
        if (UI.System.Focused == To) _waiting = 0;
    }
}
