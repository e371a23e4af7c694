using System.Numerics;
using Megastomp.Engine;

namespace Megastomp.Engine.Tests;

public class ClipKeyTests
{
    // a 2 s single pass: the fist rises 2 units at an even pace by 1 s, then eases down to 1 by 1.5 s
    static AnimationClip Raise(bool loop = false) => new AnimationClip("Raise", 2f, loop)
        .Key("Fist", 0.5f, position: new Vector3(0, 0, 0), interpolation: KeyInterpolation.Linear)
        .Key("Fist", 1.0f, position: new Vector3(0, 2, 0))
        .Key("Fist", 1.5f, position: new Vector3(0, 1, 0));

    [Theory]
    [InlineData(0.0f, 0f)]      // before the first key: held there
    [InlineData(0.5f, 0f)]
    [InlineData(0.75f, 1f)]     // linear: halfway is half
    [InlineData(1.0f, 2f)]
    [InlineData(1.125f, 1.84375f)] // smooth: a quarter of the way in time is 5/32 of the way
    [InlineData(1.25f, 1.5f)]
    [InlineData(1.5f, 1f)]
    [InlineData(2.0f, 1f)]      // after the last key: held there
    public void A_single_pass_holds_its_ends_and_eases_only_out_of_smooth_keys(float seconds, float height)
    {
        var track = Raise().FindTrack("Fist")!;
        Assert.Equal(height, track.SamplePosition(seconds).Y, 4);
    }

    [Theory]
    [InlineData(1.75f, 0.84375f)] // from the last key (1 at 1.5 s) toward the first (0 at 0.5 s of the next pass): a quarter of a second-long stretch, eased
    [InlineData(0.25f, 0.15625f)] // the same stretch after the seam: three quarters of the way
    [InlineData(0.75f, 1f)]       // between the keys, the loop plays like a single pass
    public void A_loop_runs_from_its_last_key_to_its_first_across_its_end(float seconds, float height)
    {
        var track = Raise(loop: true).FindTrack("Fist")!;
        Assert.Equal(height, track.SamplePosition(seconds).Y, 4);
    }

    [Fact]
    public void Quaternion_keys_turn_the_short_way_and_degree_keys_turn_angle_by_angle()
    {
        var clip = new AnimationClip("Swing", 1f)
            .Key("Arm", 0f, rotation: Rotation.Euler(-120, 0, 0), interpolation: KeyInterpolation.Linear)
            .Key("Arm", 1f, rotation: Rotation.Euler(100, 0, 0))
            .Key("Tail", 0f, euler: new Vector3(-120, 0, 0), interpolation: KeyInterpolation.Linear)
            .Key("Tail", 1f, euler: new Vector3(100, 0, 0));
        // 220° apart: a quaternion key goes the other way round, through 180°; degrees go through 0°
        Assert.Equal(0f, Rotation.Angle(clip.FindTrack("Arm")!.SampleRotation(0.5f), Rotation.Euler(170, 0, 0)), 1);
        Assert.Equal(0f, Rotation.Angle(clip.FindTrack("Tail")!.SampleRotation(0.5f), Rotation.Euler(-10, 0, 0)), 1);
        var arm = clip.FindTrack("Arm")!;
        Assert.False(arm.HasPosition);
        Assert.Equal(Vector3.Zero, arm.SamplePosition(0.5f));
        Assert.Equal(Vector3.One, arm.SampleScale(0.5f));
    }

    [Fact]
    public void A_key_at_a_moment_already_keyed_replaces_it_and_times_outside_the_clip_are_kept_in_it()
    {
        var clip = new AnimationClip("Squash", 1f)
            .Key("Body", 0.5f, scale: new Vector3(1.2f, 0.8f, 1.2f))
            .Key("Body", 0.5f, scale: new Vector3(1.3f, 0.7f, 1.3f))
            .Key("Body", 5f, scale: Vector3.One);
        var body = Assert.Single(clip.Tracks);
        Assert.Equal(new Vector3(1.3f, 0.7f, 1.3f), body.SampleScale(0.5f));
        Assert.Equal(Vector3.One, body.SampleScale(1f));
    }

    public static TheoryData<string, Action<AnimationClip>> BadKeys => new()
    {
        { "time", c => c.Key("Arm", float.NaN, position: Vector3.One) },
        { "position", c => c.Key("Arm", 0.1f, position: new Vector3(float.NaN, 0, 0)) },
        { "scale", c => c.Key("Arm", 0.1f, scale: new Vector3(1, float.PositiveInfinity, 1)) },
        { "rotation", c => c.Key("Arm", 0.1f, rotation: default(Quaternion)) },
        { "nothing", c => c.Key("Arm", 0.1f) },
        { "degrees", c => c.Key("Arm", 0.1f, euler: new Vector3(0, float.NaN, 0)) },
        { "turn twice", c => c.Key("Arm", 0.1f, euler: Vector3.UnitX, rotation: Quaternion.Identity) },
    };

    [Theory]
    [MemberData(nameof(BadKeys))]
    public void A_bad_key_is_refused_naming_the_clip_and_the_part_and_the_clip_stays_usable(string what, Action<AnimationClip> add)
    {
        var clip = new AnimationClip("Punch", 1f).Key("Arm", 0f, position: Vector3.UnitY);
        var e = Assert.ThrowsAny<ArgumentException>(() => add(clip));
        Assert.Contains("'Punch'", e.Message);
        Assert.Contains("'Arm'", e.Message);
        Assert.Equal(Vector3.UnitY, clip.FindTrack("Arm")!.SamplePosition(0.5f));
        Assert.NotNull(what);
    }
}
