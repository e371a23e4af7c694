using System.Numerics;
using Megastomp.Engine;
using Megastomp.Kits;

namespace Megastomp.Game;

/// <summary>
/// Puts the Destruction level's rules on what the city and the monsters are made of: buildings that
/// shake, burst into fragments and leave a smoking ruin; cars and police cars that wreck and come back;
/// police that chase along the streets and shoot; the monster's hit boxes that do the damage; and the
/// edge of the play area.
/// </summary>
public static class DestructionRules
{
    /// <summary>About how many pieces a building bursts into.</summary>
    public const int BuildingFragments = 48;

    /// <summary>
    /// Within this distance of the camera a siren or a police shot is heard in full: the follow camera
    /// stays about this far from the monster, so what happens around the monster is never muffled.
    /// </summary>
    public const float NearMonster = 36f;

    /// <summary>
    /// Arms every building, car and police car of <paramref name="city"/>. The fragments of every
    /// collapse come from one pool, made here and warmed so the first collapse does not stall.
    /// </summary>
    public static FragmentPool ArmCity(CityObjects city)
    {
        var poolObject = new SceneObject("Fragments");
        poolObject.Transform.SetParent(city.Root.Transform, keepWorldPose: false);
        poolObject.Layer = GameLayers.Debris;
        // eight bursts in flight at once are made while the level loads; a busier moment grows the pool
        var pool = poolObject.AddComponent<FragmentPool>(p =>
        {
            p.Capacity = 3000;
            p.WarmCount = 8 * BuildingFragments;
        });

        var dust = CollapseDust();
        foreach (var building in city.Buildings)
        {
            building.AddComponent<MeshExplosion>(m =>
            {
                m.Renderer = building.GetComponent<MeshRenderer>();
                m.Pool = pool;
                m.Dust = dust;
                m.FragmentCount = BuildingFragments;
                m.Exploded = () => CameraKick.Kick(0.45f, 0.35f);
            });
            var ruin = building.Transform.GetChild(0).SceneObject;
            building.AddComponent<Enable_Destroyed_Building>(e => e.Destroyed_Building = ruin);
            RuinSmoke(ruin);
        }

        var navigation = city.Plan.Graph.ToNavGraph();
        var bullet = Bullet();
        foreach (var block in city.Blocks)
            foreach (var car in block.Traffic.Concat(block.Parked))
                Vehicle(car, police: false);
        foreach (var police in city.PoliceCars) PoliceCar(police, navigation, bullet);
        return pool;
    }

    /// <summary>A car that wrecks when the monster or its blows touch it; a civilian one stops on its loop.</summary>
    static void Vehicle(SceneObject car, bool police)
    {
        // civilian cars are moved by their path; a police car's body is switched to kinematic while it lies wrecked
        car.AddComponent<Body>(b => { b.IsKinematic = true; b.UseGravity = false; });
        var wreck = car.Transform.Find("Crashed Body")?.SceneObject;
        if (wreck != null) WreckFire(wreck);
        car.AddComponent<Destroy_Vehicle>(v => { v.Crashed_body = wreck; v.IsPoliceCar = police; });
    }

    /// <summary>
    /// Sparks thrown off and a small fire on the bonnet, played each time the wreck shows: they ride
    /// on the wreck, so they come and go with it.
    /// </summary>
    static void WreckFire(SceneObject wreck)
    {
        var sparks = new SceneObject("Wreck Sparks");
        sparks.Transform.SetParent(wreck.Transform, keepWorldPose: false);
        sparks.Transform.LocalPosition = new Vector3(0f, 1.1f, 0f);
        sparks.AddComponent<ParticleEffect>(e =>
        {
            e.Loop = false;
            e.Duration = 0.1f;
            e.EmissionRate = 0f;
            e.MaxParticles = 40;
            e.AddBurst(0f, 30);
            e.Lifetime = new FloatRange(0.3f, 0.6f);
            e.StartSpeed = new FloatRange(5f, 10f);
            e.SpreadAngle = 75f;
            e.StartSize = new FloatRange(0.25f, 0.45f);
            e.EndSize = new FloatRange(0.05f, 0.1f);
            e.Gravity = new Vector3(0f, -14f, 0f);
            e.StartColor = EffectPrefabs.Sparks;
            e.EndColor = EffectPrefabs.FireHot.WithAlpha(0f);
            e.Unlit = true;
        });
        var fire = new SceneObject("Wreck Fire");
        fire.Transform.SetParent(wreck.Transform, keepWorldPose: false);
        fire.Transform.LocalPosition = new Vector3(0f, 1f, 1.2f);
        fire.AddComponent<ParticleEffect>(e =>
        {
            e.Loop = false;
            e.Duration = 0.9f;
            e.EmissionRate = 45f;
            e.MaxParticles = 60;
            e.AddBurst(0f, 8);
            e.EmitFrom = ParticleEmitShape.Sphere;
            e.EmitRadius = 0.5f;
            e.Lifetime = new FloatRange(0.35f, 0.7f);
            e.StartSpeed = new FloatRange(1f, 2.5f);
            e.SpreadAngle = 20f;
            e.StartSize = new FloatRange(0.7f, 1.1f);
            e.EndSize = new FloatRange(0.2f, 0.35f);
            e.Gravity = new Vector3(0f, 3f, 0f);
            e.StartColor = EffectPrefabs.FireHot;
            e.EndColor = EffectPrefabs.FireDeep.WithAlpha(0f);
            e.Unlit = true;
        });
    }

