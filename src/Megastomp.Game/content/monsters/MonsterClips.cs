using System.Numerics;
using Megastomp.Engine;

namespace Megastomp.Game;

/// <summary>
/// A monster's animation controller: idle breathing and a walk blended by "Speed", the plain
/// "Attack", the "Attack_Jump" slam and "NewAttack_1".."NewAttack_4" (a double-fist pound, a spinning
/// sweep, a stomp, a roar or breath), a flinch on "Hit" or "Hurt" and a slow fall on "Die" or "Dead"
/// that stays down. Every blow is keyed from the monster's <see cref="MonsterTimings"/>: a wind-up
/// before its box opens, the strike while it is open, a follow-through after.
/// </summary>
public static class MonsterClips
{
    public static readonly string[] AttackTriggers = { "Attack", "Attack_Jump", "NewAttack_1", "NewAttack_2", "NewAttack_3", "NewAttack_4" };

    /// <summary>The walk clip is cut for this speed (units a second); faster walking plays it faster.</summary>
    public const float WalkSpeed = 9f;

    /// <param name="footstep">The operation the walk calls on each footfall (none when null).</param>
    /// <param name="enemyBlows">
    /// An enemy's clips also open and close its hit boxes by name: the right hand for the plain attack's
    /// swing and the left for its follow-through, the throw box for the jump and the heavy attacks.
    /// </param>
    /// <param name="voiced">The fall calls out the monster's last cry by name (a player monster, which carries its <see cref="MonsterCries"/>).</param>
    public static AnimatorController Controller(BodyPlan plan, MonsterTimings t, string? footstep = "Enable_Foot_Step_Sound", bool enemyBlows = false, bool voiced = false)
    {
        var c = new AnimatorController("monster " + plan).AddFloat("Speed");
        foreach (var trigger in AttackTriggers) c.AddTrigger(trigger);
        c.AddTrigger("Hit").AddTrigger("Hurt").AddTrigger("Die").AddTrigger("Dead");
        var layer = c.AddLayer("Base");

        var move = layer.AddBlendState("Blend Tree", BlendTree.OneD("Speed").Add(Idle(plan), 0f).Add(Walk(plan, footstep), 1f));
        var hit = layer.AddState("Hit", Hit(plan));
        var fall = Die(plan);
        if (voiced) fall.AddEvent(0.05f, nameof(MonsterCries.Play_PlayerDead_Sound));
        var die = layer.AddState("Die", fall);
        var attacks = new List<AnimatorState>();
        for (int i = 0; i < AttackTriggers.Length; i++)
        {
            var clip = i == 0 ? Attack(plan, t) : Heavy(plan, t, i - 1);
            if (enemyBlows) EnemyBlowEvents(clip, t, i);
            // no roar of its own on the jump's take-off: the attack's start already roars with the monster's
            // attack voice for every attack, the jump included, and a second roar a few frames later doubles it
            var s = layer.AddState(AttackTriggers[i], clip);
            move.AddTransition(s, 0.06f).OnTrigger(AttackTriggers[i]);
            s.AddTransition(move, 0.15f).AfterExitTime(1f);
            attacks.Add(s);
        }
        // a flinch interrupts walking and attacks, never the fall
        foreach (var from in attacks.Append(move))
        {
            from.AddTransition(hit, 0.05f).OnTrigger("Hit");
            from.AddTransition(hit, 0.05f).OnTrigger("Hurt");
        }
        hit.AddTransition(move, 0.12f).AfterExitTime(1f);
        foreach (var trigger in new[] { "Die", "Dead" })
            foreach (var from in attacks.Append(move).Append(hit))
                from.AddTransition(die, 0.1f).OnTrigger(trigger);
        return c;
    }

    static Vector3 E(float x, float y = 0f, float z = 0f) => new(x, y, z);

    static void EnemyBlowEvents(AnimationClip clip, MonsterTimings t, int attack)
    {
        if (attack == 0)
        {
            clip.AddEvent(t.MouthEnable, "Enable_Right_Hand_Attack_Box")
                .AddEvent(t.MouthEnable + t.MouthMiddle, "Disable_Right_Hand_Attack_Box")
                .AddEvent(t.MouthEnable + t.MouthMiddle, "Enable_Left_Hand_Attack_Box")
                .AddEvent(t.MouthTotal, "Disable_Left_Hand_Attack_Box");
            return;
        }
        int n = attack - 1;
        clip.AddEvent(t.HeavyEnable[n], "Enable_Throw_Particles").AddEvent(t.HeavyEnable[n] + t.HeavyDisable[n], "Disable_Throw_Particles");
    }

