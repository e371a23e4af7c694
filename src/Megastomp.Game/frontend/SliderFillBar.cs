using Megastomp.Engine;

namespace Megastomp.Game;

/// <summary>
/// Draws a slider that only shows a value (a health bar) as a plain bar: the fill follows the
/// slider's value, eased a little so a blow visibly drains it. Put it on the slider's own object so it
/// shows and hides with it; the slider itself is switched off so it is neither drawn nor dragged.
/// </summary>
public sealed class SliderFillBar : Behaviour
{
    public Slider? Source;
    public FillBar? Bar;
    /// <summary>How fast the bar catches up, per second.</summary>
    public float Ease = 10f;

    bool _placed;

    protected override void LateUpdate()
    {
        if (Source == null || Bar == null) return;
        float goal = Source.NormalizedValue;
        if (!_placed) { Bar.Fill = goal; _placed = true; return; }
        float next = Mathf.Lerp(Bar.Fill, goal, Math.Clamp(Ease * Clock.UnscaledDeltaTime, 0f, 1f));
        Bar.Fill = MathF.Abs(next - goal) < 0.002f ? goal : next;
    }
}
