/*
 * Measures the managed bytes an animator costs per frame, using the thread's own allocation
 * counter. Each test builds a controller, hosts it in an AnimatorScene, runs frames until
 * first-time costs such as list growth and log lines are past, then reads the counter on both
 * sides of 600 more frames. The order matters: anything allocated between the two readings counts
 * against the animator, so the asserts on events and log lines come after the second one.
 */
using Megastomp.Engine;

namespace Megastomp.Engine.Tests;

[Collection(AllocationMeasures.Name)]
public class AnimatorAllocationTests
{
    [Fact]
    public void A_busy_animator_allocates_nothing_per_frame_once_warm()
    {
        var c = new AnimatorController().AddFloat("InputX").AddFloat("InputZ").AddTrigger("Attack");
        var layer = c.AddLayer("Base");
        var move = layer.AddBlendState("Move", BlendTree.TwoD("InputX", "InputZ")
            .Add(new AnimationClip("Idle", 1f, true), 0f, 0f)
            .Add(new AnimationClip("Forward", 0.8f, true).AddEvent(0.2f, "Stomp").AddEvent(0.6f, "Stomp"), 0f, 1f)
            .Add(new AnimationClip("Right", 0.8f, true), 1f, 0f));
        var attack = layer.AddState("Attack", new AnimationClip("Attack", 0.3f).AddEvent(0.1f, "Strike"));
        move.AddTransition(attack, 0.1f).OnTrigger("Attack");
        // The exit point lies at 0.9 × 0.3 s = 0.27 s, after the Strike event at 0.1 s.
        attack.AddTransition(move, 0.1f).AfterExitTime(0.9f);
        c.AddLayer("Arms", 0.5f).AddState("Wave", new AnimationClip("Wave", 0.5f, true));

        using var s = new AnimatorScene(c);
        s.Step(); // the frame time stays at 1/60 s for the direct updates below
        var pose = new List<PoseMotion>(8);
        void Frame(int i)
        {
            s.Animator.SetFloat("InputZ", 1f, 0.2f, 1f / 60f);
            if (i % 50 == 0) s.Animator.SetTrigger("Attack");
            s.Animator.Update();
            s.Animator.GetPose(0, pose);
            _ = s.Animator.GetCurrentStateInfo(0).IsName("Base.Move");
        }
        // 300 frames are 5 s, with a trigger every 50 frames, so blends, attacks and events have
        // all run before measuring.
        for (int i = 0; i < 300; i++) Frame(i);
        // Room for the strings still to be heard; a list growing during the measured frames would
        // be counted as allocation.
        s.Receiver.Heard.Capacity = 10_000;

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 600; i++) Frame(i);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Contains("Stomp", s.Receiver.Heard);
        Assert.Contains("Strike", s.Receiver.Heard);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void A_fault_repeated_every_frame_is_told_once_and_costs_nothing_after()
    {
        var c = new AnimatorController().AddBool("Grounded");
        c.AddLayer("Base").AddState("Roar", new AnimationClip("Roar", 0.5f, true)
            .AddEvent(0.1f, "Nobody_Hears_This").AddEvent(0.3f, "Nor_This", 7));
        using var s = new AnimatorScene(c);
        s.Step();
        void Frame()
        {
            s.Animator.SetFloat("Speed", 1f);     // a parameter the controller lacks
            s.Animator.SetFloat("Grounded", 1f);  // one of another type
            s.Animator.Play("Flying");            // a state it lacks
            s.Animator.Update();
        }
        // 120 frames are 2 s, four passes of the 0.5 s clip, so both unheard events have already
        // been reported.
        for (int i = 0; i < 120; i++) Frame();

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 600; i++) Frame();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        foreach (var told in new[] { "'Speed'", "'Grounded' is of type Bool", "'Flying'", "'Nobody_Hears_This'", "'Nor_This' (taking an int" })
            Assert.Single(s.AnimatorLines, l => l.Contains(told));
    }
}
