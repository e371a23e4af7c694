/*
 * Puts a fully built enemy monster into a running level and checks its wiring, its walk and
 * attack, and how it stops. Released builds the enemy at an offset from the player's monster and
 * switches it on; the tests then step the game and compare positions, health and hit boxes.
 * Nothing steers the enemy from outside, so what it does between steps comes from its own
 * components.
 */
using System.Numerics;
using Megastomp.Engine;
using Megastomp.Kits;

namespace Megastomp.Game.Tests;

public class EnemyMonsterTests
{
    static EnemyMonsterParts Released(PlayFixture f, Vector3 offset, int roster = 1)
    {
        var scene = f.Game.SceneObject.Scene!;
        var hud = UI.CreateCanvas(scene, "Enemy Bars");
        var e = EnemyMonster.Build(scene, Roster.Packed.Entry(roster)!, hud.Transform);
        // The position is set before the root is switched on, so the enemy does not spend a frame
        // at the place where it was built.
        e.Root.Transform.Position = f.Chosen.Transform.Position + offset;
        e.Root.SetActive(true);
        e.Marker.Enabled = true;
        return e;
    }

    [Fact]
    public void An_enemy_is_ready_to_be_fought_and_beaten_as_the_game_expects()
    {
        using var f = PlayFixture.Start();
        var e = Released(f, new Vector3(0, 0, 60));
        Assert.Equal("Enemy", e.Root.Tag);
        Assert.Equal(EnemyMonster.StartHealth, e.Brain.CurrentHealth);
        // Same, not Equal: brain and controller must hold the very objects that the parts expose,
        // or changes would go to another animator or bar.
        Assert.Same(e.Rig.Animator, e.Brain.Animator);
        Assert.Same(e.HealthBar, e.Controller.Enemy_Health_Bar);
        Assert.NotNull(e.Root.GetComponent<BoxCollider>());
        Assert.All(e.Controller.Hand_attack_boxes, b => Assert.NotNull(b!.GetComponent<Enemy_Attack_Boxes>()));
        // The rig's own boxes carry the tag "Attack_Box", so an enemy's hand boxes need a
        // different one to be told apart from them.
        Assert.All(e.Controller.Hand_attack_boxes, b => Assert.NotEqual("Attack_Box", b!.Tag));
    }

    [Fact]
    public void It_walks_up_to_the_monster_and_lands_blows_that_cost_health()
    {
        using var f = PlayFixture.Start();
        var e = Released(f, new Vector3(0, 0, 45));
        float start = Vector3.Distance(e.Root.Transform.Position, f.Chosen.Transform.Position);
        int health = f.Chosen.Player_Health;
        bool attacked = false;
        // Ends at the first loss of health, or after 1200 frames, twenty seconds at 60 a second.
        for (int i = 0; i < 60 * 20 && f.Chosen.Player_Health == health; i++)
        {
            f.H.Step(1);
            // Gathered over all frames, since the attack state may be over by the time the loop
            // ends.
            attacked |= MonsterClips.AttackTriggers.Contains(e.Rig.Animator.GetCurrentStateInfo(0).Name);
        }
        // The enemy starts 45 away, so it must end less than 25 from the monster.
        Assert.True(Vector3.Distance(e.Root.Transform.Position, f.Chosen.Transform.Position) < start - 20f, "the enemy did not come closer");
        Assert.True(attacked, "the enemy never attacked");
        Assert.True(f.Chosen.Player_Health < health, "no blow landed in twenty seconds");
    }

    [Fact]
    public void Switched_off_it_stands_where_it_is_and_closes_its_boxes()
    {
        using var f = PlayFixture.Start();
        var e = Released(f, new Vector3(0, 0, 40));
        f.H.StepSeconds(1);
        // A box is opened first, so that switching the brain off has something to close.
        e.Controller.Enable_Right_Hand_Attack_Box();
        e.Brain.Enabled = false;
        var at = e.Root.Transform.Position;
        f.H.StepSeconds(2);
        Assert.Equal(at, e.Root.Transform.Position);
        Assert.False(e.Controller.Hand_attack_boxes[0]!.ActiveSelf || e.Controller.Hand_attack_boxes[1]!.ActiveSelf);
    }
}
