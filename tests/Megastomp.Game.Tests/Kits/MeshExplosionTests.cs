/*
 * Blows up a building in a one-object scene and examines the fragments, which live in a
 * FragmentPool and not in the explosion. Stage builds the scene, Explode launches pieces into the
 * pool and returns how many, and Pieces copies out their state for comparison. The building is
 * either a two-part coloured mesh, whose outline and colours can be recognised in the pieces, or a
 * plain box without a mesh. Later tests follow the pool through flight, rest, expiry and reuse,
 * and finally its memory use.
 */
using System.Numerics;
using Megastomp.Engine;
using Megastomp.Kits;

namespace Megastomp.Game.Tests;

/// <summary>
/// xUnit runs the classes of one collection one after another, which matters here because the last
/// test counts allocated bytes.
/// </summary>
[Collection(AllocationMeasures.Name)]
public class MeshExplosionTests
{
    public static readonly Color Brown = new(0.6f, 0.4f, 0.2f);
    public static readonly Color Blue = new(0.2f, 0.3f, 0.9f);

    /// <summary>A closed box of 12 triangles, each corner coloured <paramref name="color"/>, appended to the lists.</summary>
    internal static void AddBox(List<Vector3> v, List<Color> c, List<int> t, Vector3 min, Vector3 max, Color color)
    {
        // Index of this box's first corner, added to every face index so that boxes can share the
        // lists; the second box starts at 8.
        int b = v.Count;
        for (int k = 0; k < 8; k++)
        {
            // The bits of k pick the corner: 1 for X, 2 for Y, 4 for Z. So k = 5 is max X, min Y,
            // max Z.
            v.Add(new Vector3((k & 1) == 0 ? min.X : max.X, (k & 2) == 0 ? min.Y : max.Y, (k & 4) == 0 ? min.Z : max.Z));
            c.Add(color);
        }
        // Two triangles per side, in the order min Z, max Z, min Y, max Y, min X, max X, with the
        // same winding throughout.
        int[] faces = [0, 1, 3, 0, 3, 2, 4, 6, 7, 4, 7, 5, 0, 4, 5, 0, 5, 1, 2, 3, 7, 2, 7, 6, 0, 2, 6, 0, 6, 4, 1, 5, 7, 1, 7, 3];
        foreach (var i in faces) t.Add(b + i);
    }

    /// <summary>A low brown block 10 × 4 × 10 with a blue tower 4 × 12 × 4 on one corner, standing on y = 0.</summary>
    public static Mesh SteppedTower()
    {
        var v = new List<Vector3>();
        var c = new List<Color>();
        var t = new List<int>();
        AddBox(v, c, t, new Vector3(-5, 0, -5), new Vector3(5, 4, 5), Brown);
        AddBox(v, c, t, new Vector3(1, 4, 1), new Vector3(5, 16, 5), Blue);
        return new Mesh("stepped tower", v.ToArray(), v.Select(_ => Vector3.UnitY).ToArray(), c.ToArray(), t.ToArray());
    }

    sealed class Stage : IDisposable
    {
        public readonly HeadlessHost H;
        public SceneObject Building = null!;
        public MeshExplosion Explosion = null!;

        public Stage(Mesh? mesh, Action<MeshExplosion>? set = null, Vector3 place = default)
        {
            H = GameTestHost.Create(new SceneList().Add("City", s =>
            {
                Building = s.Create("Tower");
                Building.Transform.Position = place;
                // Without a mesh the renderer is a 6 × 12 × 6 box raised by 6, so its foot is at
                // the object's own height, as the mesh's is.
                Building.AddComponent<MeshRenderer>(r => { r.Mesh = mesh; if (mesh == null) { r.Size = new Vector3(6, 12, 6); r.Offset = new Vector3(0, 6, 0); r.Color = Brown; } });
                Explosion = Building.AddComponent<MeshExplosion>(e => set?.Invoke(e));
                return Array.Empty<float>();
            }));
            H.Start(0);
            H.Step();
        }

