/*
 * Builds each monster of the packed roster in a headless scene of its own and checks its parts,
 * its hit boxes and the timing of its moves. Stage builds the rig and collects the log; the tests
 * fire animator triggers, step frames and measure how far a part has turned or moved from its rest
 * pose. Times in Rig.Timings are in seconds and are turned into frames at 60 a second, so the
 * poses are checked against the moments at which the boxes open.
 */
using System.Numerics;
using Megastomp.Engine;

namespace Megastomp.Game.Tests;

public class MonsterRigTests
{
    /// <summary>
    /// Yields roster indexes, not names, so a monster added to the roster is covered without
    /// touching the tests.
    /// </summary>
    public static IEnumerable<object[]> EveryMonster() => Enumerable.Range(0, Roster.Packed.Count).Select(i => new object[] { i });

    /// <summary>One monster in a headless scene, with the log kept.</summary>
    sealed class Stage : IDisposable
    {
        public readonly HeadlessHost Host;
        public readonly MonsterRigParts Rig;
        public readonly List<string> Log = new();

        public Stage(int monster)
        {
            // The scene builder runs inside Host.Start, and a lambda may not assign a readonly
            // field, so the rig passes through this local and is stored once the scene has
            // started.
            MonsterRigParts? rig = null;
            GameSetup.ResetStatics();
            Host = new HeadlessHost(new SceneList().Add("Rig", s =>
            {
                rig = MonsterRig.Build(s, Roster.Packed.Entry(monster)!, footstep: null);
                return Array.Empty<float>();
            }), logSink: Log.Add);
            Host.Start(0);
            Host.Step(1);
            Rig = rig!;
        }

        /// <summary>
        /// First throws when no object has the name, so a renamed part fails the test at once.
        /// </summary>
        public Transform Part(string name) =>
            Rig.Root.SelfAndDescendants().First(o => o.Name == name).Transform;

        public void Dispose() => Host.Dispose();
    }

    [Theory]
    [MemberData(nameof(EveryMonster))]
    public void Every_move_of_every_monster_finds_the_parts_it_poses(int monster)
    {
        using var stage = new Stage(monster);
        foreach (var trigger in MonsterClips.AttackTriggers.Append("Hit").Append("Die"))
        {
            // Each move gets 120 frames, two seconds, to play and pose its parts before the next
            // trigger.
            stage.Rig.Animator.SetTrigger(trigger);
            stage.Host.Step(120);
        }
        stage.Rig.Animator.SetFloat("Speed", 1f);
        stage.Host.Step(60);
        // A missing part does not throw here; it is looked for as a log line containing "not
        // under", so that wording must stay in step with the message.
        Assert.DoesNotContain(stage.Log, l => l.Contains("not under"));
    }

    [Theory]
    [MemberData(nameof(EveryMonster))]
    public void A_monster_stands_about_ten_tall_and_its_hit_boxes_wait_switched_off(int monster)
    {
        using var stage = new Stage(monster);
        // Takes the point half a unit above each mesh's centre into the world and keeps the
        // highest. For an upright mesh one unit tall, scaled to 4 and centred at height 8, that
        // gives 10.
        float top = stage.Rig.Root.GetComponentsInChildren<MeshRenderer>()
            .Max(r => Vector3.Transform(new Vector3(0f, 0.5f, 0f), r.DrawMatrix).Y);
        Assert.InRange(top, 8.5f, 12.5f);
        foreach (var box in new[] { stage.Rig.MouthBox, stage.Rig.MouthBox2, stage.Rig.CrackBox })
        {
            Assert.False(box.ActiveSelf);
            Assert.Equal("Attack_Box", box.Tag);
            Assert.Equal(GameLayers.HitBoxes, box.Layer);
            Assert.True(box.GetComponent<BoxCollider>()!.IsTrigger);
        }
        Assert.False(stage.Rig.Breath.ActiveSelf);
        // The heavy arrays are read by index, as the jump test does with HeavyEnable[0], so a
        // shorter one would fail there.
        Assert.Equal(5, stage.Rig.CrackEffects.Length);
        Assert.Equal(5, stage.Rig.Timings.HeavyEnable.Length);
        Assert.Equal(5, stage.Rig.Timings.HeavyDisable.Length);
    }

    [Fact]
    public void The_kinds_are_the_fists_the_snake_and_the_dragon()
    {
        // ToList builds each stage just once; left lazy, the three checks below would build the
        // whole roster again each time. Each stage is disposed of before the next is made.
        var kinds = Enumerable.Range(0, Roster.Packed.Count).Select(i =>
        {
            using var stage = new Stage(i);
            return (stage.Rig.IsTwoHanded, stage.Rig.IsSnake, stage.Rig.IsFireDragon);
        }).ToList();
        Assert.Single(kinds, k => k.IsTwoHanded);
        Assert.Single(kinds, k => k.IsSnake);
        Assert.Single(kinds, k => k.IsFireDragon);
    }