    static AnimationClip Idle(BodyPlan plan)
    {
        var c = new AnimationClip("Idle", 2.4f, loop: true);
        if (plan == BodyPlan.Snake)
        {
            c.Key("Neck 1", 0f, euler: E(0, 0, -4)).Key("Neck 1", 1.2f, euler: E(0, 0, 4));
            c.Key("Neck 2", 0f, euler: E(3, 0, 5)).Key("Neck 2", 1.2f, euler: E(-3, 0, -5));
            c.Key("Head", 0f, euler: E(-4, 6, 0)).Key("Head", 1.2f, euler: E(4, -6, 0));
            c.Key("Jaw", 0f, euler: E(0)).Key("Jaw", 1.8f, euler: E(0)).Key("Jaw", 2.0f, euler: E(12)).Key("Jaw", 2.2f, euler: E(0));
            return c;
        }
        float bob = plan == BodyPlan.Flyer ? 0.35f : 0.12f;
        c.Key("Hips", 0f, position: Vector3.Zero, scale: Vector3.One).Key("Hips", 1.2f, position: E(0, bob, 0), scale: new Vector3(1.02f, 1.03f, 1.02f));
        c.Key("Head", 0f, euler: E(2, -4, 0)).Key("Head", 1.2f, euler: E(-3, 4, 0));
        c.Key("Arm L", 0f, euler: E(0, 0, -4)).Key("Arm L", 1.2f, euler: E(-4, 0, -8));
        c.Key("Arm R", 0f, euler: E(0, 0, 4)).Key("Arm R", 1.2f, euler: E(-4, 0, 8));
        c.Key("Tail", 0f, euler: E(0, -10, 0)).Key("Tail", 1.2f, euler: E(0, 10, 0));
        if (plan == BodyPlan.Flyer)
        {
            c.Key("Wing L", 0f, euler: E(0, 0, 20)).Key("Wing L", 0.6f, euler: E(0, 0, -25)).Key("Wing L", 1.2f, euler: E(0, 0, 20)).Key("Wing L", 1.8f, euler: E(0, 0, -25));
            c.Key("Wing R", 0f, euler: E(0, 0, -20)).Key("Wing R", 0.6f, euler: E(0, 0, 25)).Key("Wing R", 1.2f, euler: E(0, 0, -20)).Key("Wing R", 1.8f, euler: E(0, 0, 25));
        }
        return c;
    }

    static AnimationClip Walk(BodyPlan plan, string? footstep)
    {
        var c = new AnimationClip("Walk", 1.0f, loop: true);
        if (plan == BodyPlan.Snake)
        {
            c.Key("Hips", 0f, euler: E(0, -12, 0)).Key("Hips", 0.5f, euler: E(0, 12, 0));
            c.Key("Neck 1", 0f, euler: E(0, 10, -6)).Key("Neck 1", 0.5f, euler: E(0, -10, 6));
            c.Key("Neck 2", 0f, euler: E(6, -8, 4)).Key("Neck 2", 0.5f, euler: E(6, 8, -4));
            c.Key("Head", 0f, euler: E(-6, 6, 0)).Key("Head", 0.5f, euler: E(-6, -6, 0));
        }
        else
        {
            c.Key("Leg L", 0f, euler: E(-28)).Key("Leg L", 0.5f, euler: E(28));
            c.Key("Leg R", 0f, euler: E(28)).Key("Leg R", 0.5f, euler: E(-28));
            c.Key("Arm L", 0f, euler: E(22, 0, -6)).Key("Arm L", 0.5f, euler: E(-22, 0, -6));
            c.Key("Arm R", 0f, euler: E(-22, 0, 6)).Key("Arm R", 0.5f, euler: E(22, 0, 6));
            c.Key("Hips", 0f, position: E(0, 0, 0), euler: E(4, 0, 3)).Key("Hips", 0.25f, position: E(0, 0.3f, 0), euler: E(4, 0, 0))
             .Key("Hips", 0.5f, position: E(0, 0, 0), euler: E(4, 0, -3)).Key("Hips", 0.75f, position: E(0, 0.3f, 0), euler: E(4, 0, 0));
            c.Key("Tail", 0f, euler: E(0, 14, 0)).Key("Tail", 0.5f, euler: E(0, -14, 0));
            c.Key("Head", 0f, euler: E(-3, 0, -2)).Key("Head", 0.5f, euler: E(-3, 0, 2));
            if (plan == BodyPlan.Flyer)
            {
                c.Key("Wing L", 0f, euler: E(0, 0, 30)).Key("Wing L", 0.25f, euler: E(0, 0, -30)).Key("Wing L", 0.5f, euler: E(0, 0, 30)).Key("Wing L", 0.75f, euler: E(0, 0, -30));
                c.Key("Wing R", 0f, euler: E(0, 0, -30)).Key("Wing R", 0.25f, euler: E(0, 0, 30)).Key("Wing R", 0.5f, euler: E(0, 0, -30)).Key("Wing R", 0.75f, euler: E(0, 0, 30));
            }
        }
        if (footstep != null) c.AddEvent(0.0f, footstep).AddEvent(0.5f, footstep);
        return c;
    }

