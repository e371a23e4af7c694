using System.Numerics;
using Megastomp.Engine;
using Megastomp.Kits;

namespace Megastomp.Game;

/// <summary>
/// The trainee's ten skills as effect objects for <see cref="MovementInput"/>: what plays on the
/// monster, what lands at the target point, the pieces of the front attacks, the ultimates, the
/// homing shot and the hit on a target, each made to hurt the dummies it reaches.
/// </summary>
internal static class TrainingSkills
{
    /// <summary>The skills as the display names them, in effect-number order, with their keys.</summary>
    public static readonly (string Key, string Name)[] Bar =
    {
        ("1", "METEOR"), ("2", "ROAR"), ("3", "QUAKE"), ("4", "FROST"),
        ("Z", "WAVE"), ("X", "FLAME"), ("C", "STOMP"), ("V", "STORM"),
        ("LMB", "SHOTS"), ("RMB", "STRIKE"),
    };

    /// <summary>Cast lengths by effect number; the quake (2) is channelled until cancelled.</summary>
    public static readonly float[] CastingTime = { 1.6f, 0.8f, 0f, 1.4f, 0.9f, 0.9f, 1.2f, 0.9f };

    /// <summary>How far a front attack's piece runs from its pivot, a little past the farthest dummy of the ring.</summary>
    public const float FrontReach = 42f;

    static readonly Color Fire = EffectPrefabs.FireHot, FireDeep = EffectPrefabs.FireDeep, Sparks = EffectPrefabs.Sparks, Dust = EffectPrefabs.Dust;
    static readonly Color Frost = FrontStyle.Hex(0x9FD8F5), FrostDeep = FrontStyle.Hex(0x4F8AC9);
    static readonly Color Storm = FrontStyle.Hex(0xC9B8FF), StormDeep = FrontStyle.Hex(0x6A55C9);
    // earth thrown up from the sand: darker than the ground so it reads against it
    static readonly Color Earth = FrontStyle.Hex(0x7A5C3E), EarthDeep = FrontStyle.Hex(0x4A3A2A);

    public sealed class Kit
    {
        public SceneObject?[] Main = new SceneObject?[10];
        public SceneObject?[] Cast = new SceneObject?[10];
        public Prefab?[] Templates = new Prefab?[10];
        public SceneObject?[] Ultimate = new SceneObject?[8];
        public SceneObject Marker = null!, Marker2 = null!, FirePoint = null!;
    }

