/*
 * Steps a headless menu through time and compares a panel's scale, alpha or position with what its
 * tween should have reached. Menu builds the panel and starts the host, UITween calls begin the
 * motion and StepSeconds advances it, so a value read before any step shows the effect of the call
 * itself. ValueOf and Start let one test body cover the three properties.
 */
using System.Numerics;
using Megastomp.Engine;

namespace Megastomp.Engine.Tests;

/// <summary>Tweens of scale, alpha and position: over game or real time, replaced, cancelled, delayed, and alpha reaching the draw list.</summary>
public class TweenTests
{
    static HeadlessHost Menu(out Panel panel, out Canvas canvas)
    {
        Panel p = null!;
        Canvas c = null!;
        var h = new HeadlessHost(TestScenes.One(s =>
        {
            var root = UI.CreateCanvas(s, "Canvas");
            c = root.GetComponent<Canvas>()!;
            p = UI.Panel(root.Transform, "Popup", Color.White, new Vector2(0, 0), new Vector2(200, 100));
        }), logSink: null);
        h.Start();
        panel = p;
        canvas = c;
        return h;
    }

    /// <summary>
    /// Widens each property to a Vector3 so that one comparison fits them all: alpha goes into X
    /// with zeros after it, position fills X and Y.
    /// </summary>
    static Vector3 ValueOf(SceneObject o, TweenProperty property) => property switch
    {
        TweenProperty.Scale => o.Transform.LocalScale,
        TweenProperty.Alpha => new Vector3(UIRect.Of(o).Alpha, 0, 0),
        _ => new Vector3(UIRect.Of(o).AnchoredPosition, 0),
    };

    /// <summary>
    /// These targets and the one-second linear run belong with the rows of Ends; change one and the
    /// other has to follow.
    /// </summary>
    static UITween Start(SceneObject o, TweenProperty property, bool realTime) => property switch
    {
        TweenProperty.Scale => UITween.Scale(o, 3f, 1f, Ease.Linear, realTime),
        TweenProperty.Alpha => UITween.Alpha(o, 0f, 1f, Ease.Linear, realTime),
        _ => UITween.Move(o, new Vector2(100, -50), 1f, Ease.Linear, realTime),
    };

    /// <summary>
    /// Scale 1 to 3 passes 2 with Z left at 1, alpha 1 to 0 passes 0.5, and position (0, 0) to
    /// (100, -50) passes (50, -25).
    /// </summary>
    public static TheoryData<TweenProperty, Vector3, Vector3> Ends => new()
    {
        // property, half way, end
        { TweenProperty.Scale, new(2, 2, 1), new(3, 3, 1) },
        { TweenProperty.Alpha, new(0.5f, 0, 0), new(0, 0, 0) },
        { TweenProperty.Position, new(50, -25, 0), new(100, -50, 0) },
    };

    [Theory]
    [MemberData(nameof(Ends))]
    public void A_tween_moves_its_property_over_its_time_and_completes_once(TweenProperty property, Vector3 half, Vector3 end)
    {
        using var h = Menu(out var panel, out _);
        int completed = 0;
        var tween = Start(panel.SceneObject, property, realTime: false).Then(() => completed++);
        h.StepSeconds(0.5);
        var mid = ValueOf(panel.SceneObject, property);
        // The tolerance is 5% of the end value's length and at least 0.05, which leaves room for
        // frames that miss the exact half; for position it is about 5.6 units.
        Assert.True(Vector3.Distance(half, mid) < 0.05f * MathF.Max(1f, end.Length()), $"half way: {mid}");
        Assert.True(tween.IsPlaying);
        // Brings the total to 1.1 seconds, past the end, where the target must be hit exactly.
        h.StepSeconds(0.6);
        Assert.Equal(end, ValueOf(panel.SceneObject, property));
        Assert.False(tween.IsPlaying);
        Assert.Equal(1f, tween.Progress);
        h.Step(5);
        Assert.Equal(1, completed);
    }