    static void PoliceCar(SceneObject car, NavGraph streets, Prefab bullet)
    {
        Vehicle(car, police: true);
        var agent = car.AddComponent<NavAgent>(a =>
        {
            a.Graph = streets;
            a.Speed = 13f;
            a.Acceleration = 30f;
            a.AngularSpeed = 200f;
            // the gun reaches 8 units to the monster's hips, about 4.4 up, so a car pulls up 6 across the ground:
            // near enough to fire (7.4 to the hips), and even a car that comes in corner first stays clear of the
            // monster's brushing sphere, which at the roof's 1.8 reaches 3.1 out and would wreck it
            a.StoppingDistance = 6f;
        });
        car.AddComponent<Police_Follow>(f => f.police = agent);
        var gun = new SceneObject("Gun Point");
        gun.Transform.SetParent(car.Transform, keepWorldPose: false);
        gun.Transform.LocalPosition = new Vector3(0f, 1.9f, 1.6f);
        car.AddComponent<Shoot_Police>(s => { s.Gun_Point = gun.Transform; s.Bullet = bullet; });
        car.AddComponent<AudioSource>(a =>
        {
            a.Clip = GameSounds.PoliceSiren;
            a.Loop = true;
            a.PlayOnAwake = true;
            a.SpatialBlend = 1f;
            // the camera hangs about 30 behind the monster: a car on the monster's heels wails in full,
            // one blocks away fades, and one across the city is not heard
            a.MinDistance = NearMonster;
            a.MaxDistance = 150f;
            a.Volume = 0.35f;
            a.Group = "Sound";
        });
        car.AddComponent<SirenHush>();
    }

    /// <summary>A police bullet: a short bright tracer that flies straight and is gone after three seconds.</summary>
    public static Prefab Bullet()
    {
        // the shot is synthesised now, while the level loads, not at the first police shot in play
        var shot = GameSounds.PoliceGunshot;
        return new("Police Bullet", o =>
        {
            o.Layer = GameLayers.Default;
            o.AddComponent<MeshRenderer>(r => { r.Shape = Shape.Box; r.Size = new Vector3(0.18f, 0.18f, 1.6f); r.Color = EffectPrefabs.Sparks; r.Unlit = true; });
            o.AddComponent<SphereCollider>(c => { c.IsTrigger = true; c.Radius = 0.4f; });
            o.AddComponent<Body>(b => { b.UseGravity = false; b.Mass = 1f; b.Drag = 0f; });
            o.AddComponent<Destroy_Bullet>();
            o.AddComponent<Destroy_Prefabs>(d => d.time_to_Destroy = 3);
            o.AddComponent<AudioSource>(a => { a.Clip = shot; a.PlayOnAwake = true; a.SpatialBlend = 1f; a.MinDistance = NearMonster; a.MaxDistance = 250f; a.Volume = 0.5f; });
        });
    }

