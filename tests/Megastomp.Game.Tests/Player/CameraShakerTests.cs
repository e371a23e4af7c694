/*
 * Checks CameraShaker's static envelope curve directly, and its Shake routine by stepping a
 * headless game one frame at a time. Start builds a small scene, and each test then starts a shake
 * on the rig and reads the camera's local position or the shaker's timeRemaining between steps.
 * Offsets records a whole series of positions, so that two runs at different stored strengths can
 * be compared frame by frame. The stored strength and Clock.TimeScale are reached through static
 * members, not through the rig, so they are set only after Start has created the host.
 */
using System.Numerics;
using Megastomp.Engine;

namespace Megastomp.Game.Tests;

public class CameraShakerTests
{
    sealed class Rig
    {
        public CameraShaker Shaker = null!;
        public Transform Camera = null!;
    }

    /// <summary>
    /// Builds the scene and runs one frame before handing it over. The caller owns the returned
    /// host and must dispose it.
    /// </summary>
    static (HeadlessHost H, Rig R) Start()
    {
        var rig = new Rig();
        var h = GameTestHost.Create(new SceneList().Add("Rig", s =>
        {
            var mount = s.Create("Camera Mount").At(new Vector3(0, 12, -20));
            // The camera hangs under a mount, so its local position is the shake offset alone: it
            // rests at zero although the mount stands at (0, 12, -20). The camera must also exist
            // before the shaker, whose setup on the next line reads rig.Camera.
            rig.Camera = s.Create("Main Camera", mount.Transform).Transform;
            rig.Shaker = s.Create("Shaker").AddComponent<CameraShaker>(c => c.cameraObject = rig.Camera);
            return Array.Empty<float>();
        }));
        h.Start();
        h.Step();
        return (h, rig);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.2f, 1f)]
    [InlineData(1f, 0f)]
    [InlineData(-0.5f, 0f)]
    [InlineData(1.5f, 0f)]
    public void The_envelope_passes_through_its_keys_and_holds_its_ends(float t, float value) =>
        Assert.Equal(value, CameraShaker.Envelope(t), 5);

    [Fact]
    public void The_envelope_rises_steeply_and_fades_flat()
    {
        // the rise starts with a slope of 4 pi, the fade leaves the peak and reaches zero flat
        Assert.Equal(4f * MathF.PI * 0.001f, CameraShaker.Envelope(0.001f), 3);
        Assert.True(CameraShaker.Envelope(0.1f) > 0.8f);
        Assert.Equal(0.5f, CameraShaker.Envelope(0.6f), 4); // halfway through the symmetric fade
        Assert.True(CameraShaker.Envelope(0.99f) < 0.001f);
        // Starts at the peak value of 1, which the first sample at 0.2 may equal. The 1e-6
        // allowance below absorbs float rounding.
        float last = 1f;
        for (float t = 0.2f; t <= 1f; t += 0.01f)
        {
            float v = CameraShaker.Envelope(t);
            Assert.True(v <= last + 1e-6f, $"the fade rises again at {t}");
            last = v;
        }
    }

    [Fact]
    public void A_shake_moves_the_camera_within_half_its_amplitude_and_then_leaves_it_alone()
    {
        var (h, r) = Start();
        using var _ = h;
        r.Shaker.StartRoutine(r.Shaker.Shake(2f, 5f, 0.5f, 0f));
        int moved = 0;
        var seen = new List<Vector3>();
        var before = r.Camera.LocalPosition;
        // 40 frames are about 0.67 s, so the loop runs past the end of the 0.5 s shake. With an
        // amplitude of 2, each axis may stray by at most 1.
        for (int i = 0; i < 40; i++)
        {
            h.Step();
            var p = r.Camera.LocalPosition;
            // Counts changes from one frame to the next, not distance from the start, so frames
            // after the shake add nothing.
            if (p != before) moved++;
            before = p;
            Assert.InRange(MathF.Abs(p.X), 0f, 1f);
            Assert.InRange(MathF.Abs(p.Y), 0f, 1f);
            Assert.InRange(MathF.Abs(p.Z), 0f, 1f);
            seen.Add(p);
        }
        Assert.InRange(moved, 28, 31); // about 0.5 s of frames
        Assert.True(seen.Distinct().Count() > 20, "the camera should wander, not jump once");
        // The camera is compared with wherever the shake left it; a return to zero is not required
        // here.
        var rest = r.Camera.LocalPosition;
        h.Step(10);
        Assert.Equal(rest, r.Camera.LocalPosition);
        Assert.True(r.Shaker.timeRemaining <= 0f);
    }

    [Fact]
    public void A_new_shake_restarts_a_running_one_at_full_length_with_its_own_parameters()
    {
        var (h, r) = Start();
        using var _ = h;
        r.Shaker.StartRoutine(r.Shaker.Shake(1f, 2f, 0.5f, 0f));
        h.Step(12); // 0.2 s in: 0.3 s left
        Assert.InRange(r.Shaker.timeRemaining, 0.28f, 0.34f);
        r.Shaker.StartRoutine(r.Shaker.Shake(0.2f, 5f, 3f, 0f));
        h.Step();
        Assert.Equal((0.2f, 5f, 3f), (r.Shaker.amplitude, r.Shaker.frequency, r.Shaker.duration));
        // Two frames of leeway: the restarted shake must have between about 2.967 and 3 s left.
        // Time carried over from the first shake would leave far less.
        Assert.InRange(r.Shaker.timeRemaining, 3f - 2f / 60f, 3f);
    }

    [Fact]
    public void A_shake_of_no_length_shakes_nothing()
    {
        var (h, r) = Start();
        using var _ = h;
        r.Shaker.StartRoutine(r.Shaker.Shake(5f, 5f, 0f, 0f));
        h.Step(5);
        Assert.True(r.Shaker.timeRemaining <= 0f);
        Assert.Equal(Vector3.Zero, r.Camera.LocalPosition);
    }

    [Fact]
    public void A_delayed_shake_waits_its_game_time_and_never_starts_while_time_stands_still()
    {
        var (h, r) = Start();
        using var _ = h;
        r.Shaker.StartRoutine(r.Shaker.Shake(1f, 5f, 1f, 1.5f));
        // Stops 0.05 s short of the 1.5 s delay. The 5 s with time stopped must add nothing, so
        // the last 0.1 s brings the wait to about 1.55 s and leaves roughly 0.95 s of the 1 s
        // shake, hence the bound of 0.9.
        h.StepSeconds(1.45);
        Assert.Equal(0f, r.Shaker.timeRemaining);
        Clock.TimeScale = 0f;
        h.StepSeconds(5);
        Assert.Equal(0f, r.Shaker.timeRemaining);
        Clock.TimeScale = 1f;
        h.StepSeconds(0.1);
        Assert.True(r.Shaker.timeRemaining > 0.9f);
        Assert.NotEqual(Vector3.Zero, r.Camera.LocalPosition);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    [InlineData(0f)]
    public void The_players_shake_strength_scales_every_shake_and_zero_holds_the_camera_still(float strength)
    {
        // the same shake at full strength and at the stored one: the same noise, scaled
        var full = Offsets(null);
        // Each call runs its own host, so the comparison holds only if the noise repeats for the
        // same sequence of frames.
        var scaled = Offsets(strength);
        // Without this check, a shake that never moved the camera would pass the comparisons
        // below, as zero times any strength is zero.
        Assert.True(full.Max(p => p.Length()) > 0.05f);
        for (int i = 0; i < full.Count; i++)
        {
            Assert.Equal(full[i].X * strength, scaled[i].X, 4);
            Assert.Equal(full[i].Y * strength, scaled[i].Y, 4);
        }
    }

    /// <summary>
    /// NaN needs its own case because it fails every comparison, so an ordinary clamp would let it
    /// through; here it must count as full strength.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, 1f)]
    [InlineData(-2f, 0f)]
    [InlineData(7f, 1f)]
    [InlineData(0.3f, 0.3f)]
    public void A_broken_stored_strength_is_kept_within_off_and_full(float stored, float used)
    {
        var (h, _) = Start();
        using var _h = h;
        ProgressStore.SetFloat(PrefsKeys.CameraShake, stored);
        Assert.Equal(used, CameraShaker.Strength, 5);
    }

    /// <summary>
    /// Null leaves the store untouched, which the caller treats as full strength. A given value is
    /// stored before the shake starts. The 20 frames cover about 0.33 s, so the 0.5 s shake is
    /// still running at the last one.
    /// </summary>
    static List<Vector3> Offsets(float? strength)
    {
        var (h, r) = Start();
        using var _ = h;
        if (strength is { } s) ProgressStore.SetFloat(PrefsKeys.CameraShake, s);
        r.Shaker.StartRoutine(r.Shaker.Shake(2f, 5f, 0.5f, 0f));
        var seen = new List<Vector3>();
        for (int i = 0; i < 20; i++)
        {
            h.Step();
            seen.Add(r.Camera.LocalPosition);
        }
        return seen;
    }
}