    public static Kit Build(Scene scene, SceneObject trainee)
    {
        var k = new Kit();
        var t = trainee.Transform;
        var castHome = scene.Create("Cast Effects", t);

        // what plays on the monster itself, from its chest
        Color[] mainTint = { Fire, Sparks, Earth, Frost, Frost, Fire, Earth, Storm, Fire, Sparks };
        for (int n = 0; n < 10; n++)
        {
            var main = scene.Create("Skill " + n, t);
            main.Transform.LocalPosition = new Vector3(0f, 6f, 1.5f);
            Burst(main, mainTint[n], Color.Lerp(mainTint[n], Dust, 0.5f).WithAlpha(0f), n == 8 ? 6 : 30, 0.6f, 4f, 9f, 0.6f, 1.4f);
            if (n != 8) main.AddComponent<AudioSource>(a => { a.Clip = SoundOf(n); a.Group = AudioGroups.Sound; a.Volume = 0.8f; });
            k.Main[n] = main;
        }

        // what lands at the target point: the ground skills and the roar around the monster
        k.Cast[0] = Landing(scene, castHome, trainee, "Meteor", Fire, FireDeep, 80, 9f, 22);
        k.Cast[1] = Landing(scene, castHome, trainee, "Roar", Sparks, Fire, 60, 12f, 10);
        k.Cast[2] = Landing(scene, castHome, trainee, "Quake", Earth, EarthDeep, 90, 8f, 8);
        k.Cast[3] = Landing(scene, castHome, trainee, "Frost", Frost, FrostDeep, 70, 8f, 18);
        k.Cast[6] = Landing(scene, castHome, trainee, "Stomp", Earth, FireDeep, 110, 11f, 25);

        // the front attacks: a piece that runs from the monster's feet through the aimed point and on
        // across the ring, far enough to reach the dummies the arrow points at
        (int N, string Name, Color A, Color B)[] fronts = { (4, "Wave", Frost, FrostDeep), (5, "Flame", Fire, FireDeep), (7, "Storm", Storm, StormDeep) };
        foreach (var (n, name, a, b) in fronts)
        {
            var pivot = scene.Create(name + " Pivot", t);
            pivot.Transform.LocalPosition = new Vector3(0f, 1f, 3f);
            var piece = scene.Create(name + " Piece", k.Main[n]!.Transform);
            piece.AddComponent<FrontAttackMover>(m => { m.Pivot = pivot.Transform; m.Speed = 26f; m.Reach = FrontReach; });
            piece.AddComponent<ParticleEffect>(e =>
            {
                e.PlayOnAwake = false;
                e.Loop = true;
                e.Duration = 1f;
                // thrown up high enough to show over the monster's head as it runs out ahead
                e.EmissionRate = 110f;
                e.MaxParticles = 300;
                e.Lifetime = new FloatRange(0.6f, 1f);
                e.StartSpeed = new FloatRange(6f, 12f);
                e.SpreadAngle = 25f;
                e.EmitFrom = ParticleEmitShape.Sphere;
                e.EmitRadius = 2.2f;
                e.StartSize = new FloatRange(2.6f, 4.2f);
                e.EndSize = new FloatRange(0.8f, 1.4f);
                e.Gravity = new Vector3(0f, 1f, 0f);
                e.StartColor = a;
                e.EndColor = b.WithAlpha(0f);
                e.SimulationSpace = ParticleSpace.World;
                e.Unlit = true;
            });
            piece.AddComponent<SweepDamage>(s => { s.Damage = 14; s.Radius = 4.5f; s.Caster = trainee; });
        }

        // the ultimates of skills 1, 2, C and V
        (int N, Color A, Color B, float R, int Dmg)[] ults = { (0, Fire, FireDeep, 13f, 30), (1, Sparks, Fire, 14f, 15), (6, Earth, FireDeep, 15f, 30), (7, Storm, StormDeep, 12f, 30) };
        foreach (var (n, a, b, r, dmg) in ults)
        {
            var ult = scene.Create("Ultimate " + n, t);
            Burst(ult, a, b.WithAlpha(0f), 160, 1.2f, 10f, 22f, 1.6f, 3.4f, spread: 90f, gravity: -4f);
            ult.AddComponent<BlastDamage>(d => { d.Damage = dmg; d.Radius = r; d.Caster = trainee; });
            ult.AddComponent<AudioSource>(s => { s.Clip = GameSounds.BuildingCollapse; s.Group = AudioGroups.Sound; s.Volume = 0.9f; });
            k.Ultimate[n] = ult;
        }

        // the homing shot and the hit on the target, copied by the fire steps
        k.Templates[8] = new Prefab("Homing Shot", o =>
        {
            o.AddComponent<MeshRenderer>(m => { m.Shape = Shape.Sphere; m.Size = new Vector3(0.9f, 0.9f, 0.9f); m.Color = Sparks; m.Unlit = true; });
            o.AddComponent<HomingProjectile>(h => { h.Speed = 55f; h.Lifetime = 2f; h.HitDistance = 1f; });
            o.AddComponent<ShotDamage>(d => { d.Damage = 2; d.Caster = trainee; });
        });
        k.Templates[9] = new Prefab("Strike Hit", o =>
        {
            Burst(o, Sparks, Fire.WithAlpha(0f), 40, 0.6f, 6f, 14f, 0.3f, 0.7f, spread: 180f, gravity: -10f, playNow: true);
            o.AddComponent<ShotDamage>(d => { d.Damage = 8; d.OnParent = true; d.Caster = trainee; });
        });

        // the aim helpers: a ring on the ground for the ground skills, an arrow for the front attacks
        k.Marker = scene.Create("Target Marker");
        Props.Shape(scene, "Ring", Shape.Cylinder, new Vector3(0f, 0.15f, 0f), new Vector3(9f, 0.12f, 9f), FrontStyle.Accent.WithAlpha(0.55f), k.Marker.Transform)
            .GetComponent<MeshRenderer>()!.Unlit = true;
        Props.Shape(scene, "Core", Shape.Cylinder, new Vector3(0f, 0.2f, 0f), new Vector3(2f, 0.14f, 2f), FrontStyle.Accent, k.Marker.Transform)
            .GetComponent<MeshRenderer>()!.Unlit = true;
        k.Marker.SetActive(false);
        k.Marker2 = scene.Create("Direction Marker", t);
        k.Marker2.Transform.LocalPosition = new Vector3(0f, 0.2f, 0f);
        var arrow = new MeshBuilder();
        var ac = FrontStyle.Accent;
        // as long as the piece's run, and wide enough at its head to show beside the monster
        float tip = 3f + FrontReach, neck = tip - 8f;
        arrow.AddTriangle(new Vector3(-1.2f, 0f, 3f), new Vector3(-1.2f, 0f, neck), new Vector3(1.2f, 0f, neck), ac);
        arrow.AddTriangle(new Vector3(-1.2f, 0f, 3f), new Vector3(1.2f, 0f, neck), new Vector3(1.2f, 0f, 3f), ac);
        arrow.AddTriangle(new Vector3(-6f, 0f, neck), new Vector3(0f, 0f, tip), new Vector3(6f, 0f, neck), ac);
        var arrowMesh = arrow.Build("Direction Arrow");
        k.Marker2.AddComponent<MeshRenderer>(r => { r.Mesh = arrowMesh; r.Color = Color.White.WithAlpha(0.8f); r.Unlit = true; });
        k.Marker2.SetActive(false);
        k.FirePoint = scene.Create("Fire Point", t);
        k.FirePoint.Transform.LocalPosition = new Vector3(0f, 7f, 2.5f);
        return k;
    }

