/*
 * Exercises the parts a fight scene is made of, in small scenes built by hand: the builder that
 * puts up the arena and level, the chain that brings in the next enemy, and the snow switch. Arena
 * wraps a test's build callback in a one-scene host, sets the static mode and level, then starts
 * it and runs a frame. The tests read the resulting world and the host's recorded analytics. Mode
 * and level are static state, so they are set before Start, when the components come up and may
 * read them.
 */
using System.Numerics;
using Megastomp.Engine;

namespace Megastomp.Game.Tests;

public class FightContentTests
{
    static HeadlessHost Arena(Action<Scene> build, int mode = 2, int level = 3)
    {
        var h = GameTestHost.Create(new SceneList().Add("Arena", s => { build(s); return Array.Empty<float>(); }));
        Main_Menu.mode_no = mode;
        Main_Menu.level_no = level;
        h.Start();
        h.Step();
        return h;
    }

    [Fact]
    public void The_fight_builder_puts_up_the_arena_and_the_chosen_level_and_reports_the_start_under_Mode_2()
    {
        using var h = Arena(s => s.Create("Builder").AddComponent<GameController>(g =>
        {
            // The template sits away from the origin on purpose: a builder that kept the prefab's
            // own position would fail the check for zero.
            g.Environment = new Prefab("Arena Surroundings", _ => { }) { Position = new Vector3(5, 0, 5) };
            // Sixteen slots, 0 to 15, each named after its index. Level 3 must therefore give
            // "Fight Level 3", and a pick that is off by one shows in the name.
            g.Levels = Enumerable.Range(0, 16).Select(n => (Prefab?)new Prefab($"Fight Level {n}", _ => { }) { Position = new Vector3(9, 9, 9) }).ToArray();
        }));

        var environment = h.World.FindByName("Arena Surroundings")!;
        var level = h.World.FindByName("Fight Level 3")!;
        Assert.Equal(Vector3.Zero, environment.Transform.Position); // at the origin, whatever the template says
        Assert.Equal(Vector3.Zero, level.Transform.Position);
        Assert.Null(h.World.FindByName("Fight Level 2"));
        var start = Assert.Single(h.Host.Analytics.Events, e => e.Name == "LevelStart");
        Assert.Equal(new Dictionary<string, object> { ["Mode_2"] = 3 }, start.Values);
        Assert.Same(h.World.FindObjectOfType<GameController>(), GameController.Instance);
    }

    [Fact]
    public void A_second_fight_builder_removes_itself_without_building_the_level_again_and_the_first_stays_registered()
    {
        var levels = Enumerable.Range(0, 16).Select(n => (Prefab?)new Prefab($"Fight Level {n}", _ => { })).ToArray();
        using var h = Arena(s =>
        {
            s.Create("First").AddComponent<GameController>(g => g.Levels = levels);
            s.Create("Second").AddComponent<GameController>(g => g.Levels = levels);
        });
        // Two more frames, so a removal that waits for the end of a frame has happened by the
        // checks.
        h.Step(2);
        Assert.Null(h.World.FindByName("Second"));
        Assert.Equal("First", GameController.Instance!.Name);
        // Single over the scene's roots fails on a second copy of the level, which a lookup by
        // name would not reveal.
        Assert.Single(h.World.ActiveScene.Roots, o => o.Name == "Fight Level 3");
        Assert.Single(h.Host.Analytics.Events, e => e.Name == "LevelStart");
    }

    [Fact]
    public void With_none_registered_the_fight_builder_is_found_in_the_scene()
    {
        // All sixteen slots are null, so there is no level to build; the lookup needs the builder
        // alone.
        using var h = Arena(s => s.Create("Builder").AddComponent<GameController>(g => g.Levels = new Prefab?[16]));
        GameController.Reset();
        Assert.Equal("Builder", GameController.Instance!.Name);
    }

    [Fact]
    public void A_beaten_enemy_hands_over_to_the_next_where_it_fell_facing_its_way()
    {
        SceneObject first = null!, second = null!, third = null!;
        using var h = Arena(s =>
        {
            first = s.Create("Enemy 1");
            // the scene leaves the waiting enemies on; the chain switches them off without a hand-over
            second = s.Create("Enemy 2");
            third = s.Create("Enemy 3");
            first.AddComponent<Enabling_Next_Enemy_Mode_2>(c => c.Next_Enemy = second);
            second.AddComponent<Enabling_Next_Enemy_Mode_2>(c => c.Next_Enemy = third);
        });
        Assert.False(second.ActiveSelf);
        Assert.False(third.ActiveSelf);

        var fell = new Vector3(12, 0, -7);
        var facing = Rotation.Euler(0, 135, 0);
        first.Transform.SetPositionAndRotation(fell, facing);
        first.SetActive(false);

        Assert.True(second.ActiveSelf);
        Assert.Equal(fell, second.Transform.Position);
        // The dot product of two unit quaternions is the cosine of half the angle between them, so
        // 0.9999 leaves about 1.6 degrees of play.
        Assert.True(Quaternion.Dot(facing, second.Transform.Rotation) > 0.9999f);
        Assert.False(third.ActiveSelf);

        // The second has not moved since it took over, so the third must appear at the spot where
        // the first fell.
        second.SetActive(false);
        Assert.True(third.ActiveSelf);
        Assert.Equal(fell, third.Transform.Position);
    }

    [Theory]
    [InlineData(2, true)]
    [InlineData(1, false)]
    public void Snow_falls_in_the_fight_mode_only_and_exactly_three_effects_are_switched(int mode, bool snowing)
    {
        SceneObject[] snow = null!;
        using var h = Arena(s =>
        {
            snow = Enumerable.Range(0, 4).Select(i =>
            {
                var o = s.Create($"Snow {i}");
                // Every effect starts in the state opposite to the one expected of the first
                // three. Those pass only if they were switched, and the fourth only if it was left
                // alone.
                o.SetActive(!snowing);
                return o;
            }).ToArray();
            s.Create("Weather").AddComponent<Enabling_Particles>(p => p.snow_particles = snow);
        }, mode);
        for (int i = 0; i < 3; i++) Assert.Equal(snowing, snow[i].ActiveSelf);
        Assert.Equal(!snowing, snow[3].ActiveSelf); // the fourth is the scene's own
    }

    [Fact]
    public void A_short_snow_list_switches_what_it_has()
    {
        SceneObject only = null!;
        using var h = Arena(s =>
        {
            only = s.Create("Snow");
            only.SetActive(false);
            // One entry where three are normally switched: the loop has to stop at the end of the
            // list.
            s.Create("Weather").AddComponent<Enabling_Particles>(p => p.snow_particles = [only]);
        });
        Assert.True(only.ActiveSelf);
    }
}
