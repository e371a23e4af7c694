/*
 * Checks what an enemy's hit boxes do to the player's monster: health, health bar, controls,
 * sounds and the failure of the level. Enemy assembles a bare enemy with a controller but no
 * brain, so it moves only when a test moves it. Most tests place it at (300, 0, 300), far from the
 * monster, and Blow brings a single box over for one hit. Contacts are noticed only while frames
 * are stepped, so each change to a box is followed by steps before the result is read.
 */
using System.Numerics;
using Megastomp.Engine;

namespace Megastomp.Game.Tests;

public class EnemyTests
{
    sealed class Rig
    {
        public required SceneObject Enemy;
        public required Enemy_Controller Controller;
        public required SceneObject Right, Left, RightFx, LeftFx, Throw, ThrowFx;
    }

    static Rig Enemy(PlayFixture f, Vector3 at)
    {
        var scene = f.Game.SceneObject.Scene!;
        var enemy = scene.Create("Enemy Monster");
        enemy.Tag = "Enemy";
        enemy.Transform.Position = at;
        SceneObject Box(string name)
        {
            // The boxes are children of the enemy, so moving the enemy carries them along; the
            // swing test relies on this.
            var o = scene.Create(name, enemy.Transform);
            o.AddComponent<BoxCollider>(c => { c.IsTrigger = true; c.Size = new Vector3(3, 3, 3); });
            // The kinematic body without gravity keeps the box where its transform puts it while
            // it still takes part in contacts.
            o.AddComponent<Body>(b => { b.IsKinematic = true; b.UseGravity = false; });
            o.AddComponent<Enemy_Attack_Boxes>();
            o.SetActive(false);
            return o;
        }
        SceneObject Fx(string name) { var o = scene.Create(name, enemy.Transform); o.SetActive(false); return o; }
        var right = Box("Right Hand");
        var left = Box("Left Hand");
        var throwBox = Box("Throw Box");
        var rfx = Fx("Right Fx");
        var lfx = Fx("Left Fx");
        var tfx = Fx("Throw Fx");
        var c = enemy.AddComponent<Enemy_Controller>(e =>
        {
            // Right is index 0 and left is index 1, in the boxes and the effects alike; swapping
            // one array would pair a hand with the wrong effect.
            e.Hand_attack_boxes = new[] { right, left };
            e.Hand_Paticles = new[] { rfx, lfx };
            e.Attack_Box = throwBox;
            e.Throw_Particles = tfx;
        });
        f.H.Step(1);
        return new Rig { Enemy = enemy, Controller = c, Right = right, Left = left, RightFx = rfx, LeftFx = lfx, Throw = throwBox, ThrowFx = tfx };
    }

    /// <summary>Switches a box on over the monster for a few frames and off again: one blow.</summary>
    static void Blow(PlayFixture f, SceneObject box)
    {
        // This sets the world position, so the box reaches the monster while the enemy itself
        // stays far away.
        box.Transform.Position = f.Chosen.Transform.Position + new Vector3(0, 2, 0);
        box.SetActive(true);
        f.H.Step(4);
        box.SetActive(false);
        // The step with the box off lets the contact end, so that the next Blow counts as a new
        // one.
        f.H.Step(1);
    }

    [Fact]
    public void The_clip_operations_switch_only_their_own_box_and_effect()
    {
        using var f = PlayFixture.Start();
        var r = Enemy(f, new Vector3(300, 0, 300));
        r.Controller.Enable_Right_Hand_Attack_Box();
        r.Controller.Enable_Left_Hand_Attack_Box();
        // Both hands are on by now, so switching off the right one shows that the left box and its
        // effect are left alone.
        r.Controller.Disable_Right_Hand_Attack_Box();
        Assert.False(r.Right.ActiveSelf);
        Assert.False(r.RightFx.ActiveSelf);
        Assert.True(r.Left.ActiveSelf);
        Assert.True(r.LeftFx.ActiveSelf);
        r.Controller.Enable_Throw_Particles();
        Assert.True(r.Throw.ActiveSelf && r.ThrowFx.ActiveSelf);
        r.Controller.Disable_Throw_Particles();
        Assert.False(r.Throw.ActiveSelf || r.ThrowFx.ActiveSelf);
        r.Controller.Disable_Inputs();
        Assert.False(f.Game.Input_controller!.ActiveSelf);
    }

    [Fact]
    public void A_blow_costs_ten_health_and_a_hundredth_of_the_bar_and_shows_the_controls_again()
    {
        using var f = PlayFixture.Start();
        var r = Enemy(f, new Vector3(300, 0, 300));
        // Hidden first, so that finding the controls on again can only be the work of the blow.
        f.Game.Input_controller!.SetActive(false);
        int before = f.Chosen.Player_Health;
        float bar = f.Game.Player_Health_Bar!.Fill;
        Blow(f, r.Right);
        Assert.Equal(before - 10, f.Chosen.Player_Health);
        Assert.Equal(bar - 0.01f, f.Game.Player_Health_Bar.Fill, 4);
        Assert.True(f.Game.Input_controller.ActiveSelf, "the controls stayed hidden after a blow");
        Assert.True(f.Game.Blood_Img!.ActiveSelf);
        Assert.Contains(f.Board.Enemy_hit?.Name ?? "", f.Played);
    }