    static AudioClip SoundOf(int n) => n switch
    {
        0 or 5 => GameSounds.FireThrow,
        2 or 6 => GameSounds.BuildingHit,
        9 => GameSounds.EnemyHit,
        _ => GameSounds.VehicleDestroyed,
    };

    /// <summary>A cast effect: a burst that lands where it is put and hurts the dummies around it.</summary>
    static SceneObject Landing(Scene scene, SceneObject home, SceneObject caster, string name, Color a, Color b, int count, float radius, int damage)
    {
        var o = scene.Create(name, home.Transform);
        Burst(o, a, b.WithAlpha(0f), count, 1.3f, 7f, 18f, 2f, 3.6f, spread: 80f, gravity: -6f);
        o.AddComponent<BlastDamage>(d => { d.Damage = damage; d.Radius = radius; d.Caster = caster; });
        o.AddComponent<AudioSource>(s => { s.Clip = GameSounds.BuildingHit; s.Group = AudioGroups.Sound; s.Volume = 0.8f; });
        return o;
    }

    static void Burst(SceneObject o, Color start, Color end, int count, float life, float speedMin, float speedMax, float sizeMin, float sizeMax,
        float spread = 70f, float gravity = -2f, bool playNow = false)
    {
        o.AddComponent<ParticleEffect>(e =>
        {
            e.PlayOnAwake = playNow;
            e.Loop = false;
            e.Duration = life;
            e.EmissionRate = 0f;
            e.MaxParticles = count + 10;
            e.AddBurst(0f, count);
            e.Lifetime = new FloatRange(life * 0.5f, life);
            e.StartSpeed = new FloatRange(speedMin, speedMax);
            e.SpreadAngle = spread;
            e.StartSize = new FloatRange(sizeMin, sizeMax);
            e.EndSize = new FloatRange(sizeMin * 0.3f, sizeMax * 0.5f);
            e.Gravity = new Vector3(0f, gravity, 0f);
            e.Drag = 1.2f;
            e.StartColor = start;
            e.EndColor = end;
            e.SimulationSpace = ParticleSpace.World;
            e.Unlit = true;
        });
    }
}
