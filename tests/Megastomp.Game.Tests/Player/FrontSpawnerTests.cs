/*
 * Runs a FrontSpawner in a headless scene and checks where it travels, which craters it lays and
 * when they disappear. Start builds the pivot, the crater template and the spawner, and lets a
 * test change the spawner's fields. The tests then advance time and use Craters to find what has
 * been laid. Most craters carry a particle effect whose length decides how long they last, so
 * tests that count or compare craters over time give it a long one.
 */
using System.Numerics;
using Megastomp.Engine;

namespace Megastomp.Game.Tests;

public class FrontSpawnerTests
{
    /// <summary>
    /// Pivot and spawner share this place. It lies away from the origin in X and Y, so a run
    /// restarting at the origin or a crater laid at height zero would be noticed.
    /// </summary>
    static readonly Vector3 PivotPlace = new(10, 2, 0);

    /// <summary>
    /// With effect false the crater has no particle child, and effectLength is then unused. The
    /// spawner is assigned inside the scene builder, so it is returned only after the host has
    /// started.
    /// </summary>
    static (HeadlessHost H, FrontSpawner S) Start(Action<FrontSpawner>? change = null, bool effect = true, float effectLength = 0.5f)
    {
        FrontSpawner spawner = null!;
        var h = GameTestHost.Create(new SceneList().Add("Trail", s =>
        {
            var pivot = s.Create("Pivot").At(PivotPlace);
            var crater = new Prefab("Crater", o =>
            {
                o.AddComponent<CraterMark>();
                if (!effect) return;
                var puff = new SceneObject("Dust");
                puff.Transform.SetParent(o.Transform, false);
                puff.AddComponent<ParticleEffect>(p => p.Duration = effectLength);
            });
            var holder = s.Create("Spawner").At(PivotPlace);
            holder.Transform.Rotation = Rotation.Euler(0, 90, 0); // it runs along +x
            spawner = holder.AddComponent<FrontSpawner>(f =>
            {
                f.pivot = pivot;
                f.craterPrefab = crater;
                // Runs last so that a test can override the fields set above, as the one that sets
                // craterPrefab to null does.
                change?.Invoke(f);
            });
            return Array.Empty<float>();
        }));
        h.Start();
        return (h, spawner);
    }

    /// <summary>
    /// Empty marker that lets Craters tell laid craters from the other objects in the scene.
    /// </summary>
    sealed class CraterMark : Behaviour { }

    /// <summary>
    /// Returns a fresh list on each call, counting inactive craters but leaving out destroyed ones.
    /// </summary>
    static List<SceneObject> Craters(HeadlessHost h) => h.World.FindObjectsOfType<CraterMark>(includeInactive: true)
        .Select(c => c.SceneObject).Where(o => !o.IsDestroyed).ToList();

    [Fact]
    public void At_60_frames_a_second_a_run_lays_about_a_dozen_craters_a_little_over_a_unit_apart()
    {
        var (h, s) = Start();
        using var _ = h;
        var laid = new List<Vector3>();
        // Craters vanish after their 0.5 s effect while the loop lasts 1 s, so a count at the end
        // would miss the early ones. Each is recorded in the frame it is first seen, which also
        // keeps the list in laying order.
        var known = new HashSet<SceneObject>();
        for (int i = 0; i < 60; i++)
        {
            h.Step();
            foreach (var c in Craters(h))
                if (known.Add(c)) laid.Add(c.Transform.Position);
        }
        Assert.InRange(laid.Count, 10, 13);
        for (int i = 1; i < laid.Count; i++)
            Assert.Equal(1.25f, laid[i].X - laid[i - 1].X, 3);
        Assert.All(laid, p => Assert.Equal(PivotPlace.Y, p.Y)); // no terrain: the spawner's own height
        Assert.All(laid, p => Assert.Equal(0f, p.Z, 4)); // no scatter asked for
    }

    [Fact]
    public void Long_frames_lay_one_crater_a_frame_at_most()
    {
        // The 10 s effect outlasts the test, so no crater disappears and the count can only grow.
        var (h, s) = Start(f => f.spawnDuration = 5f, effectLength: 10f);
        using var _ = h;
        // Each step is a single frame of 0.1 s, as long as six normal ones. The first only sets
        // the baseline, and each later one must add exactly one crater.
        h.Host.Step(0.1);
        int before = Craters(h).Count;
        for (int i = 0; i < 5; i++)
        {
            h.Host.Step(0.1);
            Assert.Equal(before + i + 1, Craters(h).Count);
        }
    }

