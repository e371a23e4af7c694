/*
 * Checks the on-screen frame counter and the component that caps the frame rate. Host builds a
 * scene from the test's callback, starts it and runs one frame; CounterLabel puts the counter and
 * its label on one object inside a canvas. The counter counts the frames drawn in an interval of
 * game time, so the tests either end the interval themselves or step at 60 Hz past it.
 */
using Megastomp.Engine;

namespace Megastomp.Game.Tests;

public class FrameRateTests
{
    static HeadlessHost Host(Action<Scene> build)
    {
        var h = GameTestHost.Create(new SceneList()
            .Add("Counter", s => { build(s); return Array.Empty<float>(); })
            .Add("Other", s => { s.Create("other"); return Array.Empty<float>(); }));
        // The second scene plays no part at the start; it gives a test somewhere to go when it
        // leaves the first.
        h.Start();
        h.Step();
        return h;
    }

    static Label CounterLabel(Scene s, float interval)
    {
        var canvas = UI.CreateCanvas(s, "Canvas");
        var o = new SceneObject("FPS");
        o.Transform.SetParent(canvas.Transform, keepWorldPose: false);
        var label = o.AddComponent<Label>(l => l.Text = "");
        o.AddComponent<FPS>(f => f.UpdateInterval = interval);
        return label;
    }

    /// <summary>
    /// The rows sit on both sides of the two limits: below 30 is slow, 30 to 50 is middling, 51 and
    /// up is smooth.
    /// </summary>
    public static TheoryData<int, string, string> Counts => new()
    {
        { 25, "FPS: 25", "slow" },
        { 29, "FPS: 29", "slow" },
        { 30, "FPS: 30", "middling" },
        { 40, "FPS: 40", "middling" },
        { 50, "FPS: 50", "middling" },
        { 51, "FPS: 51", "smooth" },
        { 58, "FPS: 58", "smooth" },
    };

    [Theory]
    [MemberData(nameof(Counts))]
    public void The_counter_shows_the_frames_of_the_interval_coloured_by_how_smooth_they_were(int frames, string shown, string colour)
    {
        Label label = null!;
        // an interval far away: the test ends the interval itself after a known number of frames
        using var h = Host(s => label = CounterLabel(s, 1000f));
        var counter = h.World.FindObjectOfType<FPS>()!;
        counter.UpdateFPS(); // the first frame's count is not part of the interval
        // One step is one frame, so 25 steps must read "FPS: 25". The number is the plain count of
        // the interval, not scaled to a second.
        h.Step(frames);
        counter.UpdateFPS();
        Assert.Equal(shown, label.Text);
        var expected = colour switch { "slow" => FPS.Slow, "middling" => FPS.Middling, _ => FPS.Smooth };
        Assert.Equal(expected, label.Color);
        counter.UpdateFPS();
        Assert.Equal("FPS: 0", label.Text); // the count starts again after each update
    }

    [Fact]
    public void The_counter_updates_itself_every_interval_and_lifts_the_frame_rate_cap()
    {
        Label label = null!;
        using var h = Host(s => label = CounterLabel(s, 0.5f));
        // No optimiser is in this scene, so the counter's high target stays in force.
        Assert.Equal(1000, h.Host.App.TargetFrameRate);
        Assert.Equal("", label.Text);
        // Passes the end of the first half-second interval but not the second, so the text holds
        // the first count, about 0.5 x 60 = 30.
        h.StepSeconds(0.6);
        Assert.StartsWith("FPS: ", label.Text);
        int first = int.Parse(label.Text["FPS: ".Length..]);
        Assert.InRange(first, 20, 40); // about half a second of 60 Hz frames
    }

    [Theory]
    [InlineData(1e-4f)] // the arena's pause
    [InlineData(1e-6f)] // the level controller's pause, win and failure
    public void After_a_pause_the_counter_shows_a_second_of_play_not_the_frames_drawn_while_paused(float pausedScale)
    {
        Label label = null!;
        using var h = Host(s => label = CounterLabel(s, 1f));
        h.StepSeconds(1.2);
        Assert.StartsWith("FPS: ", label.Text);
        Clock.TimeScale = pausedScale;
        // Some 300 frames are drawn here, but game time moves by half a millisecond at most. If
        // they were counted, the next number would be above 300.
        h.StepSeconds(5);
        Clock.TimeScale = 1f;
        string beforeResume = label.Text;
        // Roughly 0.2 s of the interval had passed before the pause, so about 0.8 s remains; 120
        // frames leave ample room.
        Assert.True(h.StepUntil(() => label.Text != beforeResume, 120), "the counter never updated after the pause");
        int shown = int.Parse(label.Text["FPS: ".Length..]);
        Assert.InRange(shown, 50, 70); // a second of 60 Hz frames, the five paused seconds left out
    }

    [Fact]
    public void The_optimiser_caps_the_frame_rate_at_60_and_unloads_unused_assets_when_memory_runs_low()
    {
        using var h = Host(s => s.Create("Optimiser").AddComponent<optimazation>());
        Assert.Equal(60, h.Host.App.TargetFrameRate);
        h.Host.App.RaiseLowMemory();
        Assert.Equal(1, h.Host.App.UnloadRequests);
    }

    [Fact]
    public void An_optimiser_of_a_scene_that_was_left_no_longer_listens_for_low_memory()
    {
        using var h = Host(s => s.Create("Optimiser").AddComponent<optimazation>());
        SceneLoader.Load("Other");
        h.Step(2);
        // Inactive objects are included, to show that the optimiser is gone and not merely
        // switched off.
        Assert.Null(h.World.FindObjectOfType<optimazation>(includeInactive: true));
        h.Host.App.RaiseLowMemory();
        // The low-memory event belongs to the app, which outlives the scene, so a handler left
        // attached would still be called and show up as a request.
        Assert.Equal(0, h.Host.App.UnloadRequests);
    }
}
