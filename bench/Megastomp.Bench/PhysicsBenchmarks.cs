using System.Numerics;
using BenchmarkDotNet.Attributes;

namespace Megastomp.Bench;

/// <summary>One fixed step of a full city: 1,000 moving colliders among 10,000 static ones.</summary>
[MemoryDiagnoser]
public class PhysicsBenchmarks
{
    PhysicsCity _city = null!;
    int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _city = new PhysicsCity(statics: 10_000, moving: 1_000);
        for (int i = 0; i < 300; i++) _city.Step(); // settle onto the ground and fill the pools
        for (int i = 0; i < 300; i++) WalkersMove();
    }

    [GlobalCleanup]
    public void Cleanup() => _city.Dispose();

    [Benchmark]
    public void FixedStep_1000Moving_10000Static()
    {
        _city.Host.Host.MakeCurrent();
        _city.Step();
    }

    /// <summary>A frame's worth of walking for the 100 walkers: each moves, slides and is grounded.</summary>
    [Benchmark]
    public void WalkersMove()
    {
        _city.Host.Host.MakeCurrent();
        float phase = (_frame++ % 120) < 60 ? 1f : -1f;
        var walkers = _city.Walkers;
        for (int i = 0; i < walkers.Count; i++)
            walkers[i].Move(new Vector3(0.05f * phase, -0.01f, 0.03f * phase));
    }
}
