using BenchmarkDotNet.Attributes;

namespace Megastomp.Bench;

/// <summary>The same city density at two sizes, 10% of the colliders moving: the step should grow with the city, not its square.</summary>
[MemoryDiagnoser]
public class PhysicsScalingBenchmarks
{
    PhysicsCity _city = null!;

    [Params(1_000, 10_000)]
    public int Colliders;

    [GlobalSetup]
    public void Setup()
    {
        int moving = Colliders / 10;
        _city = new PhysicsCity(statics: Colliders - moving, moving: moving);
        for (int i = 0; i < 300; i++) _city.Step();
    }

    [GlobalCleanup]
    public void Cleanup() => _city.Dispose();

    [Benchmark]
    public void FixedStep()
    {
        _city.Host.Host.MakeCurrent();
        _city.Step();
    }
}
