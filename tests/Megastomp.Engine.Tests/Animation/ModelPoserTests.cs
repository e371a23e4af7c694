using System.Numerics;
using Megastomp.Engine;

namespace Megastomp.Engine.Tests;

[Collection(AllocationMeasures.Name)]
public class ModelPoserTests
{
    static float AngleX(Quaternion turn)
    {
        // the signed angle of a turn about X alone
        var q = Quaternion.Normalize(turn);
        return 2f * MathF.Atan2(q.X, q.W) * Mathf.Rad2Deg;
    }

    [Theory]
    [InlineData(0.0f, 0f)]
    [InlineData(0.2f, -60f)]     // linear wind-up: halfway to -120 at halfway to 0.4 s
    [InlineData(0.4f, -120f)]
    [InlineData(0.45f, -91.875f)] // eased swing: a quarter of the way in time is 5/32 of the 180° to +60
    [InlineData(0.6f, 60f)]
    [InlineData(0.8f, 30f)]      // eased back to rest: halfway is halfway
    public void A_part_is_posed_as_the_keys_say_at_each_moment(float time, float degrees)
    {
        using var rig = new PosedRig();
        rig.Hold("Attack", time);
        Assert.Equal(degrees, AngleX(rig.ArmTurn), 1);
        // turned about its own resting axes, and not moved
        Assert.Equal(0f, Rotation.Angle(rig.Arm.LocalRotation, PosedRig.ArmRestTurn * Rotation.Euler(degrees, 0, 0)), 1);
        Assert.Equal(PosedRig.ArmRest, rig.Arm.LocalPosition);
    }

    [Fact]
    public void A_switched_off_animator_leaves_the_parts_where_they_are()
    {
        using var rig = new PosedRig();
        rig.Hold("Attack", 0.4f);
        rig.Animator.Enabled = false;
        // something else puts the arm somewhere; the poser must not pull it back into the frozen pose
        rig.Arm.LocalRotation = PosedRig.ArmRestTurn;
        rig.Host.Step(5);
        Assert.Equal(0f, Rotation.Angle(rig.Arm.LocalRotation, PosedRig.ArmRestTurn), 2);
        rig.Animator.Enabled = true;
        rig.Hold("Attack", 0.4f);
        Assert.Equal(-120f, AngleX(rig.ArmTurn), 1);
    }

    [Fact]
    public void Positions_are_offsets_from_rest_and_scales_multiply_it()
    {
        using var rig = new PosedRig();
        rig.Hold("Move", 0.25f); // Speed 0: Idle only, half a second into its 2 s breath
        Assert.Equal(PosedRig.BodyRest.Y + 0.1f, rig.Body.LocalPosition.Y, 4);
        rig.Hold("Attack", 0.4f);
        Assert.Equal(new Vector3(1.1f, 0.9f, 1.1f), rig.Body.LocalScale);
    }

    [Fact]
    public void A_looping_walk_swings_back_from_its_last_key_to_its_first()
    {
        using var rig = new PosedRig();
        rig.Animator.SetFloat("Speed", 1f);
        rig.Hold("Move", 0.75f);
        Assert.Equal(0f, AngleX(rig.LegL.LocalRotation), 1);
        rig.Hold("Move", 0.9f);
        Assert.Equal(18f, AngleX(rig.LegL.LocalRotation), 1);
    }

    [Fact]
    public void A_blend_mixes_its_motions_by_weight_and_a_motion_without_a_track_shares_the_rest_pose()
    {
        using var rig = new PosedRig();
        rig.Animator.SetFloat("Speed", 0.5f);
        rig.Hold("Move", 0.125f); // Walk at 0.125 s (leg +15°), Idle at 0.25 s (body +0.05)
        Assert.Equal(7.5f, AngleX(rig.LegL.LocalRotation), 1); // half the walk's swing, half rest
        Assert.Equal(PosedRig.BodyRest.Y + 0.5f * 0.05f + 0.5f * -0.1f, rig.Body.LocalPosition.Y, 4);
    }

