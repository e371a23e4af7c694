/*
 * Checks the queue of scripted input: which polled frame each change lands in, and that a script
 * replays identically. Trace writes one line per Update, made of the frame number and what is held
 * or scrolled, so a whole run can be compared as a list. Host builds the scene and hands back the
 * host with its trace; the caller has to dispose the host.
 */
using System.Numerics;
using Megastomp.Engine;

namespace Megastomp.Engine.Tests;

public class ScriptedInputTests
{
    sealed class Trace : Behaviour
    {
        public readonly List<string> Lines = new();
        protected internal override void Update()
        {
            // Parts are added in this fixed order, so a line reads "space+d" even when D was
            // pressed first.
            var parts = new List<string>();
            if (Input.GetKey(Key.Space)) parts.Add("space");
            if (Input.GetKey(Key.D)) parts.Add("d");
            if (Input.GetMouseButton(0)) parts.Add($"mouse@{Input.MousePosition.X}");
            if (Input.MouseScrollDelta != 0f) parts.Add($"wheel{Input.MouseScrollDelta}");
            Lines.Add($"{Clock.FrameCount}:{string.Join("+", parts)}");
        }
    }

    static (HeadlessHost, Trace) Host()
    {
        Trace t = null!;
        var h = TestScenes.Host(s => t = s.Create("trace").AddComponent<Trace>());
        // The scene callback has to have run by now, since the tuple copies the value t holds at
        // this point.
        return (h, t);
    }

    [Fact]
    public void A_timeline_plays_changes_at_their_frames_in_the_order_queued()
    {
        var (h, t) = Host();
        using var _ = h;
        // Frame is the number the next step will record, so Step(7) covers f0 to f0 + 6.
        long f0 = h.Host.Frame;
        h.Input
            .At(f0 + 1, s => s.Press(Key.D))
            .At(f0 + 1, s => s.Tap(Key.Space))
            .At(f0 + 3, s => s.Release(Key.D).Click(new Vector2(40, 0)))
            .At(f0 + 4, s => s.Scroll(2f));
        h.Step(7);
        Assert.Equal(new[]
        {
            $"{f0}:", $"{f0 + 1}:space+d", $"{f0 + 2}:d", $"{f0 + 3}:mouse@40", $"{f0 + 4}:wheel2", $"{f0 + 5}:", $"{f0 + 6}:",
        }, t.Lines);
        Assert.Equal(0, h.Input.PendingCount);
    }

    [Fact]
    public void Frames_from_now_count_polled_frames_and_zero_is_the_next_one()
    {
        var (h, t) = Host();
        using var _ = h;
        long f0 = h.Host.Frame;
        // The offsets need not be queued in order: space goes down at f0, up at f0 + 1, and D goes
        // down at f0 + 2.
        h.Input.InFrames(2, s => s.Press(Key.D)).InFrames(0, s => s.Press(Key.Space)).InFrames(1, s => s.Release(Key.Space));
        h.Step(3);
        Assert.Equal(new[] { $"{f0}:space", $"{f0 + 1}:", $"{f0 + 2}:d" }, t.Lines);
    }

    [Fact]
    public void A_frame_already_past_runs_at_the_next_poll()
    {
        var (h, t) = Host();
        using var _ = h;
        h.Step(3);
        h.Input.At(0, s => s.Press(Key.D));
        h.Step();
        Assert.EndsWith(":d", t.Lines[^1]);
    }

    [Fact]
    public void The_same_script_gives_the_same_frames_every_time()
    {
        List<string> Run()
        {
            var (h, t) = Host();
            using var _ = h;
            // Four steps over 100 units give five held positions, 0, 25, 50, 75 and 100, in frames
            // 0 to 4; the button is up from frame 5.
            h.Input.Drag(new Vector2(0, 0), new Vector2(100, 0), steps: 4).InFrames(2, s => s.Tap(Key.Space));
            h.Step(8);
            return t.Lines;
        }
        var first = Run();
        Assert.Equal(first, Run());
        Assert.Equal(new[] { "0:mouse@0", "1:mouse@25", "2:space+mouse@50", "3:mouse@75", "4:mouse@100", "5:", "6:", "7:" },
            first);
    }

    [Fact]
    public void Bad_arguments_are_refused()
    {
        var input = new ScriptedInput();
        Assert.Throws<ArgumentOutOfRangeException>(() => input.HoldMouse(3, true));
        Assert.Throws<ArgumentOutOfRangeException>(() => input.InFrames(-1, _ => { }));
        Assert.Throws<ArgumentOutOfRangeException>(() => input.Drag(Vector2.Zero, Vector2.One, 0));
        Assert.Throws<ArgumentNullException>(() => input.At(1, null!));
    }
}