    /// <summary>
    /// The damage on a monster's hit boxes: the plain attack's boxes shake twice before a building falls,
    /// the heavy attacks' box brings down whatever it touches; an aiming point on its body for the police.
    /// </summary>
    public static void ArmMonster(MonsterRigParts rig)
    {
        var sparks = EffectPrefabs.HitSparks();
        var dust = EffectPrefabs.DustPuff();
        foreach (var box in new[] { rig.MouthBox, rig.MouthBox2, rig.CrackBox })
        {
            box.AddComponent<Body>(b => { b.IsKinematic = true; b.UseGravity = false; });
            box.AddComponent<Destroy_Buildings>(d =>
            {
                d.Hit_particles = sparks;
                d.Destruction_particles = dust;
                d.IsCrackBox = box == rig.CrackBox;
            });
            if (box == rig.CrackBox) box.AddComponent<CameraKick>(k => { k.Amount = 0.25f; k.Seconds = 0.18f; });
        }
        var aim = new SceneObject("Shoot Point") { Tag = "Shoot_Point" };
        aim.Transform.SetParent(rig.Root.Transform, keepWorldPose: false);
        // at the hips: a car pulled up beside the monster's feet is within the gun's 8 units of it
        aim.Transform.LocalPosition = new Vector3(0f, 3.8f * MonsterBody.Scale, 0f);
    }

    /// <summary>Trigger walls round the play area, <paramref name="margin"/> beyond the outer roads.</summary>
    public static void Boundary(Scene scene, CityPlan plan, float margin = 120f)
    {
        var half = plan.HalfExtent + new Vector2(margin, margin);
        var root = scene.Create("World Boundary");
        void Wall(string name, Vector3 at, Vector3 size)
        {
            var o = scene.Create(name, root.Transform);
            o.Layer = GameLayers.Triggers;
            o.Transform.Position = at;
            o.AddComponent<BoxCollider>(c => { c.IsTrigger = true; c.Size = size; c.Center = new Vector3(0f, size.Y / 2f, 0f); });
            o.AddComponent<Collision_With_Boundry>();
        }
        Wall("North Edge", new Vector3(0f, 0f, half.Y), new Vector3(half.X * 2f, 40f, 4f));
        Wall("South Edge", new Vector3(0f, 0f, -half.Y), new Vector3(half.X * 2f, 40f, 4f));
        Wall("East Edge", new Vector3(half.X, 0f, 0f), new Vector3(4f, 40f, half.Y * 2f));
        Wall("West Edge", new Vector3(-half.X, 0f, 0f), new Vector3(4f, 40f, half.Y * 2f));
    }

    /// <summary>The cloud that rises where a building came down.</summary>
    static Prefab CollapseDust() => new("Collapse Dust", o =>
    {
        o.AddComponent<ParticleEffect>(e =>
        {
            e.Loop = false;
            e.Duration = 1.5f;
            e.MaxParticles = 220;
            e.EmissionRate = 60f;
            e.AddBurst(0f, 110);
            e.EmitFrom = ParticleEmitShape.Sphere;
            e.EmitRadius = 7f;
            e.Lifetime = new FloatRange(1.6f, 3.2f);
            e.StartSpeed = new FloatRange(2f, 7f);
            e.SpreadAngle = 70f;
            e.StartSize = new FloatRange(2.5f, 4.5f);
            e.EndSize = new FloatRange(6f, 10f);
            e.Gravity = new Vector3(0f, 1.2f, 0f);
            e.Drag = 1.2f;
            e.StartColor = EffectPrefabs.Dust.WithAlpha(0.9f);
            e.EndColor = EffectPrefabs.Dust.WithAlpha(0f);
        });
        o.AddComponent<Destroy_Prefabs>(d => d.time_to_Destroy = 6);
    });

    /// <summary>A thin trail of smoke over a fresh ruin, gone after a few seconds.</summary>
    static void RuinSmoke(SceneObject ruin)
    {
        var smoke = new SceneObject("Smoke");
        smoke.Transform.SetParent(ruin.Transform, keepWorldPose: false);
        smoke.Transform.LocalPosition = new Vector3(0f, 1.5f, 0f);
        smoke.AddComponent<ParticleEffect>(e =>
        {
            e.Loop = true;
            e.Duration = 1f;
            e.EmissionRate = 7f;
            e.MaxParticles = 60;
            e.Lifetime = new FloatRange(2.5f, 4f);
            e.StartSpeed = new FloatRange(1.5f, 3f);
            e.SpreadAngle = 15f;
            e.StartSize = new FloatRange(1.2f, 2f);
            e.EndSize = new FloatRange(4f, 6f);
            e.Gravity = new Vector3(0.6f, 0.8f, 0f);
            e.StartColor = new Color(0.45f, 0.44f, 0.43f, 0.6f);
            e.EndColor = new Color(0.7f, 0.7f, 0.7f, 0f);
        });
        smoke.AddComponent<Disable_Building>();
    }
}
