/*
 * Checks how destruction debris is cleared away and how the level's boundary sends the player to
 * another scene. The debris tests place an object with one clearing component in a playing level,
 * step frames, and compare the moment it disappears with the clock that component follows, paused
 * or not. The boundary test builds a small two-scene host of its own, in which a tagged object
 * overlaps the edge from the start.
 */
using System.Numerics;
using Megastomp.Engine;
using static Megastomp.Game.Tests.DestructionKit;

namespace Megastomp.Game.Tests;

public class DebrisTests
{
    // component, paused after it shows, seconds (game or real) until its object is gone or off
    [Theory]
    [InlineData("prefabs", false, 2.0, false)]
    [InlineData("prefabs", true, 2.0, false)]
    [InlineData("box", false, 3.0, true)]
    [InlineData("box", true, 3.0, true)]
    [InlineData("ruin", false, 10.0, true)]
    [InlineData("ruin", true, 10.0, true)]
    public void Each_clearer_keeps_its_own_clock_under_a_pause(string kind, bool paused, double seconds, bool realTime)
    {
        using var f = Playing();
        var o = new SceneObject("Debris");
        // Kept inactive until after it has been placed, so that the 30 frames below can show that
        // waiting unseen uses up none of its time.
        o.SetActive(false);
        switch (kind)
        {
            case "prefabs": o.AddComponent<Destroy_Prefabs>(d => d.time_to_Destroy = (int)seconds); break;
            // Despite its name this component removes the whole object, after 3 s of real time.
            case "box": o.AddComponent<Disable_Box_Collider>(); break;
            default: o.AddComponent<Disable_Building>(); break;
        }
        f.H.World.ActiveScene.Add(o);
        // its clock starts when it first shows, not when it was placed
        Steps(f, 30);
        o.SetActive(true);
        f.H.Step();
        if (paused) f.ButtonNamed("Pause Button").Click();
        bool Gone() => o.IsDestroyed || !o.ActiveSelf;

        var seen = Timeline.Watch(f.H, Gone, seconds + 2);
        var at = Timeline.Window(seen).On;
        // Only the prefab clearer follows game time. It must not act at all during the pause, and
        // is then timed from the resume.
        if (paused && !realTime)
        {
            Assert.Null(at);
            f.ButtonNamed("Resume").Click();
            double resumed = Clock.TimeAsDouble;
            f.H.StepUntil(Gone, 600);
            Assert.True(Gone());
            // The lower bound allows 0.1 s for the short time that had already counted before the
            // pause took hold.
            Assert.InRange(Clock.TimeAsDouble - resumed, seconds - 0.1, seconds + HeadlessHost.FrameSeconds);
        }
        else
        {
            // One frame ran before the watch began, so the expected moment is a frame earlier than
            // the full time.
            Timeline.Near(seconds - HeadlessHost.FrameSeconds, at, $"{kind} clearing", waits: 3);
        }
        // Two of the kinds destroy their object, while the ruin is only switched off and still
        // exists.
        Assert.Equal(kind is "prefabs" or "box", o.IsDestroyed);
    }

    [Fact]
    public void A_ruin_switched_off_before_its_time_stays_for_good_once_shown_again()
    {
        using var f = Playing();
        var ruin = f.H.World.ActiveScene.Create("Ruin");
        ruin.AddComponent<Disable_Building>();
        Steps(f, 60);
        ruin.SetActive(false);
        f.H.Step();
        ruin.SetActive(true);
        // Passes the ruin's 10 s in full: switching it off ended the countdown, and showing it
        // again does not start another.
        RealSeconds(f, 12);
        Assert.True(ruin.ActiveSelf);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    public void A_time_of_zero_or_below_removes_the_copy_at_once(int seconds)
    {
        using var f = Playing();
        var o = f.H.World.ActiveScene.Create("Puff");
        o.AddComponent<Destroy_Prefabs>(d => d.time_to_Destroy = seconds);
        Steps(f, 2);
        Assert.True(o.IsDestroyed);
    }

    static HeadlessHost Edge(string tag, bool trigger, out SceneObject toucher)
    {
        // A lambda cannot capture an out parameter, so the scene builder fills this local, which
        // is handed over once Start has run the builder.
        SceneObject made = null!;
        var h = GameTestHost.Create(new SceneList()
            .Add("Edge", s =>
            {
                var edge = s.Create("Boundary");
                edge.AddComponent<BoxCollider>(c => { c.Size = new Vector3(10, 2, 10); c.IsTrigger = trigger; });
                edge.AddComponent<Collision_With_Boundry>();
                made = s.Create("Toucher");
                made.Tag = tag;
                // The edge's top is at 1 and this unit cube's underside at 0.9, so they overlap by
                // 0.1 from the start.
                made.Transform.Position = new Vector3(0, 1.4f, 0);
                made.AddComponent<BoxCollider>(c => c.Size = Vector3.One);
                made.AddComponent<Body>();
                return Array.Empty<float>();
            })
            .Add("Main Menu", s => { s.Create("menu"); return Array.Empty<float>(); }));
        h.Start(0);
        toucher = made;
        return h;
    }

    [Theory]
    [InlineData("Player", true, true)]
    [InlineData("Player", false, true)]
    [InlineData("Enemy", true, false)]
    [InlineData("Enemy", false, false)]
    [InlineData("Untagged", false, false)]
    public void The_edge_loads_its_scene_only_for_the_player(string tag, bool trigger, bool loads)
    {
        using var h = Edge(tag, trigger, out _);
        for (int i = 0; i < 30; i++) h.Step();
        // Trigger and solid edges must behave alike, and for other tags the scene stays put after
        // 30 frames.
        Assert.Equal(loads ? Collision_With_Boundry.Scene_To_Load : "Edge", h.World.ActiveScene.Name);
    }
}
