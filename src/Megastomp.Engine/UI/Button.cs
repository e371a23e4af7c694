namespace Megastomp.Engine;

/// <summary>
/// A pressable rounded rectangle; its caption is usually a <see cref="Label"/> on a child object.
/// A click is a pointer going down on it and coming up on it while it is interactable and shown,
/// or Enter/Space/gamepad South while it has the focus.
/// </summary>
public sealed class Button : Selectable
{
    public UIEvent OnClick { get; } = new();

    public Color NormalColor = new(0.15f, 0.45f, 0.85f);
    public Color HighlightColor = new(0.3f, 0.6f, 1f);
    public Color PressedColor = new(0.08f, 0.3f, 0.62f);
    public Color DisabledColor = new(0.45f, 0.45f, 0.5f, 0.8f);

    /// <summary>Corner radius in canvas units.</summary>
    public float CornerRadius = 14f;

    /// <summary>The colour for its state now: disabled, pressed, highlighted (hovered or focused) or normal.</summary>
    public Color CurrentColor =>
        !Interactable ? DisabledColor
        : IsPressed ? PressedColor
        : IsHovered || IsFocused ? HighlightColor
        : NormalColor;

    /// <summary>Clicks it as the player would: nothing happens (false) while it is hidden or not interactable.</summary>
    public bool Click()
    {
        if (IsDestroyed || !IsShown || !Interactable) return false;
        System?.AnnounceClick(this);
        OnClick.Invoke();
        return true;
    }
}
