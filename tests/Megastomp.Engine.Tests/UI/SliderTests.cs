/*
 * Checks how a slider turns pointer, key and code input into a value, and which changes it
 * announces. Build returns the slider together with a list that its change callback appends to, so
 * a test can compare both the stored value and the exact sequence of announcements.
 */
using System.Numerics;
using Megastomp.Engine;

namespace Megastomp.Engine.Tests;

public class SliderTests
{
    // a 500-unit slider centred on the 1280x720 canvas spans x 390..890 at y 360
    static HeadlessHost Build(out Slider slider, out List<float> changes, float min = 0f, float max = 1f, float value = 0.5f)
    {
        // Locals carry the results out because a lambda cannot capture out parameters; they are
        // filled while Host builds the scene, before it returns.
        Slider s = null!;
        var list = new List<float>();
        var h = TestScenes.Host(scene =>
        {
            var c = UI.CreateCanvas(scene, "Options");
            s = UI.Slider(c.Transform, "Volume", Vector2.Zero, new Vector2(500, 40), min, max, value, list.Add);
        });
        slider = s;
        changes = list;
        return h;
    }

    [Fact]
    public void Dragging_follows_the_pointer_and_stays_within_the_range()
    {
        using var h = Build(out var s, out var changes);
        h.Input.MoveMouse(new Vector2(640, 360)).HoldMouse(0, true);
        h.Step();
        Assert.Equal(0.5f, s.Value, 4);
        Assert.True(s.IsPressed);
        // (765 - 390) / 500 = 0.75; the y of 300 has no effect on the value.
        h.Input.MoveMouse(new Vector2(765, 300));   // off the slider vertically: the drag goes on
        h.Step();
        Assert.Equal(0.75f, s.Value, 4);
        h.Input.MoveMouse(new Vector2(2000, 360));
        h.Step();
        Assert.Equal(1f, s.Value);
        // The move and the release land in the same frame, and the last position still counts: x 0
        // lies left of the slider and clamps to the minimum.
        h.Input.MoveMouse(new Vector2(0, 360)).HoldMouse(0, false);
        h.Step();
        Assert.Equal(0f, s.Value);
        h.Input.MoveMouse(new Vector2(640, 360));
        h.Step();
        Assert.Equal(0f, s.Value);                  // released: moving no longer drags
        // The first press at x 640 has no entry, since it gives 0.5, the value already stored.
        Assert.Equal(new[] { 0.75f, 1f, 0f }, changes);
    }

    [Fact]
    public void A_press_jumps_to_the_pointer()
    {
        using var h = Build(out var s, out _, min: 0f, max: 10f, value: 0f);
        // 50 of 500 units along a range of 10 gives 1.
        h.Input.Click(new Vector2(390 + 50, 360));
        h.Step(2);
        Assert.Equal(1f, s.Value, 4);
    }

    [Fact]
    public void Left_and_right_step_a_focused_slider_by_a_tenth_of_the_range()
    {
        using var h = Build(out var s, out var changes, min: 0f, max: 20f, value: 10f);
        h.Step();
        s.Focus();
        Assert.True(s.IsFocused);
        // A tenth of 20 is 2, so the value goes from 10 to 12, 14 and back to 12.
        foreach (var k in new[] { Key.Right, Key.Right, Key.Left })
        {
            h.Input.Tap(k);
            h.Step(2);
        }
        Assert.Equal(12f, s.Value, 4);
        Assert.Equal(new[] { 12f, 14f, 12f }, changes);
        for (int i = 0; i < 8; i++)
        {
            h.Input.Tap(Key.Right);
            h.Step(2);
        }
        Assert.Equal(20f, s.Value);
        Assert.Equal(7, changes.Count);            // 14, 16, 18, 20, then pinned at the end: no repeated announcements
    }

    /// <summary>
    /// If they were taken, the click at x 800 would give 0.82 and the Right key would add 0.1; here
    /// neither changes the value or calls the listener.
    /// </summary>
    [Fact]
    public void A_slider_that_is_not_interactable_ignores_the_pointer_and_keys()
    {
        using var h = Build(out var s, out var changes);
        s.Interactable = false;
        h.Input.Click(new Vector2(800, 360));
        h.Step(3);
        s.Focus();
        h.Input.Tap(Key.Right);
        h.Step(2);
        Assert.Equal(0.5f, s.Value);
        Assert.Empty(changes);
    }

    /// <summary>
    /// The range is 0 to 1 and the start 0.5. NaN is stored as the minimum, which counts as a
    /// change.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 0.25f, true)]
    [InlineData(0.5f, 0.5f, false)]     // unchanged: no announcement
    [InlineData(3f, 1f, true)]
    [InlineData(-1f, 0f, true)]
    [InlineData(float.NaN, 0f, true)]
    public void Setting_the_value_clamps_it_and_announces_only_a_change(float set, float stored, bool announced)
    {
        using var h = Build(out var s, out var changes);
        s.Value = set;
        Assert.Equal(stored, s.Value);
        Assert.Equal(announced ? new[] { stored } : Array.Empty<float>(), changes);
    }

    [Fact]
    public void Setting_without_notify_is_silent_and_whole_numbers_round()
    {
        using var h = Build(out var s, out var changes, min: 0f, max: 5f, value: 0f);
        s.SetValueWithoutNotify(4f);
        Assert.Equal(4f, s.Value);
        Assert.Empty(changes);
        s.WholeNumbers = true;
        s.Value = 2.6f;
        Assert.Equal(3f, s.Value);
        s.Step(-1);
        Assert.Equal(2f, s.Value);                 // a tenth of 5 rounds up to a step of 1
        // A value pulled in by a smaller range is announced like one that was set, hence the final
        // 1 in the list.
        s.MaxValue = 1f;
        Assert.Equal(1f, s.Value);                 // a smaller range pulls the value in
        Assert.Equal(new[] { 3f, 2f, 1f }, changes);
    }
}
