/*
 * Checks that a seeded game replays exactly: Run builds a fresh host with five wanderers, steps it
 * 600 frames and returns a digest of the world, and the test compares digests. The wanderers draw
 * their headings, waits, rotations and lifetimes from Rng, so a changed order of draws or updates
 * can alter the result.
 */
using System.Collections;
using System.Numerics;
using Megastomp.Engine;

namespace Megastomp.Engine.Tests;

public class DeterminismTests
{
    /// <summary>Wanders randomly, now and then drops a spawned marker that removes itself later.</summary>
    sealed class Wanderer : Behaviour
    {
        public Prefab Marker = null!;
        Vector3 _heading;

        protected internal override void Start()
        {
            InvokeRepeating(Turn, 0f, 0.5f);
            StartRoutine(DropMarkers());
        }

        void Turn() => _heading = new Vector3(Rng.Range(-1f, 1f), 0, Rng.Range(-1f, 1f));

        protected internal override void Update() => Transform.Position += _heading * Clock.DeltaTime * 3f;

        IEnumerator DropMarkers()
        {
            while (true)
            {
                // The wait is at least 0.1, so the endless loop yields on every turn.
                yield return new WaitGame(Rng.Range(0.1f, 0.7f));
                var m = Spawn(Marker, Transform.Position, Rotation.Euler(0, Rng.Range(0f, 360f), 0));
                Destroy(m, Rng.Range(0.2f, 1.5f));
            }
        }
    }

    static ulong Run(int seed)
    {
        var marker = new Prefab("Marker", _ => { });
        var scenes = new SceneList().Add("Field", s =>
        {
            for (int i = 0; i < 5; i++)
                s.Create($"wanderer{i}").AddComponent<Wanderer>(w => w.Marker = marker);
            return Array.Empty<float>();
        });
        using var h = new HeadlessHost(scenes, seed, logSink: null).Start();
        h.Input.Held.Keys.Add(Key.W); // input is part of what a replay must reproduce
        h.Step(600);
        return WorldDigest.Compute(h.World);
    }

    [Fact]
    public void The_same_seed_replays_the_same_frames_and_another_seed_does_not()
    {
        Assert.Equal(Run(7), Run(7));
        // A digest that came out equal for every world would pass the first assertion alone.
        Assert.NotEqual(Run(7), Run(8));
    }
}
