using System.Globalization;
using Megastomp.Engine;

namespace Megastomp.Game;

/// <summary>Writes a slider's level as a percentage into a label ("70%"), or <see cref="ZeroText"/> at 0.</summary>
public sealed class SliderValueText : Behaviour
{
    public Slider? Source;
    public Label? Target;

    /// <summary>What the label says at 0; empty shows "0%".</summary>
    public string ZeroText = "";

    // the level last written, so the text is made only when it changes
    int _shown = int.MinValue;
    Label? _shownOn;

    protected override void LateUpdate()
    {
        if (Source == null || Target == null) return;
        int percent = (int)MathF.Round(Source.NormalizedValue * 100f);
        if (percent == _shown && ReferenceEquals(Target, _shownOn)) return;
        _shown = percent;
        _shownOn = Target;
        Target.Text = percent == 0 && ZeroText.Length > 0 ? ZeroText : percent.ToString(CultureInfo.InvariantCulture) + "%";
    }
}
