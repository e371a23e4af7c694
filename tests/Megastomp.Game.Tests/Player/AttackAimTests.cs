/*
 * Checks how an attack picks a rival and turns the monster towards it, first on a bare yard and
 * then in the real Fight arena. In the yard, TurnToNearestRival chooses the target at once, and
 * the turn itself follows over the next frames of game time. The arena tests go through the
 * controller's Attack instead, once with the monster standing and once while it walks. Angles are
 * measured flat on the ground, so height plays no part.
 */
using System.Numerics;
using Megastomp.Engine;
using Megastomp.Kits;

namespace Megastomp.Game.Tests;

public class AttackAimTests
{
    /// <summary>A monster at the origin facing +z, with enemies standing where a case puts them.</summary>
    sealed class Yard : IDisposable
    {
        public readonly HeadlessHost H;
        public SceneObject Monster = null!;
        public AttackAim Aim = null!;
        public readonly List<SceneObject> Enemies = new();

        public Yard(params Vector3[] enemies)
        {
            H = GameTestHost.Create(new SceneList().Add("Yard", s =>
            {
                Monster = s.Create("Monster");
                Aim = Monster.AddComponent<AttackAim>();
                foreach (var at in enemies)
                {
                    // The name takes the count before the enemy is added, so the first is Enemy 0
                    // and its number matches the index used by the cases.
                    var e = s.Create($"Enemy {Enemies.Count}");
                    e.Tag = "Enemy";
                    e.Transform.Position = at;
                    Enemies.Add(e);
                }
                return Array.Empty<float>();
            }));
            H.Start(0);
            H.Step();
        }

        /// <summary>Degrees between the monster's facing and the flat direction to <paramref name="point"/>.</summary>
        public float OffBy(Vector3 point)
        {
            // Height is dropped from both directions before they are compared, so (0, 12, 10)
            // counts as straight ahead. The point must not lie directly above or below the
            // monster, as a zero vector has no direction.
            var to = point - Monster.Transform.Position;
            to.Y = 0f;
            var f = Monster.Transform.Forward;
            f.Y = 0f;
            float cos = Vector3.Dot(Vector3.Normalize(to), Vector3.Normalize(f));
            return MathF.Acos(Math.Clamp(cos, -1f, 1f)) * 180f / MathF.PI;
        }

        public void Dispose() => H.Dispose();
    }

