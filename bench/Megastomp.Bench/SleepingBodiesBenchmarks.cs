/*
 * Times one physics step, and its memory use, over a world that is mostly asleep. Setup fills an
 * empty scene, runs 600 steps so the fragments can settle, and refuses to go on unless the
 * sleeping and waking counts are exact. The benchmark then goes through the same Step, whose
 * counter runs on from the warm-up.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Megastomp.Engine;

namespace Megastomp.Bench;

/// <summary>
/// One fixed step after a collapse has settled: 2,000 fragments asleep on the ground (on a layer that
/// does not pair with itself) while 200 cars drive up and down the streets beside them.
/// </summary>
[MemoryDiagnoser]
public class SleepingBodiesBenchmarks
{
    const int FragmentLayer = 9;
    HeadlessHost _host = null!;
    PhysicsWorld _physics = null!;
    readonly List<Body> _cars = new();
    int _steps;

    [Params(2_000)]
    public int Sleeping;

    [Params(200)]
    public int Awake;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(new SceneList().Add("Rubble", _ => Array.Empty<float>()), 1, logSink: null);
        _host.Start();
        _physics = _host.Host.Physics;
        _physics.IgnoreLayerCollision(FragmentLayer, FragmentLayer);
        var world = _host.World;
        var rng = new RandomSource(1);

        var ground = world.Create("ground");
        ground.Transform.Position = new Vector3(50f, -0.5f, 40f);
        ground.AddComponent<BoxCollider>(c => c.Size = new Vector3(240f, 1f, 240f));

        // The smallest square that holds them all: 45 a side for 2,000. Pieces stand 2 apart and
        // are at most 1 wide, so they do not touch at any angle.
        int side = (int)MathF.Ceiling(MathF.Sqrt(Sleeping));
        for (int i = 0; i < Sleeping; i++)
        {
            var f = world.Create("fragment");
            f.Layer = FragmentLayer;
            f.Transform.Position = new Vector3(i % side * 2f, 0.3f + rng.Range(0f, 0.5f), i / side * 2f);
            f.Transform.Rotation = Rotation.Euler(0f, rng.Range(0f, 90f), 0f);
            f.AddComponent<BoxCollider>(c => c.Size = new Vector3(rng.Range(0.4f, 1f), 0.5f, rng.Range(0.4f, 1f)));
            f.AddComponent<Body>();
        }
        for (int i = 0; i < Awake; i++)
        {
            // four lanes beside the rubble, two each way
            float lane = -6f - i % 4 * 4f;
            var car = world.Create("car");
            // Each lane holds every fourth car, 3 apart and 1.8 long. The lanes at z = -6 to -18
            // stay clear of the rubble, which starts near 0.
            car.Transform.Position = new Vector3(i / 4 * 3f - 20f, 0.5f, lane);
            car.AddComponent<BoxCollider>(c => c.Size = new Vector3(1.8f, 1f, 2f));
            _cars.Add(car.AddComponent<Body>(b => { b.Velocity = new Vector3(i % 2 == 0 ? 6f : -6f, 0f, 0f); b.Mass = 1200f; }));
        }
        for (int i = 0; i < 600; i++) Step();
        // Guards the measurement: with a fragment still moving or a car asleep, the timing would
        // describe another load.
        if (_physics.SleepingBodyCount != Sleeping)
            throw new InvalidOperationException($"{_physics.SleepingBodyCount} of {Sleeping} fragments fell asleep");
        if (_physics.BodyCount - _physics.SleepingBodyCount != Awake)
            throw new InvalidOperationException($"{_physics.BodyCount - _physics.SleepingBodyCount} bodies awake, not {Awake}");
    }

    void Step()
    {
        _physics.Step(ClockState.FixedStep);
        // Every hundredth step turns all cars round, which keeps them on the ground slab. Zeroing
        // z removes sideways drift, while y is left to the physics.
        if (++_steps % 100 != 0) return;
        foreach (var car in _cars) car.Velocity = new Vector3(-car.Velocity.X, car.Velocity.Y, 0f);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void FixedStep()
    {
        _host.Host.MakeCurrent();
        Step();
    }
}