    [Fact]
    public void Two_blows_from_twenty_health_bring_the_monster_down_and_fail_the_level_three_seconds_later()
    {
        using var f = PlayFixture.Start();
        var r = Enemy(f, new Vector3(300, 0, 300));
        f.Chosen.Player_Health = 20;
        Blow(f, r.Right);
        Assert.Equal(10, f.Chosen.Player_Health);
        // The last blow is set up by hand because Blow switches the box off itself, which would
        // hide whether the game did so.
        r.Right.Transform.Position = f.Chosen.Transform.Position + new Vector3(0, 2, 0);
        r.Right.SetActive(true);
        f.H.Step(4);
        Assert.Equal(0, f.Chosen.Player_Health);
        Assert.False(r.Right.ActiveSelf, "the box that struck the last blow stayed on");
        Assert.False(f.Game.Input_controller!.ActiveSelf);
        Assert.False(f.Game.Failed_Screen!.ActiveSelf);
        f.H.StepSeconds(2.5);
        Assert.False(f.Game.Failed_Screen.ActiveSelf);
        // This makes 6.5 s in all since the last blow. Either the open panel or the LevelFail
        // event counts as the failure.
        f.H.StepSeconds(4);
        Assert.True(f.Game.Failed_Screen.ActiveSelf || f.Events.Any(e => e.Name == "LevelFail"), "the level did not fail");
    }

    [Fact]
    public void A_full_bar_of_blows_leaves_it_empty_so_the_fall_plays_out_before_the_failure_panel_and_no_failure_is_reported()
    {
        using var f = PlayFixture.Start();
        var r = Enemy(f, new Vector3(300, 0, 300));
        // Health and bar are matched to run out together: 100 blows of 10 take 1000 health, and
        // 100 blows of 0.01 take a full bar.
        f.Chosen.Player_Health = 1000;
        f.Game.Player_Health_Bar!.Fill = 1f;
        for (int blow = 0; blow < 100; blow++) Blow(f, r.Right);
        Assert.Equal(0, f.Chosen.Player_Health);
        Assert.Equal(0f, f.Game.Player_Health_Bar.Fill);
        // 3 s to Level_Failed, which finds the bar empty and gives the fall 3 s more
        f.H.StepSeconds(4.5);
        // 4.5 s lies past the first wait of 3 s but before the second one ends at 6 s; the step
        // below brings the total to 7 s.
        Assert.False(f.Game.Failed_Screen!.ActiveSelf);
        f.H.StepSeconds(2.5);
        Assert.True(f.Game.Failed_Screen.ActiveSelf);
        Assert.DoesNotContain(f.Events, e => e.Name == "LevelFail");
    }

    // the monster meets a box with two colliders, the wide sphere it brushes things with and its walking
    // capsule inside it: a hand swinging in reaches the sphere first and the capsule a few steps later
    [Fact]
    public void A_hand_swinging_in_through_both_of_the_monsters_colliders_lands_one_blow()
    {
        using var f = PlayFixture.Start();
        var monster = f.Chosen.Transform.Position;
        var r = Enemy(f, monster + new Vector3(10, 0, 0));
        r.Right.Transform.LocalPosition = new Vector3(0, 2, 0);
        // A small box reaches the outer sphere well before the capsule, so the two contacts fall
        // on different frames.
        r.Right.GetComponent<BoxCollider>()!.Size = new Vector3(1, 1, 1);
        int before = f.Chosen.Player_Health;
        float bar = f.Game.Player_Health_Bar!.Fill;
        r.Controller.Enable_Right_Hand_Attack_Box();
        // Moves 0.1 a frame, so the hand passes through both colliders gradually instead of
        // appearing inside them at once.
        for (float x = 10f; x >= 0f; x -= 0.1f)
        {
            r.Enemy.Transform.Position = monster + new Vector3(x, 0, 0);
            f.H.Step();
        }
        Assert.Equal(before - 10, f.Chosen.Player_Health);
        Assert.Equal(bar - 0.01f, f.Game.Player_Health_Bar.Fill, 4);

        // out again, and the next swing is the next blow
        r.Controller.Disable_Right_Hand_Attack_Box();
        r.Enemy.Transform.Position = monster + new Vector3(10, 0, 0);
        // Steps with the box off and out of reach, so the old contact is over before the second
        // swing begins.
        f.H.Step(2);
        r.Controller.Enable_Right_Hand_Attack_Box();
        for (float x = 10f; x >= 0f; x -= 0.1f)
        {
            r.Enemy.Transform.Position = monster + new Vector3(x, 0, 0);
            f.H.Step();
        }
        Assert.Equal(before - 20, f.Chosen.Player_Health);
    }

    [Fact]
    public void A_box_touching_anything_but_the_monster_does_nothing()
    {
        using var f = PlayFixture.Start();
        var r = Enemy(f, new Vector3(300, 0, 300));
        var post = f.Game.SceneObject.Scene!.Create("Post");
        // The post stands where the enemy is, so the right box overlaps it as soon as it is
        // switched on. The box must stay on and cost no health.
        post.Transform.Position = new Vector3(300, 0, 300);
        post.AddComponent<BoxCollider>(c => c.Size = new Vector3(2, 6, 2));
        int before = f.Chosen.Player_Health;
        r.Right.SetActive(true);
        f.H.Step(5);
        Assert.Equal(before, f.Chosen.Player_Health);
        Assert.True(r.Right.ActiveSelf);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void An_enemy_walking_is_heard_in_either_mode(int mode)
    {
        using var f = PlayFixture.Start(s => s.Mode = mode);
        var r = Enemy(f, new Vector3(300, 0, 300));
        // Counted beforehand, since the same sound may already have been played while the level
        // was starting.
        int before = f.Played.Count(c => c == f.Board.Foot_Step_Sounds!.Name);
        r.Controller.Foot_Step_sound();
        Assert.Equal(before + 1, f.Played.Count(c => c == f.Board.Foot_Step_Sounds!.Name));
    }
}
