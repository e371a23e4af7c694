using System.Numerics;
using BenchmarkDotNet.Attributes;
using Megastomp.Engine;
using Megastomp.Kits;

namespace Megastomp.Bench;

/// <summary>
/// A whole headless frame with thousands of collapse fragments in the air at once. The ground is put
/// far below so every fragment stays in flight (falling and tumbling) for the whole run.
/// </summary>
[MemoryDiagnoser]
public class FragmentBenchmarks
{
    HeadlessHost _host = null!;
    FragmentPool _pool = null!;

    [Params(2_000)]
    public int Fragments;

    [GlobalSetup]
    public void Setup()
    {
        var scenes = new SceneList().Add("Collapse", s =>
        {
            _pool = s.Create("Fragments").AddComponent<FragmentPool>();
            return Array.Empty<float>();
        });
        _host = new HeadlessHost(scenes, logSink: null);
        _host.Start();
        _host.Step(2);
        _pool.Warm(Fragments);
        var random = new RandomSource(7);
        for (int i = 0; i < Fragments; i++)
        {
            var at = new Vector3(random.Range(-40f, 40f), random.Range(0f, 60f), random.Range(-40f, 40f));
            var velocity = new Vector3(random.Range(-15f, 15f), random.Range(0f, 15f), random.Range(-15f, 15f));
            var spin = new Vector3(random.Range(-6f, 6f), random.Range(-6f, 6f), random.Range(-6f, 6f));
            _pool.Launch(at, Quaternion.Identity, new Vector3(1.5f), new Color(0.7f, 0.6f, 0.5f), velocity, spin, -1e9f, 1e9f);
        }
        _host.Step(10);
        if (_pool.ActiveCount != Fragments) throw new InvalidOperationException($"{_pool.ActiveCount} fragments in flight, not {Fragments}");
    }

    [Benchmark]
    public void Frame() => _host.Host.Step(HeadlessHost.FrameSeconds);

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();
}