    /// <summary>
    /// With TimeScale at 0, stepping 0.6 seconds finishes the half-second tween if it uses real
    /// time and leaves it at progress 0 if not. Alpha runs from 1 to 0, so it equals 1 minus the
    /// progress.
    /// </summary>
    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 1f)]
    public void While_the_game_is_paused_only_a_real_time_tween_runs(bool realTime, float progress)
    {
        using var h = Menu(out var panel, out _);
        Clock.TimeScale = 0f;
        var tween = UITween.Alpha(panel.SceneObject, 0f, 0.5f, Ease.Linear, realTime);
        h.StepSeconds(0.6);
        Assert.Equal(progress, tween.Progress, 3);
        Assert.Equal(1f - progress, UIRect.Of(panel.SceneObject).Alpha, 3);
    }

    [Fact]
    public void A_new_tween_of_the_same_property_replaces_the_old_one_which_never_completes()
    {
        using var h = Menu(out var panel, out _);
        var o = panel.SceneObject;
        bool firstDone = false;
        var first = UITween.Scale(o, 5f, 1f).Then(() => firstDone = true);
        var fade = UITween.Alpha(o, 0.5f, 1f);
        h.StepSeconds(0.5);
        var second = UITween.Scale(o, 1f, 0.25f);
        Assert.False(first.IsPlaying);
        Assert.True(fade.IsPlaying); // another property is left alone
        Assert.Same(second, o.GetComponent<UITweener>()!.Running(TweenProperty.Scale));
        // Long enough for the first tween to have ended had it survived; instead its callback
        // stays silent and the scale settles at 1, not 5.
        h.StepSeconds(2);
        Assert.False(firstDone);
        Assert.Equal(Vector3.One, o.Transform.LocalScale);
        Assert.Equal(0.5f, UIRect.Of(o).Alpha, 4);
    }

    [Fact]
    public void From_sets_the_start_at_once_delay_waits_and_cancel_stops_or_jumps_to_the_end()
    {
        using var h = Menu(out var panel, out _);
        var o = panel.SceneObject;
        var pop = UITween.Scale(o, 1f, 0.5f, Ease.OutBack).From(0f).Delay(0.5f);
        Assert.Equal(new Vector3(0, 0, 1), o.Transform.LocalScale);
        h.StepSeconds(0.4);
        Assert.Equal(new Vector3(0, 0, 1), o.Transform.LocalScale);
        // 0.7 seconds in total, so the delay is over and the pop has run for about 0.2 seconds.
        h.StepSeconds(0.3);
        Assert.True(o.Transform.LocalScale.X > 0.3f);

        bool done = false;
        // Jumping to the end counts as completing: the value is set and the callback runs within
        // Cancel, with no step needed.
        pop.Then(() => done = true).Cancel(jumpToEnd: true);
        Assert.True(done);
        Assert.Equal(Vector3.One, o.Transform.LocalScale);

        // No ease is named, so the stopping point is only bounded loosely; what matters is that it
        // stays put after a plain Cancel.
        var move = UITween.Move(o, new Vector2(300, 0), 1f);
        h.StepSeconds(0.5);
        move.Cancel();
        float stoppedAt = UIRect.Of(o).AnchoredPosition.X;
        h.StepSeconds(1);
        Assert.Equal(stoppedAt, UIRect.Of(o).AnchoredPosition.X);
        Assert.InRange(stoppedAt, 100f, 299f);
    }

    [Fact]
    public void A_tween_waits_while_its_object_is_inactive_and_ends_when_it_is_removed()
    {
        using var h = Menu(out var panel, out _);
        var o = panel.SceneObject;
        var fade = UITween.Alpha(o, 0f, 1f);
        h.Step();
        o.SetActive(false);
        // Twice the tween's length, yet it does not finish, because time spent inactive is not
        // counted.
        h.StepSeconds(2);
        Assert.True(fade.IsPlaying);
        o.SetActive(true);
        h.StepSeconds(1.1);
        Assert.False(fade.IsPlaying);
        Assert.Equal(0f, UIRect.Of(o).Alpha);

        bool completed = false;
        var grow = UITween.Scale(o, 2f, 1f).Then(() => completed = true);
        // Destroying the object ends the tween without completing it, and starting another on the
        // same object throws.
        h.Host.World.Destroy(o);
        h.Step(2);
        Assert.False(grow.IsPlaying);
        Assert.False(completed);
        Assert.Throws<InvalidOperationException>(() => UITween.Scale(o, 1f, 1f));
    }

    /// <summary>
    /// The label is a child of the panel, so it is drawn at 0.5 * 0.5 = 0.25. A stored alpha is
    /// kept within 0 to 1: NaN becomes 0 and 4 becomes 1.
    /// </summary>
    [Fact]
    public void Alpha_multiplies_down_the_tree_into_every_widget_drawn()
    {
        using var h = Menu(out var panel, out var canvas);
        var label = UI.Label(panel.Transform, "Score", "+120");
        UIRect.Of(panel.SceneObject).Alpha = 0.5f;
        UIRect.Of(label.SceneObject).Alpha = 0.5f;
        var entries = canvas.BuildDrawList();
        Assert.Equal(0.5f, entries.Single(e => e.Widget == panel).Alpha);
        Assert.Equal(0.25f, entries.Single(e => e.Widget == label).Alpha);
        UIRect.Of(panel.SceneObject).Alpha = float.NaN;
        Assert.Equal(0f, UIRect.Of(panel.SceneObject).Alpha);
        UIRect.Of(panel.SceneObject).Alpha = 4f;
        Assert.Equal(1f, UIRect.Of(panel.SceneObject).Alpha);
    }

    /// <summary>
    /// The input of 7 covers a tween whose last frame runs past its time: it must land on the
    /// target, not beyond it.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear)]
    [InlineData(Ease.InQuad)]
    [InlineData(Ease.OutQuad)]
    [InlineData(Ease.InOutQuad)]
    [InlineData(Ease.OutCubic)]
    [InlineData(Ease.OutBack)]
    public void Every_ease_starts_at_0_and_ends_at_1(Ease ease)
    {
        Assert.Equal(0f, Easing.Apply(ease, 0f), 5);
        Assert.Equal(1f, Easing.Apply(ease, 1f), 5);
        Assert.Equal(1f, Easing.Apply(ease, 7f), 5);
    }
}