    /// <summary>
    /// The cases fix the limits from both sides. A rival at (-8, 0, -1) is about 97 degrees off the
    /// facing and is taken, while one at (8, 0, -3.7) is about 115 degrees off and is not. The
    /// higher one is 10 units away on the ground but 15.6 in a straight line, and of the two rivals
    /// the one at 7.6 units beats the one at 12.6.
    /// </summary>
    public static TheoryData<string, Vector3[], int> Cases() => new()
    {
        // what stands where, and which of them (by number; -1 none) the attack swings round to
        { "a rival to the right, close", new[] { new Vector3(8f, 0f, 0f) }, 0 },
        { "a rival ahead and to the left", new[] { new Vector3(-6f, 0f, 9f) }, 0 },
        { "a rival on higher ground counts by its ground distance", new[] { new Vector3(0f, 12f, 10f) }, 0 },
        { "the nearer of two", new[] { new Vector3(-12f, 0f, 4f), new Vector3(7f, 0f, 3f) }, 1 },
        { "a rival beyond reach", new[] { new Vector3(0f, 0f, 30f) }, -1 },
        { "a rival right behind the back", new[] { new Vector3(0f, 0f, -8f) }, -1 },
        { "a rival behind the shoulder", new[] { new Vector3(8f, 0f, -3.7f) }, -1 },
        { "a rival just behind the side", new[] { new Vector3(-8f, 0f, -1f) }, 0 },
        { "no rival at all", Array.Empty<Vector3>(), -1 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void An_attack_swings_the_monster_round_to_the_nearest_rival_within_reach_and_before_it(string what, Vector3[] enemies, int turnsTo)
    {
        using var y = new Yard(enemies);
        y.Aim.TurnToNearestRival();
        y.H.StepSeconds(0.5);
        if (turnsTo < 0)
        {
            Assert.Null(y.Aim.Aim);
            // With no target the monster must still face +z, the way it started.
            Assert.True(y.OffBy(new Vector3(0f, 0f, 1f)) < 0.01f, $"{what}: the monster turned");
        }
        else
        {
            Assert.Same(y.Enemies[turnsTo], y.Aim.Aim);
            Assert.True(y.OffBy(enemies[turnsTo]) < 1f, $"{what}: still {y.OffBy(enemies[turnsTo]):0.0}° off the rival");
        }
    }

    [Fact]
    public void A_beaten_rival_is_not_turned_to_and_the_turn_holds_still_under_a_pause()
    {
        using (var y = new Yard(new Vector3(8f, 0f, 0f)))
        {
            // A rival that is switched off stands for a beaten one. It is close and to the side,
            // so only its being inactive can rule it out.
            y.Enemies[0].SetActive(false);
            y.Aim.TurnToNearestRival();
            y.H.StepSeconds(0.5);
            Assert.Null(y.Aim.Aim);
        }
        using (var y = new Yard(new Vector3(8f, 0f, 0f)))
        {
            // Frames go on under a time scale of 0 but game time doesn't, so the turn must wait.
            // After the pause it finishes without a second call, which shows that the target was
            // kept.
            Clock.TimeScale = 0f;
            y.Aim.TurnToNearestRival();
            y.H.StepSeconds(0.5);
            Assert.True(y.OffBy(new Vector3(0f, 0f, 1f)) < 0.01f, "the monster turned under the pause");
            Clock.TimeScale = 1f;
            y.H.StepSeconds(0.5);
            Assert.True(y.OffBy(new Vector3(8f, 0f, 0f)) < 1f, "the turn did not go on after the pause");
        }
    }

    /// <summary>Fight level 1 in play, its first rival held 9 units off the monster's right hand.</summary>
    static (HeadlessHost h, Player_Controller monster, SceneObject rival) ArenaWithRivalBeside()
    {
        var scenes = GameSetup.Scenes();
        int jumpIn = GameSetup.AddJumpIn(scenes, 2, 1, 0);
        var h = GameTestHost.Create(scenes);
        h.Start(jumpIn);
        // Both conditions are needed, as the steps below use the arena's own objects. The limit of
        // 900 frames makes a failed load end in a message and not in an endless wait.
        Assert.True(h.StepUntil(() => h.World.ActiveScene.BuildIndex == SceneIndex.Fight && UIManager.instance != null, 900), "the arena never loaded");
        h.Step();
        // The key is held for one step and released before the next, so the game sees a single
        // press.
        h.Input.Press(Key.Enter);
        h.Step();
        h.Input.Release(Key.Enter);
        h.Step();
        var monster = Game_Controller.instance!.Monster_Players[Main_Menu.player_no]!;
        var rival = Enabling_Enemies.instance!.Enemies[0]!;
        Assert.True(h.StepUntil(() => rival.ActiveSelf, 300), "the first rival never came out");
        var npc = rival.GetComponent<NpcBehaviour>()!;
        // The rival's behaviour is off while it is moved, so it can't act halfway through, and is
        // then switched on again. Only X and Z change, which keeps the rival at its own height.
        npc.Enabled = false;
        var m = monster.Transform;
        var beside = m.Position + m.Right * 9f;
        rival.Transform.Position = new Vector3(beside.X, rival.Transform.Position.Y, beside.Z);
        npc.Enabled = true;
        return (h, monster, rival);
    }

    /// <summary>Degrees between two directions on the ground.</summary>
    static float FlatAngle(Vector3 a, Vector3 b)
    {
        // The vectors are passed by value, so flattening them here leaves the caller's untouched.
        a.Y = 0f;
        b.Y = 0f;
        return MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(a), Vector3.Normalize(b)), -1f, 1f)) * 180f / MathF.PI;
    }

    [Fact]
    public void In_the_arena_a_claw_at_a_rival_standing_beside_the_monster_turns_the_monster_to_face_it()
    {
        var (h, monster, rival) = ArenaWithRivalBeside();
        // The helper hands over a running host, and this declaration disposes of it when the test
        // ends.
        using var _ = h;
        var m = monster.Transform;
        monster.Attack();
        // The target is set within the Attack call, before any frame has run. Only the turn needs
        // time.
        Assert.Same(rival, monster.GetComponent<AttackAim>()!.Aim);
        h.StepSeconds(0.35);
        float off = FlatAngle(rival.Transform.Position - m.Position, m.Forward);
        // the rival may have stepped a little since the blow began
        Assert.True(off < 25f, $"the monster still faces {off:0}° away from the rival");
    }

    [Fact]
    public void In_the_arena_a_claw_thrown_while_walking_leaves_the_steering_to_the_walk()
    {
        var (h, monster, _) = ArenaWithRivalBeside();
        using var __ = h;
        var m = monster.Transform;
        // The heading is taken before the key goes down, as the measure for the whole walk.
        var walkingWay = m.Forward;

        // the player walks straight on and claws on the way: the walk keeps steering, with no swing
        // towards the rival and back again while the key is held
        h.Input.Press(Key.W);
        // The walk must be under way before the claw is thrown, or the attack would count as one
        // made standing still.
        h.StepSeconds(0.1);
        monster.Attack();
        float worst = 0f;
        for (int i = 0; i < 40; i++)
        {
            h.Step();
            // The worst angle of all forty frames is kept, since a swing out and back would leave
            // no trace in the last one. The rival starts at a right angle to the heading, so a
            // turn towards it would go well past 10 degrees.
            worst = MathF.Max(worst, FlatAngle(m.Forward, walkingWay));
        }
        h.Input.Release(Key.W);
        Assert.True(worst < 10f, $"the walking monster swung {worst:0}° off its way");
    }
}