    /// <summary>The plain attack's swing is at its widest while the box is open, and the arm rests before and after.</summary>
    [Theory]
    [InlineData(0, "Arm R")]
    [InlineData(2, "Arm R")]
    [InlineData(3, "Neck 2")]
    public void The_plain_attack_swings_while_its_box_is_open(int monster, string part)
    {
        using var stage = new Stage(monster);
        var t = stage.Rig.Timings;
        var limb = stage.Part(part);
        // Half a second of standing comes first, so the rest pose is not taken from the first
        // frame.
        stage.Host.Step(30);
        var rest = limb.LocalRotation;
        stage.Rig.Animator.SetTrigger("Attack");
        float early = 0f, during = 0f;
        // Covers the whole attack, rounded up, and one second more for the limb to return. A
        // MouthTotal of 1.21 s gives 73 + 60 = 133 frames.
        int frames = (int)MathF.Ceiling(t.MouthTotal * 60f) + 60;
        for (int f = 1; f <= frames; f++)
        {
            stage.Host.Step(1);
            float at = f / 60f;
            float turned = Rotation.Angle(limb.LocalRotation, rest);
            // Keeps the largest turn in two windows. With MouthEnable 0.5 and MouthMiddle 0.2,
            // early covers the time before 0.15 s and during covers 0.5 to 0.7 s. The wind-up
            // between them counts in neither, as the limb may already be moving then.
            if (at < t.MouthEnable * 0.3f) early = MathF.Max(early, turned);
            if (at >= t.MouthEnable && at <= t.MouthEnable + t.MouthMiddle) during = MathF.Max(during, turned);
        }
        Assert.True(during > 25f, $"{part} turned only {during:F0} degrees while the box was open");
        Assert.True(early < during / 2f, $"{part} had turned {early:F0} degrees before the wind-up");
        Assert.True(Rotation.Angle(limb.LocalRotation, rest) < 10f, $"{part} did not come back to rest");
    }

    [Fact]
    public void The_jump_comes_down_on_the_frame_its_box_opens_and_a_fall_stays_down()
    {
        using var stage = new Stage(0);
        var hips = stage.Part("Hips");
        stage.Host.Step(10);
        float restY = hips.LocalPosition.Y;
        stage.Rig.Animator.SetTrigger("Attack_Jump");
        float highest = float.MinValue, atOpen = 0f;
        // The frame nearest to the opening time; 0.9 s would be frame 54. The loop ends there, so
        // atOpen is the hip height at the blow.
        int open = (int)MathF.Round(stage.Rig.Timings.HeavyEnable[0] * 60f);
        for (int f = 1; f <= open; f++)
        {
            stage.Host.Step(1);
            highest = MathF.Max(highest, hips.LocalPosition.Y);
            if (f == open) atOpen = hips.LocalPosition.Y;
        }
        Assert.True(highest > restY + 3f, "the jump did not leave the ground");
        Assert.True(atOpen < restY + 0.5f, $"at the blow the hips were still {atOpen - restY:F1} up");

        stage.Host.Step(60);
        stage.Rig.Animator.SetTrigger("Die");
        stage.Host.Step(180);
        Assert.Equal("Die", stage.Rig.Animator.GetCurrentStateInfo(0).Name);
        // Hit is fired on a monster that is already down: the state must remain Die and the hips
        // must stay more than one unit below their standing height.
        stage.Rig.Animator.SetTrigger("Hit");
        stage.Host.Step(30);
        Assert.Equal("Die", stage.Rig.Animator.GetCurrentStateInfo(0).Name);
        Assert.True(hips.LocalPosition.Y < restY - 1f, "a fallen monster got up again");
    }

    [Fact]
    public void Walking_swings_the_legs_in_turn_and_standing_keeps_them_still()
    {
        using var stage = new Stage(1);
        var left = stage.Part("Leg L");
        var rest = left.LocalRotation;
        stage.Host.Step(60);
        Assert.True(Rotation.Angle(left.LocalRotation, rest) < 3f);
        stage.Rig.Animator.SetFloat("Speed", 1f);
        float widest = 0f;
        // The widest angle is kept because a swinging leg passes through its rest pose, and a
        // single reading could fall on that moment.
        for (int f = 0; f < 90; f++) { stage.Host.Step(1); widest = MathF.Max(widest, Rotation.Angle(left.LocalRotation, rest)); }
        Assert.True(widest > 20f, $"the leg swung only {widest:F0} degrees");
    }
}
