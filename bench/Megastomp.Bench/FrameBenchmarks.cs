/*
 * Measures one headless host step over a scene filled with Spinner behaviours. BenchmarkDotNet
 * sets Behaviours, then Setup builds and starts the scene, and each call to Frame steps that same
 * host on from where the last one left it.
 */
using BenchmarkDotNet.Attributes;
using Megastomp.Engine;

namespace Megastomp.Bench;

/// <summary>What one frame of the engine costs with many live components doing trivial work.</summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    sealed class Spinner : Behaviour
    {
        public float Angle;
        protected internal override void Update() => Angle += Clock.DeltaTime;
    }

    HeadlessHost _host = null!;

    [Params(1_000, 10_000)]
    public int Behaviours;

    [GlobalSetup]
    public void Setup()
    {
        var scenes = new SceneList().Add("Bench", s =>
        {
            // One object per Spinner, so the count scales scene objects and updates together.
            for (int i = 0; i < Behaviours; i++) s.Create("spinner").AddComponent<Spinner>();
            return Array.Empty<float>();
        });
        _host = new HeadlessHost(scenes, logSink: null);
        _host.Start();
        _host.Step(10); // everything has started
    }

    [Benchmark]
    public void Frame() => _host.Host.Step(HeadlessHost.FrameSeconds);

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();
}