    [Fact]
    public void Each_run_starts_again_from_the_pivot()
    {
        var (h, s) = Start(f => f.repeatingTime = 0.5f);
        using var _ = h;
        h.StepSeconds(0.45);
        Assert.True(s.Transform.Position.X > PivotPlace.X + 5f);
        // Brings the total to about 0.55 s, so the second run is only some 0.05 s old and must
        // still be close to the pivot.
        h.StepSeconds(0.1);
        Assert.True(s.Transform.Position.X < PivotPlace.X + 1.5f);
    }

    [Fact]
    public void Craters_go_once_their_effect_has_played()
    {
        // A repeat time of 100 s rules out a second run, leaving the effect's 0.5 s as the limit
        // under test. After both waits the first crater is at least 0.6 s old.
        var (h, s) = Start(f => f.repeatingTime = 100f, effectLength: 0.5f);
        using var _ = h;
        h.Step(7);
        var first = Craters(h).First();
        h.StepSeconds(0.4);
        Assert.False(first.IsDestroyed);
        h.StepSeconds(0.2);
        Assert.True(first.IsDestroyed);
        Assert.NotEmpty(Craters(h)); // later ones are still playing
    }

    [Fact]
    public void A_crater_with_no_effect_to_time_it_still_goes_after_a_run()
    {
        // With no effect to time it, the crater must be gone within the 0.6 s waited below, just
        // over one 0.5 s run.
        var (h, s) = Start(f => f.repeatingTime = 0.5f, effect: false);
        using var _ = h;
        h.Step(7);
        var first = Craters(h).First();
        h.StepSeconds(0.6);
        Assert.True(first.IsDestroyed);
    }

    [Fact]
    public void Scatter_grows_with_the_runs_age_and_growing_craters_get_bigger()
    {
        var (h, s) = Start(f => { f.positionOffset = 2f; f.changeScale = true; }, effectLength: 10f);
        using var _ = h;
        // About 0.97 s, just short of a full second, with the long effect keeping the craters
        // alive for comparison.
        h.Step(58);
        // Sorted by size, so first and last are the smallest and largest; the order of laying is
        // not checked.
        var craters = Craters(h).OrderBy(c => c.Transform.LocalScale.X).ToList();
        Assert.True(craters.Count >= 8, $"{craters.Count} craters");
        // a crater laid t into the run lies at most positionOffset * 2t off the trail on each axis
        Assert.True(craters.Max(c => MathF.Abs(c.Transform.Position.Z)) > 0.05f, "no scatter");
        Assert.True(craters.Last().Transform.LocalScale.X > craters.First().Transform.LocalScale.X + 1f, "no growth");
        Assert.All(craters, c => Assert.True(c.Transform.LocalScale.X > 1f));
    }

    [Fact]
    public void A_decaying_speed_slows_the_run_per_frame()
    {
        // The long repeat time keeps a restart from throwing the spawner back between the two
        // measurements.
        var (h, s) = Start(f => { f.drug = 0.9f; f.repeatingTime = 100f; });
        using var _ = h;
        h.Step(2);
        float x0 = s.Transform.Position.X;
        h.Step(1);
        float step1 = s.Transform.Position.X - x0;
        h.Step(7);
        float x1 = s.Transform.Position.X;
        h.Step(1);
        float step2 = s.Transform.Position.X - x1;
        // The first distance is that of frame 3 and the second that of frame 11. Eight decays lie
        // between them, so the ratio is 0.9 to the eighth power, about 0.430.
        Assert.Equal(0.9f * 0.9f * 0.9f * 0.9f * 0.9f * 0.9f * 0.9f * 0.9f, step2 / step1, 3);
    }

    [Fact]
    public void Without_a_crater_template_the_spawner_still_travels_and_lays_nothing()
    {
        var (h, s) = Start(f => f.craterPrefab = null);
        using var _ = h;
        h.Step(30);
        Assert.Empty(Craters(h));
        Assert.True(s.Transform.Position.X > PivotPlace.X + 5f);
    }
}
