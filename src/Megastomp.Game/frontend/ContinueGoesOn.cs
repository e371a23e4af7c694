using Megastomp.Engine;
using Megastomp.Kits;

namespace Megastomp.Game;

/// <summary>
/// On the training ground's character selection, continuing goes on into the training ground: Enter
/// or an action key, while the continue button is shown and no card covers the screen, does what a
/// click on it does after the screen's own continue step (which has no level screens to fade here).
/// </summary>
public sealed class ContinueGoesOn : Behaviour
{
    public CharSelection? Screen;

    InputManager? _input;
    bool _asked;

    protected override void OnEnable() => Listen();

    protected override void Start() => Listen();

    void Listen()
    {
        if (_input != null) return;
        _input = FindObjectOfType<InputManager>();
        if (_input != null) _input.onInputEvent += Asked;
    }

    protected override void OnDisable()
    {
        if (_input != null) _input.onInputEvent -= Asked;
        _input = null;
    }

    void Asked(string action) => _asked = true;

    protected override void Update()
    {
        bool asked = _asked || Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.KeypadEnter);
        _asked = false;
        if (!asked || Screen == null || Screen.ContinueButton == null || !Screen.ContinueButton.ActiveSelf || Screen.Covered) return;
        Screen.Char_Selection_Play_Button_Clicked();
    }
}
