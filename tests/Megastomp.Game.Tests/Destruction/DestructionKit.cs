using System.Numerics;
using Megastomp.Engine;
using Megastomp.Kits;

namespace Megastomp.Game.Tests;

/// <summary>Small pieces for destruction tests, added to the running play fixture's level.</summary>
internal static class DestructionKit
{
    public static readonly Vector3 Away = new(500, 0, 500);

    /// <summary>The level started with the objective closed, so the controls are on.</summary>
    public static PlayFixture Playing(Action<PlaySetup>? change = null)
    {
        var f = PlayFixture.Start(change);
        f.ButtonNamed("Objective Close").Click();
        f.H.Step();
        return f;
    }

    /// <summary>The chosen monster's mouth box, carrying a damaging component, switched on.</summary>
    public static Destroy_Buildings DamageBox(PlayFixture f, float health = 50f, bool crack = false, Prefab? dust = null, Prefab? hit = null)
    {
        var box = f.Chosen.Mouth_Attack_Box!;
        var d = box.AddComponent<Destroy_Buildings>(b =>
        {
            b.Building_Health = health;
            b.IsCrackBox = crack;
            b.Destruction_particles = dust;
            b.Hit_particles = hit;
        });
        box.SetActive(true);
        return d;
    }

    /// <summary>A building away from the monster: renderer, box collider and a ruin as its first child.</summary>
    public static SceneObject Building(PlayFixture f, string name, string tag = "Building", bool withRuin = true)
    {
        var b = f.H.World.ActiveScene.Create(name);
        b.Tag = tag;
        b.Transform.Position = Away;
        b.AddComponent<MeshRenderer>(r => { r.Size = new Vector3(4, 10, 4); r.Offset = new Vector3(0, 5, 0); r.Color = new Color(0.8f, 0.7f, 0.6f); });
        b.AddComponent<BoxCollider>(c => { c.Size = new Vector3(4, 10, 4); c.Center = new Vector3(0, 5, 0); });
        if (withRuin)
        {
            var ruin = f.H.World.ActiveScene.Create(name + " Ruin", b.Transform);
            ruin.SetActive(false);
            b.AddComponent<Enable_Destroyed_Building>(e => e.Destroyed_Building = ruin);
        }
        return b;
    }

    /// <summary>Puts <paramref name="target"/> on the box for a few physics steps, then (unless it is to stay) takes it away again.</summary>
    public static void Touch(PlayFixture f, Behaviour box, SceneObject target, bool stay = false)
    {
        target.Transform.Position = box.Transform.Position + new Vector3(0, -1, 0);
        Steps(f, 3);
        if (stay) return;
        target.Transform.Position = Away;
        Steps(f, 3);
    }

    public static void Steps(PlayFixture f, int frames)
    {
        for (int i = 0; i < frames; i++) f.H.Step();
    }

    /// <summary>Steps frames until <paramref name="seconds"/> of game time have passed.</summary>
    public static void GameSeconds(PlayFixture f, double seconds)
    {
        double end = Clock.TimeAsDouble + seconds;
        while (Clock.TimeAsDouble < end - 1e-9) f.H.Step();
    }

    /// <summary>Steps frames until <paramref name="seconds"/> of real time have passed.</summary>
    public static void RealSeconds(PlayFixture f, double seconds)
    {
        double end = Clock.RealTimeAsDouble + seconds;
        while (Clock.RealTimeAsDouble < end - 1e-9) f.H.Step();
    }

    /// <summary>Fits the level's enemies out as fighting monsters: health, animator, bar, marker, box.</summary>
    public static List<SceneObject> ArmEnemies(PlayFixture f, int health = 100)
    {
        var canvas = UI.CreateCanvas(f.H.World.ActiveScene, "Enemy Bars").Transform;
        var list = new List<SceneObject>();
        foreach (var e in Enabling_Enemies.instance!.Enemies)
        {
            var enemy = e!;
            var controller = new AnimatorController("enemy");
            foreach (var t in new[] { "Hit", "Dead", "Hurt" }) controller.AddTrigger(t);
            controller.AddLayer("Base").AddState("Idle", new AnimationClip("Idle", 1f, loop: true));
            var animator = enemy.AddComponent<Animator>(a => a.Controller = controller);
            enemy.AddComponent<BoxCollider>(c => { c.Size = new Vector3(3, 6, 3); c.Center = new Vector3(0, 3, 0); });
            enemy.AddComponent<NpcBehaviour>(n => { n.CurrentHealth = health; n.Animator = animator; });
            var bar = UI.FillBar(canvas, enemy.Name + " Bar", Vector2.Zero, new(100, 10), Color.White);
            enemy.AddComponent<Enemy_Controller>(c => c.Enemy_Health_Bar = bar);
            enemy.Transform.Position = Away;
            list.Add(enemy);
        }
        return list;
    }
}
