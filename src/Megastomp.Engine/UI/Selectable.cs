namespace Megastomp.Engine;

/// <summary>A widget the player can focus with the keyboard or gamepad and operate: buttons and sliders.</summary>
public abstract class Selectable : Widget
{
    bool _interactable = true;

    /// <summary>False greys the widget out: it still blocks the pointer but ignores it, and focus skips it.</summary>
    public bool Interactable
    {
        get => _interactable;
        set => _interactable = value;
    }

    /// <summary>
    /// The screen's main control: where the focus lands when the player first presses a navigation
    /// key, Enter, Space or the gamepad's A on a screen with nothing focused. Where no reachable control
    /// says so, the first one in hierarchy order takes it.
    /// </summary>
    public bool StartsFocus;

    /// <summary>
    /// The real time (<see cref="Clock.RealTimeAsDouble"/>) before which key, gamepad and focus presses
    /// leave it alone, so a press meant for something else (an attack mashed as a panel comes up) does
    /// not land on it; the pointer still reaches it at once, as a click is aimed.
    /// </summary>
    public double KeysIgnoredUntil;

    /// <summary>False while <see cref="KeysIgnoredUntil"/> has not come yet.</summary>
    public bool TakesKeys => Clock.RealTimeAsDouble >= KeysIgnoredUntil;

    /// <summary>The mouse is over it (and nothing blocks the way).</summary>
    public bool IsHovered => IsActiveAndEnabled && System?.Hovered == this;

    /// <summary>A pointer went down on it and is still held over it.</summary>
    public bool IsPressed => IsActiveAndEnabled && System != null && System.Pointers.IsPressing(this);

    /// <summary>It has the keyboard and gamepad focus.</summary>
    public bool IsFocused => IsActiveAndEnabled && System?.Focused == this;

    /// <summary>Gives this widget the keyboard and gamepad focus (only if the player could reach it).</summary>
    public void Focus() => System?.SetFocus(this);

    internal override bool BlocksPointer => true;
    internal override bool HandlesPointer => true;
}
