/*
 * Measures camera kicks on the walk rig: let the follow settle, note the resting place, kick, then
 * track the furthest distance from rest. One test kicks the follow camera directly, the other goes
 * through the static CameraKick after storing the shake setting.
 */
using System.Numerics;
using Megastomp.Engine;

namespace Megastomp.Game.Tests;

public class CameraKickTests
{
    [Fact]
    public void A_kick_throws_the_view_within_its_size_fades_and_leaves_the_follow_where_it_was()
    {
        using var rig = new WalkRig();
        // Two seconds of settling; otherwise the follow's own movement would be counted as part of
        // the kick.
        rig.H.Step(120);
        var rest = rig.Cam.Position;
        rig.Follow.Kick(0.5f, 0.3f);
        float widest = 0f;
        for (int i = 0; i < 12; i++)
        {
            rig.H.Step(1);
            float off = Vector3.Distance(rig.Cam.Position, rest);
            // The bound is 0.875 units for a 0.5 kick.
            Assert.True(off <= 0.5f * 1.75f, $"the view was thrown {off:F2} units by a 0.5 kick");
            widest = MathF.Max(widest, off);
        }
        Assert.True(widest > 0.05f, "the kick did not move the view");
        // Brings the total to 42 frames, 0.7 seconds, well past the 0.3 second kick.
        rig.H.Step(30);
        Assert.True(Vector3.Distance(rig.Cam.Position, rest) < 1e-3f, "the camera did not settle back where the follow keeps it");
    }

    [Theory]
    [InlineData(0f, false)]
    [InlineData(1f, true)]
    public void The_shake_setting_scales_kicks_and_off_means_none(float setting, bool moves)
    {
        using var rig = new WalkRig();
        rig.H.Step(120);
        ProgressStore.SetFloat(PrefsKeys.CameraShake, setting);
        var rest = rig.Cam.Position;
        CameraKick.Kick(0.5f, 0.3f);
        float widest = 0f;
        for (int i = 0; i < 6; i++) { rig.H.Step(1); widest = MathF.Max(widest, Vector3.Distance(rig.Cam.Position, rest)); }
        Assert.Equal(moves, widest > 0.05f);
    }
}
