using System.Numerics;
using Megastomp.Engine;

namespace Megastomp.Bench;

/// <summary>
/// A city for physics benchmarks: a ground slab, a square grid of buildings on 12-unit lots with
/// 4-unit streets between them, and traffic in the streets (cars under gravity, fast trigger
/// bullets, standing walkers). Everything drives back and forth so the city stays the same size.
/// </summary>
internal sealed class PhysicsCity : IDisposable
{
    const float Lot = 12f;
    const int TurnEvery = 100; // steps between reversals: cars cover about 20 units each way

    public readonly HeadlessHost Host;
    public readonly PhysicsWorld Physics;
    public readonly List<Body> Traffic = new();
    public readonly List<CharacterMover> Walkers = new();
    int _steps;

    /// <param name="statics">Static colliders, the ground included.</param>
    /// <param name="moving">Moving colliders: 80% cars, 10% trigger bullets, 10% walkers.</param>
    public PhysicsCity(int statics, int moving, int seed = 1)
    {
        Host = new HeadlessHost(new SceneList().Add("City", _ => Array.Empty<float>()), seed, logSink: null);
        Host.Start();
        Physics = Host.Host.Physics;
        var world = Host.World;
        var rng = new RandomSource(seed);

        int buildings = statics - 1;
        int side = (int)MathF.Ceiling(MathF.Sqrt(buildings));
        float extent = side * Lot;
        var ground = world.Create("ground");
        ground.Transform.Position = new Vector3(extent / 2f, -0.5f, extent / 2f);
        ground.AddComponent<BoxCollider>(c => c.Size = new Vector3(extent + 40f, 1f, extent + 40f));

        int made = 0;
        for (int x = 0; x < side && made < buildings; x++)
        for (int z = 0; z < side && made < buildings; z++, made++)
        {
            float h = rng.Range(6f, 40f);
            var b = world.Create("building");
            b.Transform.Position = new Vector3(x * Lot + Lot / 2f, h / 2f, z * Lot + Lot / 2f);
            b.Transform.Rotation = Rotation.Euler(0f, rng.Range(-5f, 5f), 0f);
            b.AddComponent<BoxCollider>(c => c.Size = new Vector3(8f, h, 8f));
        }

        int walkers = moving / 10, bullets = moving / 10, cars = moving - walkers - bullets;
        for (int i = 0; i < cars; i++)
        {
            var (pos, dir) = Street(rng, side);
            var car = world.Create("car");
            car.Transform.Position = pos + new Vector3(0f, 0.5f, 0f);
            car.Transform.Forward = dir;
            car.AddComponent<BoxCollider>(c => c.Size = new Vector3(1.8f, 1f, 4f));
            Traffic.Add(car.AddComponent<Body>(b => { b.Velocity = dir * rng.Range(5f, 15f); b.Mass = 1200f; }));
        }
        for (int i = 0; i < bullets; i++)
        {
            var (pos, dir) = Street(rng, side);
            var bullet = world.Create("bullet");
            bullet.Transform.Position = pos + new Vector3(0f, 2f, 0f);
            bullet.AddComponent<SphereCollider>(c => { c.Radius = 0.2f; c.IsTrigger = true; });
            Traffic.Add(bullet.AddComponent<Body>(b => { b.UseGravity = false; b.Velocity = dir * 40f; }));
        }
        for (int i = 0; i < walkers; i++)
        {
            var (pos, _) = Street(rng, side);
            var walker = world.Create("walker");
            walker.Transform.Position = pos + new Vector3(0f, 0.02f, 0f);
            Walkers.Add(walker.AddComponent<CharacterMover>());
        }
    }

    /// <summary>A point in a street running along X or Z, and the way along it.</summary>
    static (Vector3, Vector3) Street(RandomSource rng, int side)
    {
        float across = rng.Range(0, side + 1) * Lot + rng.Range(-1.5f, 1.5f);
        float along = rng.Range(20f, MathF.Max(21f, side * Lot - 20f));
        float sign = rng.Value() < 0.5f ? -1f : 1f;
        return rng.Value() < 0.5f
            ? (new Vector3(along, 0f, across), new Vector3(sign, 0f, 0f))
            : (new Vector3(across, 0f, along), new Vector3(0f, 0f, sign));
    }

    /// <summary>One fixed step of the physics, with the traffic turning round now and then.</summary>
    public void Step()
    {
        Physics.Step(ClockState.FixedStep);
        if (++_steps % TurnEvery != 0) return;
        for (int i = 0; i < Traffic.Count; i++)
        {
            var v = Traffic[i].Velocity;
            Traffic[i].Velocity = new Vector3(-v.X, v.Y, -v.Z);
        }
    }

    public void Dispose() => Host.Dispose();
}