    /// <summary>The plain attack: a swipe of the right claw (the snake bites), the second hand following for two-handed monsters.</summary>
    static AnimationClip Attack(BodyPlan plan, MonsterTimings t)
    {
        float on = t.MouthEnable, mid = t.MouthEnable + t.MouthMiddle * 0.5f, off = t.MouthEnable + t.MouthMiddle, end = t.MouthTotal + 0.15f;
        var c = new AnimationClip("Attack", end);
        if (plan == BodyPlan.Snake)
        {
            c.Key("Neck 2", 0f, euler: E(0)).Key("Neck 2", on * 0.8f, euler: E(-25)).Key("Neck 2", mid, euler: E(35)).Key("Neck 2", end, euler: E(0));
            c.Key("Neck 3", 0f, euler: E(0)).Key("Neck 3", on * 0.8f, euler: E(-20)).Key("Neck 3", mid, euler: E(30)).Key("Neck 3", end, euler: E(0));
            c.Key("Jaw", 0f, euler: E(0)).Key("Jaw", on, euler: E(40)).Key("Jaw", off, euler: E(5)).Key("Jaw", end, euler: E(0));
            return c;
        }
        c.Key("Arm R", 0f, euler: E(0)).Key("Arm R", on * 0.85f, euler: E(-150, 0, 25)).Key("Arm R", mid, euler: E(-20, 0, -20))
         .Key("Arm R", off, euler: E(25, 0, -30)).Key("Arm R", end, euler: E(0));
        c.Key("Hips", 0f, euler: E(0)).Key("Hips", on * 0.85f, euler: E(-6, 25, 0)).Key("Hips", mid, euler: E(10, -20, 0)).Key("Hips", end, euler: E(0));
        c.Key("Jaw", 0f, euler: E(0)).Key("Jaw", on, euler: E(30)).Key("Jaw", end, euler: E(0));
        if (t.MouthDisable > 0f)
        {
            float second = off + t.MouthDisable * 0.5f;
            c.Key("Arm L", 0f, euler: E(0)).Key("Arm L", off * 0.9f, euler: E(-140, 0, -25)).Key("Arm L", second, euler: E(20, 0, 25)).Key("Arm L", end, euler: E(0));
        }
        return c;
    }

