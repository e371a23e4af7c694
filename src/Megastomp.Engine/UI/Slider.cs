using System.Numerics;

namespace Megastomp.Engine;

/// <summary>
/// A horizontal value picker from <see cref="MinValue"/> (left) to <see cref="MaxValue"/> (right).
/// The pointer drags it; Left/Right step it by a tenth of the range while it has the focus.
/// </summary>
public sealed class Slider : Selectable
{
    float _min, _max = 1f, _value;

    public UIEvent<float> OnValueChanged { get; } = new();

    /// <summary>Rounds every value to a whole number (steps then go by at least 1).</summary>
    public bool WholeNumbers;

    public Color BackColor = new(0f, 0f, 0f, 0.5f);
    public Color FillColor = new(0.3f, 0.65f, 1f);
    public Color HandleColor = Color.White;
    public Color DisabledColor = new(0.5f, 0.5f, 0.55f);

    public float MinValue
    {
        get => _min;
        set { _min = value; Set(_value, notify: true); }
    }

    public float MaxValue
    {
        get => _max;
        set { _max = value; Set(_value, notify: true); }
    }

    /// <summary>Kept within the range; setting a different value announces it through <see cref="OnValueChanged"/>.</summary>
    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>Where the value sits in the range, 0 at <see cref="MinValue"/> and 1 at <see cref="MaxValue"/>.</summary>
    public float NormalizedValue
    {
        get => _max == _min ? 0f : Mathf.Clamp01((_value - _min) / (_max - _min));
        set => Value = _min + (_max - _min) * Mathf.Clamp01(value);
    }

    /// <summary>Changes the value without announcing it (restoring a saved setting).</summary>
    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    void Set(float value, bool notify)
    {
        float lo = MathF.Min(_min, _max), hi = MathF.Max(_min, _max);
        if (float.IsNaN(value)) value = lo;
        if (WholeNumbers) value = MathF.Round(value);
        value = Mathf.Clamp(value, lo, hi);
        if (value == _value) return;
        _value = value;
        if (notify) OnValueChanged.Invoke(value);
    }

    /// <summary>Moves by <paramref name="steps"/> tenths of the range (whole numbers step by at least 1).</summary>
    public void Step(int steps)
    {
        float step = (_max - _min) / 10f;
        if (WholeNumbers) step = MathF.Sign(step) * MathF.Max(1f, MathF.Round(MathF.Abs(step)));
        Value = _value + steps * step;
    }

    /// <summary>Sets the value from a pointer at <paramref name="screenPos"/> over <paramref name="rect"/>.</summary>
    internal void PointTo(Vector2 screenPos, RectF rect)
    {
        if (rect.Width <= 0f) return;
        NormalizedValue = (screenPos.X - rect.X) / rect.Width;
    }
}
