using System.Numerics;
using Megastomp.Engine;

namespace Megastomp.Game.Tests;

/// <summary>The caster's frame outside its routines: the cancel before the keys, the upper-body blend and the screen's middle.</summary>
public class SkillAimTests
{
    [Theory]
    [InlineData(true, 1)]  // the press ends the channel first, so the fast skill is free to start
    [InlineData(false, 0)] // still casting: the fast skill's key is ignored
    public void The_secondary_button_ends_a_cast_before_the_skill_keys_are_read(bool secondary, int fastPlays)
    {
        using var r = new SkillRig(markers: false);
        r.Tap(Key.Digit3); // effect 2 is channelled: it casts until cancelled
        r.H.Step(5);
        Assert.True(r.M.IsCasting);

        r.In.Press(Key.Digit2);
        if (secondary) r.In.HoldMouse(1, true);
        r.H.Step();
        r.In.Release(Key.Digit2);
        r.In.HoldMouse(1, false);

        Assert.Equal(fastPlays, r.Played(1));
        Assert.Equal(fastPlays == 1, r.M.IsFastSkillCooling);
        Assert.Equal(!secondary, r.M.IsCasting);
    }

    [Fact]
    public void Firing_blends_the_upper_body_in_twice_a_frame_toward_opposite_ends_and_out_again_after()
    {
        using var r = new SkillRig();
        r.H.Step(10);
        Assert.True(r.M.IsAimLocked);
        Assert.Equal(0f, r.Anim.GetLayerWeight(1));

        r.In.HoldMouse(0, true);
        r.H.Step(90);
        // each frame: toward 1 for the held primary, then toward 0 for the idle secondary, by t = dt * 10
        float t = (float)HeadlessHost.FrameSeconds * 10f;
        Assert.Equal((1f - t) / (2f - t), r.Anim.GetLayerWeight(1), 3);

        // rooted by a cast, the weight keeps its last value
        float held = r.Anim.GetLayerWeight(1);
        r.M.canMove = false;
        r.H.Step(30);
        Assert.Equal(held, r.Anim.GetLayerWeight(1));

        r.M.canMove = true;
        r.In.HoldMouse(0, false);
        r.H.Step(90);
        Assert.True(r.Anim.GetLayerWeight(1) < 0.001f);
    }

    [Fact]
    public void A_candidate_behind_the_camera_may_be_chosen_but_the_aim_never_locks_on_it()
    {
        using var r = new SkillRig();
        var behind = r.H.World.Create("Behind").At(r.Camera.Position - r.Camera.Forward * 10f);
        var aside = r.H.World.Create("Aside").At(OnScreen(r, 700f));
        r.M.screenTargets.Clear();
        r.M.screenTargets.AddRange([aside, behind]);
        r.H.Step(2);
        // it projects onto the very middle, from behind
        Assert.Same(behind, r.M.CurrentTarget);
        Assert.False(r.M.IsAimLocked);

        r.In.HoldMouse(0, true);
        r.H.Step(10);
        Assert.Empty(r.H.World.FindObjectsOfType<Kits.HomingProjectile>());
    }

    /// <summary>A point straight ahead of the camera whose screen x is <paramref name="x"/>, on the middle row.</summary>
    static Vector3 OnScreen(SkillRig r, float x, float distance = 20f)
    {
        var camera = r.Camera.SceneObject.GetComponent<Engine.Camera>()!;
        var (origin, direction) = camera.ScreenPointToRay(new Vector2(x, Screen.Height * 0.5f));
        return origin + Vector3.Normalize(direction) * distance;
    }

    [Fact]
    public void On_an_odd_width_the_target_choice_measures_from_the_whole_pixel_left_of_the_middle()
    {
        using var r = new SkillRig();
        r.H.Host.ScreenWidth = 1081;
        // 540.1 and 540.8 across: from 540 the first is nearer, from 540.5 the second would be
        var one = r.H.World.Create("One").At(OnScreen(r, 540.1f));
        var other = r.H.World.Create("Other").At(OnScreen(r, 540.8f));
        r.M.screenTargets.Clear();
        r.M.screenTargets.AddRange([one, other]);
        Assert.Equal(0, r.M.targetIndex());
    }

    [Theory]
    [InlineData(720.4f, true)]  // 179.9 right of 540.5, inside the box's 180.17
    [InlineData(720.8f, false)]
    [InlineData(360.2f, false)] // 180.3 left of 540.5, though only 179.8 left of 540
    public void On_an_odd_width_the_aim_locks_inside_a_box_around_the_exact_middle(float x, bool locked)
    {
        using var r = new SkillRig();
        r.H.Host.ScreenWidth = 1081;
        // the aim looks at the target's chest: its position plus the offset is what must be on screen there
        r.Dummy.Transform.Position = OnScreen(r, x) - new Vector3(r.M.uiOffset.X, r.M.uiOffset.Y, 0f);
        r.H.Step(2);
        Assert.Equal(locked, r.M.IsAimLocked);
    }
}