    /// <summary>Heavy attack <paramref name="n"/>: 0 the jump slam, 1 a double-fist pound, 2 a spinning sweep, 3 a stomp, 4 a roar or breath.</summary>
    static AnimationClip Heavy(BodyPlan plan, MonsterTimings t, int n)
    {
        float on = t.HeavyEnable[n], off = on + t.HeavyDisable[n], end = off + 0.25f;
        var c = new AnimationClip(AttackTriggers[n + 1], end);
        bool snake = plan == BodyPlan.Snake;
        switch (n)
        {
            case 0: // up, and down on the ground as the box opens, with a squash on landing
                c.Key("Hips", 0f, position: E(0), scale: Vector3.One).Key("Hips", on * 0.2f, position: E(0, -0.8f, 0), scale: new Vector3(1.1f, 0.88f, 1.1f))
                 .Key("Hips", on * 0.6f, position: E(0, 4.5f, 0.8f), scale: new Vector3(0.95f, 1.08f, 0.95f))
                 .Key("Hips", on, position: E(0, -0.5f, 1.2f), scale: new Vector3(1.15f, 0.82f, 1.15f))
                 .Key("Hips", off, position: E(0, 0, 0.6f), scale: Vector3.One).Key("Hips", end, position: E(0), scale: Vector3.One);
                if (!snake)
                {
                    c.Key("Leg L", 0f, euler: E(0)).Key("Leg L", on * 0.6f, euler: E(-50)).Key("Leg L", on, euler: E(10)).Key("Leg L", end, euler: E(0));
                    c.Key("Leg R", 0f, euler: E(0)).Key("Leg R", on * 0.6f, euler: E(-50)).Key("Leg R", on, euler: E(10)).Key("Leg R", end, euler: E(0));
                    c.Key("Arm L", 0f, euler: E(0)).Key("Arm L", on * 0.6f, euler: E(-170)).Key("Arm L", on, euler: E(-40)).Key("Arm L", end, euler: E(0));
                    c.Key("Arm R", 0f, euler: E(0)).Key("Arm R", on * 0.6f, euler: E(-170)).Key("Arm R", on, euler: E(-40)).Key("Arm R", end, euler: E(0));
                }
                break;
            case 1: // both fists (or the whole neck) brought down on the ground
                if (snake)
                {
                    c.Key("Neck 1", 0f, euler: E(0)).Key("Neck 1", on * 0.8f, euler: E(-25)).Key("Neck 1", on, euler: E(40)).Key("Neck 1", end, euler: E(0));
                    c.Key("Neck 2", 0f, euler: E(0)).Key("Neck 2", on * 0.8f, euler: E(-15)).Key("Neck 2", on, euler: E(30)).Key("Neck 2", end, euler: E(0));
                }
                else
                {
                    c.Key("Arm L", 0f, euler: E(0)).Key("Arm L", on * 0.8f, euler: E(-175, 0, 10)).Key("Arm L", on, euler: E(-50)).Key("Arm L", end, euler: E(0));
                    c.Key("Arm R", 0f, euler: E(0)).Key("Arm R", on * 0.8f, euler: E(-175, 0, -10)).Key("Arm R", on, euler: E(-50)).Key("Arm R", end, euler: E(0));
                    c.Key("Hips", 0f, euler: E(0)).Key("Hips", on * 0.8f, euler: E(-12)).Key("Hips", on, euler: E(28)).Key("Hips", off, euler: E(22)).Key("Hips", end, euler: E(0));
                }
                break;
            case 2: // a full turn that sweeps tail and arms round
                c.Key("Hips", 0f, euler: E(0, 0, 0)).Key("Hips", on * 0.7f, euler: E(0, -40, 0)).Key("Hips", on + t.HeavyDisable[n] * 0.5f, euler: E(0, 200, 0))
                 .Key("Hips", off, euler: E(0, 320, 0)).Key("Hips", end, euler: E(0, 360, 0));
                c.Key("Tail", 0f, euler: E(0)).Key("Tail", on, euler: E(0, -35, 0)).Key("Tail", off, euler: E(0, 35, 0)).Key("Tail", end, euler: E(0));
                if (!snake)
                {
                    c.Key("Arm L", 0f, euler: E(0)).Key("Arm L", on, euler: E(0, 0, -80)).Key("Arm L", off, euler: E(0, 0, -80)).Key("Arm L", end, euler: E(0));
                    c.Key("Arm R", 0f, euler: E(0)).Key("Arm R", on, euler: E(0, 0, 80)).Key("Arm R", off, euler: E(0, 0, 80)).Key("Arm R", end, euler: E(0));
                }
                break;
            case 3: // a stomp: one foot high, then down hard (the snake slams its coils)
                if (snake)
                {
                    c.Key("Hips", 0f, position: E(0), scale: Vector3.One).Key("Hips", on * 0.7f, position: E(0, 1.5f, 0), scale: new Vector3(0.95f, 1.1f, 0.95f))
                     .Key("Hips", on, position: E(0, -0.3f, 0), scale: new Vector3(1.15f, 0.85f, 1.15f)).Key("Hips", end, position: E(0), scale: Vector3.One);
                }
                else
                {
                    c.Key("Leg R", 0f, euler: E(0)).Key("Leg R", on * 0.75f, euler: E(-80)).Key("Leg R", on, euler: E(5)).Key("Leg R", end, euler: E(0));
                    c.Key("Hips", 0f, euler: E(0), position: E(0)).Key("Hips", on * 0.75f, euler: E(-8, 0, -8), position: E(0, 0.6f, 0))
                     .Key("Hips", on, euler: E(10, 0, 4), position: E(0, -0.4f, 0)).Key("Hips", end, euler: E(0), position: E(0));
                    c.Key("Arm L", 0f, euler: E(0)).Key("Arm L", on * 0.75f, euler: E(0, 0, -50)).Key("Arm L", end, euler: E(0));
                    c.Key("Arm R", 0f, euler: E(0)).Key("Arm R", on * 0.75f, euler: E(0, 0, 50)).Key("Arm R", end, euler: E(0));
                }
                break;
            default: // a roar, or a breath of fire or venom, held while the box is open
                c.Key("Head", 0f, euler: E(0)).Key("Head", on * 0.8f, euler: E(-30)).Key("Head", on, euler: E(12)).Key("Head", off, euler: E(10)).Key("Head", end, euler: E(0));
                c.Key("Jaw", 0f, euler: E(0)).Key("Jaw", on * 0.8f, euler: E(10)).Key("Jaw", on, euler: E(45)).Key("Jaw", off, euler: E(40)).Key("Jaw", end, euler: E(0));
                if (!snake)
                {
                    c.Key("Arm L", 0f, euler: E(0)).Key("Arm L", on, euler: E(-30, 0, -60)).Key("Arm L", off, euler: E(-30, 0, -60)).Key("Arm L", end, euler: E(0));
                    c.Key("Arm R", 0f, euler: E(0)).Key("Arm R", on, euler: E(-30, 0, 60)).Key("Arm R", off, euler: E(-30, 0, 60)).Key("Arm R", end, euler: E(0));
                    c.Key("Hips", 0f, euler: E(0)).Key("Hips", on * 0.8f, euler: E(-10)).Key("Hips", on, euler: E(8)).Key("Hips", end, euler: E(0));
                }
                else
                {
                    c.Key("Neck 3", 0f, euler: E(0)).Key("Neck 3", on * 0.8f, euler: E(-20)).Key("Neck 3", on, euler: E(20)).Key("Neck 3", end, euler: E(0));
                }
                break;
        }
        return c;
    }