        /// <summary>
        /// Looked up on each read; the tests read it only after calling Explode or
        /// FragmentPool.For.
        /// </summary>
        public FragmentPool Pool => H.World.FindObjectOfType<FragmentPool>()!;

        /// <summary>
        /// A snapshot: positions are copied as values, so an earlier list can be compared with a
        /// later one.
        /// </summary>
        public List<(Vector3 At, Color Color, Vector3 Size)> Pieces()
        {
            var list = new List<(Vector3, Color, Vector3)>();
            for (int n = 0; n < Pool.ActiveCount; n++)
            {
                var r = Pool.RendererOf(n);
                list.Add((r.Transform.Position, r.Color, r.Size));
            }
            return list;
        }

        public void Dispose() => H.Dispose();
    }

    [Fact]
    public void A_model_bursts_in_its_own_outline_and_its_own_colours()
    {
        using var s = new Stage(SteppedTower(), e => e.FragmentCount = 200, place: new Vector3(100, 0, 50));
        int launched = s.Explosion.Explode();
        var pieces = s.Pieces();
        Assert.Equal(launched, pieces.Count);
        // FragmentCount is an upper limit for a mesh, not an exact count.
        Assert.InRange(launched, 40, 200);

        // The block ends at y = 4 and the tower starts there. Leaving out pieces between 3 and 6
        // avoids those near the joint, which could belong to either part.
        var upper = pieces.Where(p => p.At.Y > 6f).ToList();
        var lower = pieces.Where(p => p.At.Y < 3f).ToList();
        Assert.NotEmpty(upper);
        Assert.NotEmpty(lower);
        // no piece in the air beside the tower: above the block, only over the tower's corner
        Assert.All(upper, p => Assert.True(p.At.X > 100.5f && p.At.Z > 50.5f, $"piece at {p.At}"));
        Assert.All(upper, p => Assert.True(p.Color.B > p.Color.R, $"tower piece coloured {p.Color}"));
        Assert.All(lower, p => Assert.True(p.Color.R > p.Color.B, $"block piece coloured {p.Color}"));
        // boxes sized from the model: together about as big as the model's body
        float volume = pieces.Sum(p => p.Size.X * p.Size.Y * p.Size.Z);
        // The block is 10 × 4 × 10 = 400 and the tower 4 × 12 × 4 = 192, so the pieces may total
        // from about 178 to 710.
        Assert.InRange(volume, 0.3f * (400 + 192), 1.2f * (400 + 192));
    }

    [Fact]
    public void A_plain_shape_bursts_from_its_box_in_the_renderer_colour_and_raises_its_dust_at_the_foot()
    {
        var dust = new Prefab("Dust", o => o.Name = "Dust Cloud");
        using var s = new Stage(null, e => { e.FragmentCount = 27; e.Dust = dust; }, place: new Vector3(0, 2, 0));
        Assert.Equal(27, s.Explosion.Explode());
        Assert.All(s.Pieces(), p =>
        {
            // The box is 12 high and its foot is at 2, hence 2 to 14.
            Assert.InRange(p.At.Y, 2f, 14f);
            // Compares the ratio of red to green, 1.5 for this brown, so a piece may be lighter or
            // darker as long as the hue holds.
            Assert.True(MathF.Abs(p.Color.R / p.Color.G - Brown.R / Brown.G) < 1e-3f);
        });
        Assert.Equal(new Vector3(0, 2, 0), s.Explosion.LastDust!.Transform.Position);
        Assert.Equal("Dust Cloud", s.Explosion.LastDust.Name);
    }