    [Fact]
    public void The_walk_follows_the_speed_parameter_as_it_plays()
    {
        using var rig = new PosedRig();
        rig.Host.StepSeconds(0.2);
        Assert.Equal(0f, AngleX(rig.LegL.LocalRotation), 3); // standing: the legs rest
        rig.Animator.SetFloat("Speed", 1f);
        var swings = new List<float>();
        for (int i = 0; i < 60; i++)
        {
            rig.Host.Step();
            swings.Add(AngleX(rig.LegL.LocalRotation));
        }
        Assert.InRange(swings.Max(), 28f, 30.01f);
        Assert.InRange(swings.Min(), -30.01f, -28f);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 45f)]
    [InlineData(1f, 90f)]
    public void An_upper_layer_replaces_what_it_keys_by_its_weight_and_leaves_the_rest_to_the_layers_below(float weight, float armDegrees)
    {
        using var rig = new PosedRig();
        rig.Animator.SetFloat("Speed", 1f);
        rig.Animator.SetLayerWeight(1, weight);
        rig.Animator.Speed = 0f;
        rig.Animator.Play("Move", 0, 0.125f);
        rig.Animator.Play("Wave", 1);
        rig.Host.Step();

        var armTurn = rig.ArmTurn;
        Assert.Equal(armDegrees, Rotation.Angle(armTurn, Quaternion.Identity), 1);
        Assert.Equal(0f, Rotation.Angle(armTurn, Rotation.Euler(0, 0, armDegrees)), 1);
        Assert.Equal(weight * 40f, Rotation.Angle(rig.Head.LocalRotation, Quaternion.Identity), 1); // found by its path
        Assert.Equal(15f, AngleX(rig.LegL.LocalRotation), 1); // the walk below goes on untouched
    }

    [Fact]
    public void A_part_that_no_playing_clip_keys_any_more_is_back_at_its_rest_pose()
    {
        using var rig = new PosedRig();
        rig.Animator.SetTrigger("Attack");
        rig.Host.StepSeconds(0.45);
        Assert.Equal("Attack", rig.Animator.GetCurrentStateInfo(0).Name);
        Assert.True(Rotation.Angle(rig.Arm.LocalRotation, PosedRig.ArmRestTurn) > 60f, "the arm is up mid-attack");
        Assert.NotEqual(Vector3.One, rig.Body.LocalScale);

        rig.Host.StepSeconds(0.7); // the attack ends and the monster breathes again
        Assert.Equal("Move", rig.Animator.GetCurrentStateInfo(0).Name);
        Assert.Equal(PosedRig.ArmRestTurn, rig.Arm.LocalRotation);
        Assert.Equal(PosedRig.ArmRest, rig.Arm.LocalPosition);
        Assert.Equal(Vector3.One, rig.Body.LocalScale);
    }

    [Fact]
    public void A_part_a_track_names_that_is_not_there_is_logged_once_and_the_others_still_move()
    {
        var c = PosedRig.Controller();
        c.Layers[0].AddState("Tail wag", new AnimationClip("Tail wag", 1f, loop: true)
            .Key("Tail", 0f, rotation: Rotation.Euler(0, 30, 0))
            .Key("Arm R", 0f, position: new Vector3(0, 1, 0)));
        using var rig = new PosedRig(c);
        rig.Animator.Play("Tail wag");
        rig.Host.StepSeconds(2);
        Assert.Single(rig.Log, l => l.Contains("ModelPoser on 'monster'") && l.Contains("'Tail'"));
        Assert.Equal(PosedRig.ArmRest + Vector3.UnitY, rig.Arm.LocalPosition);
        Assert.Null(rig.Poser.FindPart("Tail"));
        Assert.Same(rig.Head, rig.Poser.FindPart("Body/Head"));
    }

    [Fact]
    public void A_part_built_after_the_poser_woke_is_found_at_start()
    {
        using var rig = new PosedRig();
        var c = new AnimatorController();
        c.AddLayer("Base").AddState("Spin", new AnimationClip("Spin", 1f).Key("Hat", 0f, rotation: Rotation.Euler(0, 90, 0)));
        // in a live scene the poser wakes as it is added, before the part below it exists
        var o = rig.Host.World.Create("late monster");
        o.AddComponent<Animator>(a => a.Controller = c);
        var poser = o.AddComponent<ModelPoser>();
        var hat = rig.Host.World.Create("Hat", o.Transform).Transform;
        rig.Host.Step();
        Assert.Equal(90f, Rotation.Angle(hat.LocalRotation, Quaternion.Identity), 1);
        Assert.DoesNotContain(rig.Log, l => l.Contains("'Hat'"));
        Assert.Equal(1, poser.PartCount);
    }

    [Fact]
    public void Posing_allocates_nothing_per_frame_once_warm()
    {
        using var rig = new PosedRig(extra: root => root.AddComponent<ArgumentReceiver>());
        rig.Animator.SetFloat("Speed", 0.6f);
        rig.Animator.Play("Wave", 1);
        rig.Animator.SetLayerWeight(1, 0.5f);
        rig.Host.Step();
        void Frame(int i)
        {
            if (i % 90 == 0) rig.Animator.SetTrigger("Attack");
            rig.Animator.Update();
            rig.Poser.LateUpdate();
        }
        for (int i = 0; i < 200; i++) Frame(i);
        long Window()
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 600; i++) Frame(i);
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }
        // the runtime's own once-only work (seen on a loaded machine) can land in one window; an
        // allocation made by posing itself shows in every window
        long first = Window();
        long second = Window();
        Assert.True(Math.Min(first, second) == 0, $"posing allocated {first} B and then {second} B over 600 frames");
    }
}
