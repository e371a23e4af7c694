/*
 * Builds one city scene in a headless host, then times repeated tag lookups in its world. Setup
 * runs once before the measurements and keeps the world in a field, so building the scene stays
 * out of the timings.
 */
using BenchmarkDotNet.Attributes;
using Megastomp.Engine;

namespace Megastomp.Bench;

/// <summary>Fifty cars each finding the player and the police by tag in a city of a few thousand objects.</summary>
[MemoryDiagnoser]
public class TagLookupBenchmarks
{
    HeadlessHost _host = null!;
    World _world = null!;
    /// <summary>
    /// Shared by all the lookups, so the memory figures don't include a new list for every car.
    /// </summary>
    readonly List<SceneObject> _into = new();

    [GlobalSetup]
    public void Setup()
    {
        var scenes = new SceneList().Add("City", s =>
        {
            // Each pass creates two objects, a tagged building and its parent block, so 3000
            // passes make 6000.
            for (int i = 0; i < 3000; i++)
            {
                var b = s.Create("building");
                b.Tag = "Building";
                b.Transform.SetParent(s.Create("block").Transform, keepWorldPose: false);
            }
            for (int i = 0; i < 15; i++) s.Create("police").Tag = "Police";
            s.Create("player").Tag = "Player";
            return Array.Empty<float>();
        });
        _host = new HeadlessHost(scenes, logSink: null);
        _host.Start();
        _host.Step();
        _world = _host.World;
    }

    [Benchmark(Description = "50 cars x (FindWithTag player + FindAllWithTag police)")]
    public int FiftyCars()
    {
        int n = 0;
        for (int car = 0; car < 50; car++)
        {
            if (_world.FindWithTag("Player") != null) n++;
            _world.FindAllWithTag("Police", _into);
            n += _into.Count;
        }
        // Returning the total keeps the lookups from being optimised away as unused work.
        return n;
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();
}
