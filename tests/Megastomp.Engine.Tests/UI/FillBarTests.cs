/*
 * Checks a fill bar without a host: the stored amount stays from 0 to 1, and the filled rectangle
 * is cut from the given one according to its origin.
 */
using Megastomp.Engine;

namespace Megastomp.Engine.Tests;

public class FillBarTests
{
    /// <summary>
    /// NaN needs its own case, since comparing it with either limit is false and a plain clamp
    /// would let it through.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(0f, 0f)]
    [InlineData(1.3f, 1f)]
    [InlineData(-0.2f, 0f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 1f)]
    [InlineData(float.NegativeInfinity, 0f)]
    public void Fill_is_kept_within_zero_and_one(float set, float stored)
    {
        var bar = new SceneObject("Bar").AddComponent<FillBar>();
        bar.Fill = set;
        Assert.Equal(stored, bar.Fill);
    }

    [Fact]
    public void A_full_bar_drained_by_small_steps_empties_on_the_step_that_crosses_zero()
    {
        var bar = new SceneObject("Timer").AddComponent<FillBar>();
        bar.Fill = 1f;
        for (int i = 0; i < 200; i++) bar.Fill -= 0.005f;
        // 0.005 has no exact binary form, so 200 subtractions leave a tiny remainder above zero;
        // the next one goes below and is clamped.
        Assert.True(bar.Fill > 0f, $"after 200 steps the bar reads {bar.Fill}");
        bar.Fill -= 0.005f;
        Assert.Equal(0f, bar.Fill);
    }

    /// <summary>
    /// Half of 100 wide is 50, so Right starts at x 150; y grows downwards, so Bottom starts at y
    /// 60.
    /// </summary>
    [Theory]
    [InlineData(FillOrigin.Left, 100, 50, 50, 20)]
    [InlineData(FillOrigin.Right, 150, 50, 50, 20)]
    [InlineData(FillOrigin.Bottom, 100, 60, 100, 10)]
    [InlineData(FillOrigin.Top, 100, 50, 100, 10)]
    public void The_filled_part_grows_from_its_origin(FillOrigin origin, float x, float y, float w, float hgt)
    {
        var bar = new SceneObject("Bar").AddComponent<FillBar>();
        bar.Origin = origin;
        bar.Fill = 0.5f;
        Assert.Equal(new RectF(x, y, w, hgt), bar.FilledRect(new RectF(100, 50, 100, 20)));
    }
}