    [Fact]
    public void Fragments_fly_up_fall_bounce_on_the_ground_come_to_rest_and_are_cleared_after_their_lifetime()
    {
        // Standing the building at y = 3 shows that the pieces land at its foot and not at world
        // height 0.
        using var s = new Stage(SteppedTower(), e => { e.FragmentCount = 100; e.Lifetime = 4f; }, place: new Vector3(0, 3, 0));
        int n = s.Explosion.Explode();
        var pool = s.Pool;
        float topAtStart = s.Pieces().Max(p => p.At.Y);
        float highest = topAtStart;
        bool belowGround = false;
        // Kept in a list because, once the pool has cleared, the active count is 0 and no longer
        // leads to these renderers.
        var renderers = Enumerable.Range(0, pool.ActiveCount).Select(pool.RendererOf).ToList();
        Assert.All(renderers, r => Assert.True(r.Enabled));
        for (int frame = 0; frame < 60 * 3; frame++)
        {
            s.H.Step();
            foreach (var p in s.Pieces())
            {
                highest = MathF.Max(highest, p.At.Y);
                if (p.At.Y < 3f - 1e-3f) belowGround = true;
            }
        }
        Assert.True(highest > topAtStart + 0.5f, "nothing was thrown up");
        Assert.False(belowGround);
        // Three of the four seconds have passed: every piece must still be there, and lying still.
        Assert.Equal(n, pool.ActiveCount);
        Assert.All(Enumerable.Range(0, pool.ActiveCount), i => Assert.True(pool.IsResting(i)));
        // the pieces spread out past the model's foot
        Assert.Contains(s.Pieces(), p => MathF.Abs(p.At.X) > 6f || MathF.Abs(p.At.Z) > 6f);

        // Another 66 frames bring the flight to 4.1 seconds, just past the lifetime.
        for (int frame = 0; frame < 60 * 1.1; frame++) s.H.Step();
        Assert.Equal(0, pool.ActiveCount);
        Assert.All(renderers, r => Assert.False(r.Enabled));
    }

    [Fact]
    public void A_pause_holds_the_fragments_where_they_are()
    {
        using var s = new Stage(null, e => e.FragmentCount = 8);
        s.Explosion.Explode();
        s.H.Step(5);
        // Nearly stopped rather than 0: the 600 frames below, ten seconds, add only about 0.00001
        // seconds of game time, too little for pieces to move or expire.
        Clock.TimeScale = 1e-6f;
        var before = s.Pieces().Select(p => p.At).ToList();
        s.H.Step(600);
        Assert.Equal(8, s.Pool.ActiveCount);
        var after = s.Pieces().Select(p => p.At).ToList();
        Assert.All(before.Zip(after), pair => Assert.True(Vector3.Distance(pair.First, pair.Second) < 1e-3f));
    }

    [Fact]
    public void A_full_pool_reuses_its_oldest_fragments_and_makes_no_more()
    {
        using var s = new Stage(null, e => e.FragmentCount = 27);
        var pool = FragmentPool.For(s.Building);
        // Two bursts ask for 54 pieces. The second finds 13 places free and must take over 14 of
        // the oldest pieces, which are still alive after half a second.
        pool.Capacity = 40;
        s.Explosion.Explode();
        s.H.Step(30);
        s.Explosion.Explode();
        Assert.Equal(40, pool.ActiveCount);
        Assert.Equal(40, pool.MadeCount);
        Assert.Same(pool, FragmentPool.For(s.Building));
        s.H.Step(60 * 5);
        Assert.Equal(0, pool.ActiveCount);
        // Cleared fragments are kept for the next burst, so the number made does not drop with the
        // number active.
        Assert.Equal(40, pool.MadeCount);
    }

    [Fact]
    public void Once_warm_a_burst_and_its_flight_allocate_nothing()
    {
        using var s = new Stage(SteppedTower(), e => e.FragmentCount = 300);
        var pool = FragmentPool.For(s.Building);
        // Room for both measured bursts, 2 × 300. The trial burst then runs the code once, and 400
        // frames empty the pool so that the final count holds only the measured pieces.
        pool.Warm(600);
        s.Explosion.Explode();
        for (int i = 0; i < 400; i++) pool.Simulate(1f / 60f);
        Assert.Equal(0, pool.ActiveCount);

        long before = GC.GetAllocatedBytesForCurrentThread();
        int launched = s.Explosion.Explode() + s.Explosion.Explode();
        // Calls the pool directly instead of stepping the host, so the rest of a frame's work is
        // not counted.
        for (int i = 0; i < 120; i++) pool.Simulate(1f / 60f);
        // Read before the assertions, which may allocate on their own account.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(launched, pool.ActiveCount);
        Assert.Equal(0, allocated);
    }
}
