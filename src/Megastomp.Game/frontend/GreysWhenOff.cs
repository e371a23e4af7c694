using Megastomp.Engine;

namespace Megastomp.Game;

/// <summary>
/// An icon button whose icon fades while the button cannot be pressed (a browse arrow at the end of
/// the list), so it does not look as if it could still be pressed.
/// </summary>
public sealed class GreysWhenOff : Behaviour
{
    public Picture? Icon;

    /// <summary>How much of the icon shows while its button is off.</summary>
    public float OffAlpha = 0.3f;

    Button? _button;
    Color _on;
    bool _known;

    protected override void Awake()
    {
        _button = GetComponent<Button>();
        if (Icon == null) return;
        _on = Icon.Color;
        _known = true;
    }

    protected override void LateUpdate()
    {
        if (!_known || Icon == null || _button == null) return;
        Icon.Color = _button.Interactable ? _on : _on.WithAlpha(_on.A * OffAlpha);
    }
}
