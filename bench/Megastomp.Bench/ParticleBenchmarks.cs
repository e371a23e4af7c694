using System.Numerics;
using BenchmarkDotNet.Attributes;
using Megastomp.Engine;

namespace Megastomp.Bench;

/// <summary>
/// One frame of particle simulation with 10,000 live particles, as one big cloud or as a hundred
/// small puffs, kept full: about a hundred die and are born again every frame.
/// </summary>
[MemoryDiagnoser]
public class ParticleBenchmarks
{
    const int Total = 10_000;

    HeadlessHost _host = null!;
    ParticleSimulation _particles = null!;
    ClockState _clock = null!;

    [Params(1, 100)]
    public int Effects;

    [Params(ParticleSpace.World, ParticleSpace.Local)]
    public ParticleSpace Space;

    [GlobalSetup]
    public void Setup()
    {
        int each = Total / Effects;
        var scenes = new SceneList().Add("Bench", s =>
        {
            for (int i = 0; i < Effects; i++)
            {
                var o = s.Create("dust");
                o.Transform.Position = new Vector3(i % 10 * 20f, 0, i / 10 * 20f);
                o.AddComponent<ParticleEffect>(e =>
                {
                    e.MaxParticles = each;
                    e.Loop = true;
                    e.Lifetime = new FloatRange(1f, 2f);
                    e.EmissionRate = each / 1.5f * 1.2f; // a little more than the cap holds: it stays full
                    e.StartSpeed = new FloatRange(1f, 4f);
                    e.SpreadAngle = 60f;
                    e.EmitFrom = ParticleEmitShape.Sphere;
                    e.EmitRadius = 1f;
                    e.Gravity = new Vector3(0, -2f, 0);
                    e.Drag = 0.8f;
                    e.StartSize = new FloatRange(0.3f, 0.6f);
                    e.EndSize = new FloatRange(1.5f, 2.5f);
                    e.StartColor = new Color(0.8f, 0.72f, 0.62f, 0.9f);
                    e.EndColor = new Color(0.8f, 0.72f, 0.62f, 0f);
                    e.SimulationSpace = Space;
                });
            }
            return Array.Empty<float>();
        });
        _host = new HeadlessHost(scenes, logSink: null);
        _host.Start();
        _host.StepSeconds(3);
        _particles = _host.Host.Particles;
        _clock = _host.Host.Clock;
        if (_particles.ParticleCount < Total * 95 / 100)
            throw new InvalidOperationException($"only {_particles.ParticleCount} particles alive: the benchmark would not measure 10,000");
    }

    /// <summary>The particles' share of a frame: every effect moved on once.</summary>
    [Benchmark]
    public void Frame() => _particles.Step(_clock);

    /// <summary>A whole frame of the game around them (its allocations are the steady state's).</summary>
    [Benchmark]
    public void HostFrame() => _host.Host.Step(HeadlessHost.FrameSeconds);

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();
}