    static AnimationClip Hit(BodyPlan plan)
    {
        var c = new AnimationClip("Hit", 0.45f);
        var part = plan == BodyPlan.Snake ? "Neck 2" : "Hips";
        c.Key(part, 0f, euler: E(0)).Key(part, 0.1f, euler: E(-16, 8, 0)).Key(part, 0.45f, euler: E(0));
        c.Key("Head", 0f, euler: E(0)).Key("Head", 0.12f, euler: E(-20, -10, 0)).Key("Head", 0.45f, euler: E(0));
        return c;
    }

    static AnimationClip Die(BodyPlan plan)
    {
        var c = new AnimationClip("Die", 1.8f);
        if (plan == BodyPlan.Snake)
        {
            c.Key("Neck 1", 0f, euler: E(0)).Key("Neck 1", 1.4f, euler: E(75, 0, 10));
            c.Key("Neck 2", 0f, euler: E(0)).Key("Neck 2", 1.5f, euler: E(20));
            c.Key("Jaw", 0f, euler: E(0)).Key("Jaw", 1.0f, euler: E(30));
            return c;
        }
        c.Key("Hips", 0f, euler: E(0), position: E(0)).Key("Hips", 0.5f, euler: E(-12, 0, 6), position: E(0, 0.3f, 0))
         .Key("Hips", 1.5f, euler: E(-80, 0, 10), position: E(0, -1.8f, -2.5f));
        c.Key("Leg L", 0f, euler: E(0)).Key("Leg L", 1.5f, euler: E(-60));
        c.Key("Leg R", 0f, euler: E(0)).Key("Leg R", 1.5f, euler: E(-45));
        c.Key("Arm L", 0f, euler: E(0)).Key("Arm L", 1.5f, euler: E(-100, 0, -50));
        c.Key("Arm R", 0f, euler: E(0)).Key("Arm R", 1.5f, euler: E(-100, 0, 50));
        c.Key("Head", 0f, euler: E(0)).Key("Head", 1.5f, euler: E(-20, 25, 0));
        return c;
    }
}
