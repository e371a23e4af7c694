/*
 * Checks that the grid used to find touching colliders loses no pair, invents none and reports in
 * a fixed order. Random layouts are compared with a test of every pair, and smaller scenes cover
 * statics that are moved, reparented or too big for the grid's cells. Scenes are built through
 * PhysicsScene; Listen records the events of a collider as "listener:event:other", and Take hands
 * over what was recorded and empties the record. Queries must see a moved collider at once, while
 * events need a step.
 */
using System.Numerics;

namespace Megastomp.Engine.Tests;

public class BroadphaseTests
{
    /// <summary>A jumble of static boxes and spheres with moving bodies, triggers and movers among them.</summary>
    /// <param name="square">Static colliders left square to the world's axes (like a city's block volumes), so moving ones end up well inside some.</param>
    static List<Collider> RandomCity(PhysicsScene s, int seed, int statics, int moving, bool square = false)
    {
        // The layout depends on the order of the draws below, so adding, removing or moving one
        // changes the scenes that all later colliders get for a given seed.
        var rng = new RandomSource(seed);
        var all = new List<Collider>();
        Vector3 Anywhere() => new(rng.Range(-40f, 40f), rng.Range(0f, 12f), rng.Range(-40f, 40f));
        float grow = square ? 3f : 1f; // square volumes as roomy as a block's
        for (int i = 0; i < statics; i++)
        {
            Collider c = rng.Value() < 0.7f
                ? s.Box($"s{i}", Anywhere(), new Vector3(rng.Range(0.5f, 9f), rng.Range(0.5f, 20f), rng.Range(0.5f, 9f)) * grow, trigger: rng.Value() < 0.2f)
                : s.Sphere($"s{i}", Anywhere(), rng.Range(0.2f, 4f), trigger: rng.Value() < 0.2f);
            // Drawn even when the turn is not used, so the sequence of random numbers stays the
            // same in both modes.
            var turn = Rotation.Euler(rng.Range(0f, 40f), rng.Range(0f, 360f), 0f);
            if (!square) c.Transform.Rotation = turn;
            all.Add(c);
        }
        for (int i = 0; i < moving; i++)
        {
            float kind = rng.Value();
            if (kind < 0.2f)
            {
                var m = s.Mover($"m{i}", Anywhere());
                m.Radius = rng.Range(0.3f, 2f);
                all.Add(m);
                // A mover is a collider itself and gets no Body, so the rest of the loop does not
                // apply to it.
                continue;
            }
            var o = s.Object($"d{i}", Anywhere());
            Collider c = kind < 0.6f
                ? o.AddComponent<BoxCollider>(b => b.Size = new Vector3(rng.Range(0.3f, 6f)))
                : o.AddComponent<SphereCollider>(b => b.Radius = rng.Range(0.2f, 3f));
            c.IsTrigger = rng.Value() < 0.3f;
            o.Transform.Rotation = Rotation.Euler(0f, rng.Range(0f, 360f), rng.Range(0f, 30f));
            o.AddComponent<Body>(b => { b.UseGravity = false; b.IsKinematic = rng.Value() < 0.5f; });
            all.Add(c);
        }
        return all;
    }

    /// <summary>Every pair the rules allow, tested one against another.</summary>
    static SortedSet<string> BruteForce(List<Collider> all)
    {
        var pairs = new SortedSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < all.Count; i++)
        for (int j = i + 1; j < all.Count; j++)
        {
            var a = all[i];
            var b = all[j];
            // Two statics are never a pair, so at least one side has to be dynamic.
            if (!a.IsDynamic && !b.IsDynamic) continue;
            // Colliders with the same owner do not meet each other; those without an owner are not
            // held back by this rule.
            if (a.Owner != null && a.Owner == b.Owner) continue;
            bool trigger = a.IsTrigger || b.IsTrigger;
            // Solid pairs count as touching within the larger of the two margins, whereas triggers
            // need a real overlap.
            float margin = trigger ? 0f : MathF.Max(a.ContactMargin, b.ContactMargin);
            // The exact shape test comes from the engine, so this method checks which pairs are
            // found and not the shape test itself.
            if (Narrowphase.Test(a.Shape, b.Shape, margin, out _)) pairs.Add(Key(a.Name, b.Name, trigger));
        }
        return pairs;
    }

    /// <summary>
    /// Names are put in ordinal order, so the pair gives one key whichever side reports it: "s12"
    /// with "d4" and "d4" with "s12" both become "d4|s12".
    /// </summary>
    static string Key(string a, string b, bool trigger) =>
        (string.CompareOrdinal(a, b) < 0 ? $"{a}|{b}" : $"{b}|{a}") + (trigger ? " trigger" : " solid");

    sealed class PairRecorder : Behaviour
    {
        public SortedSet<string> Pairs = null!;
        protected internal override void OnTriggerEnter(Collider other) => Pairs.Add(Key(Name, other.Name, true));
        protected internal override void OnCollisionEnter(Collision c) => Pairs.Add(Key(Name, c.Collider.Name, false));
    }

    /// <summary>
    /// Small, middling and large cells are tried, since cell size decides how many cells a collider
    /// spans and how many neighbours share one.
    /// </summary>
    [Theory]
    [InlineData(1, 1f, false)]
    [InlineData(2, 8f, false)]
    [InlineData(3, 30f, false)]
    [InlineData(4, 8f, true)]
    [InlineData(5, 1f, true)]
    public void The_grid_finds_exactly_the_pairs_that_testing_everything_finds(int seed, float cellSize, bool square)
    {
        using var s = new PhysicsScene();
        s.Physics.CellSize = cellSize;
        var all = RandomCity(s, seed, statics: 300, moving: 120, square);
        var found = new SortedSet<string>(StringComparer.Ordinal);
        // All recorders write into one set, so the reports from both sides of a contact fold into
        // a single entry.
        foreach (var c in all) c.SceneObject.AddComponent<PairRecorder>(r => r.Pairs = found);
        // BruteForce reads the shapes directly, so they have to match the transforms first. It
        // also has to run before the step, which may move bodies.
        s.Physics.SyncTransforms();
        var expected = BruteForce(all);
        s.Steps();
        // Guards against a sparse layout, in which two nearly empty sets would match and prove
        // little.
        Assert.True(expected.Count > 50, $"the layout should be busy, has {expected.Count} pairs");
        if (square)
        {
            // Counts moving colliders that SurelyInside places within a static where either side
            // is a trigger, so that case is known to occur in the square layouts.
            int inside = all.Count(d => d.IsDynamic && all.Any(o => !o.IsDynamic && (d.IsTrigger || o.IsTrigger) && Narrowphase.SurelyInside(d.Shape, o.Shape)));
            Assert.True(inside > 5, $"some moving colliders should lie well inside a trigger, {inside} do");
        }
        Assert.Equal(expected, found);
    }

    [Fact]
    public void A_static_collider_moved_by_game_code_is_found_at_its_new_place()
    {
        using var s = new PhysicsScene();
        var shop = s.Box("shop", Vector3.Zero, new Vector3(4, 4, 4), trigger: true);
        var car = s.Ball("car", new Vector3(30, 0, 0));
        s.Listen(shop);
        s.Steps();
        Assert.Empty(s.Take());
        // The shop now covers x from 27 to 31, with the car at 30, so the step must look in cells
        // the shop was not in before.
        shop.Transform.Position = new Vector3(29, 0, 0); // shaken a long way, across cells
        s.Steps();
        Assert.Equal(new[] { "shop:TriggerEnter:car" }, s.Take());

        // rays and overlaps see it at its new place at once, and no longer at the old one
        var street = s.Object("street", Vector3.Zero);
        var wall = s.Box("wall", new Vector3(0, 0, 10), new Vector3(2, 2, 2), parent: street.Transform);
        Assert.True(s.Physics.Raycast(new Vector3(0, 0, -20), Vector3.UnitZ, out var hit));
        Assert.Same(wall, hit.Collider);
        street.Transform.Position = new Vector3(0, 0, 40); // moving the parent moves the wall
        Assert.True(s.Physics.Raycast(new Vector3(0, 0, -20), Vector3.UnitZ, out hit));
        // The wall is 10 ahead of its parent at 40, and its near face is at 49, so a ray from -20
        // travels 69.
        Assert.Equal(69f, hit.Distance, 3);
        var found = new List<Collider>();
        Assert.Equal(1, Physics.OverlapSphere(new Vector3(0, 0, 50), 0.5f, found));
        Assert.Same(wall, found[0]);
        Assert.Equal(0, Physics.OverlapSphere(new Vector3(0, 0, 10), 0.5f, found));
        // The wall now runs from z 35 to 65, which takes in the sphere at 63 without any change of
        // its transform.
        wall.Size = new Vector3(2, 2, 30); // a setting that changes the shape counts as a move
        Assert.Equal(1, Physics.OverlapSphere(new Vector3(0, 0, 63), 0.5f, found));
    }

    [Fact]
    public void A_static_collider_put_under_a_body_starts_moving_with_it_and_meeting_other_statics()
    {
        using var s = new PhysicsScene();
        var crate = s.Box("crate", Vector3.Zero, Vector3.One);
        var shelf = s.Box("shelf", Vector3.Zero, new Vector3(3, 0.2f, 3), trigger: true);
        var hand = s.Object("hand", Vector3.Zero);
        hand.AddComponent<Body>(b => b.IsKinematic = true);
        s.Listen(shelf);
        s.Steps();
        Assert.Empty(s.Take());
        // Crate and shelf overlapped all along, but as two statics they gave no event. Under the
        // kinematic body the crate counts as moving, and the pair is reported for the first time.
        crate.Transform.SetParent(hand.Transform);
        s.Steps();
        Assert.Equal(new[] { "shelf:TriggerEnter:crate" }, s.Take());
        Assert.Same(hand.GetComponent<Body>(), crate.AttachedBody);
    }

    [Fact]
    public void Contacts_are_reported_in_the_order_the_colliders_were_made_every_run()
    {
        string[] Run()
        {
            using var s = new PhysicsScene();
            // made in an order that neither position nor cell order follows
            var names = new[] { "k", "c", "x", "a", "q", "m" };
            var places = new[] { 40f, -35f, 3f, 17f, -8f, 26f };
            for (int i = 0; i < names.Length; i++)
            {
                var z = s.Box(names[i], new Vector3(places[i], 0, places[i] * 0.5f), new Vector3(2, 2, 2), trigger: true);
                s.Listen(z);
            }
            var sweeper = s.Object("sweeper", Vector3.Zero);
            // The box reaches 45 to each side and the farthest zone ends at 41, so the sweeper
            // meets all six in the same step.
            sweeper.AddComponent<BoxCollider>(b => b.Size = new Vector3(90, 1, 90));
            sweeper.AddComponent<Body>(b => b.UseGravity = false);
            s.Steps();
            return s.Take();
        }
        var first = Run();
        // The zones' creation order is neither alphabetical nor by position, so a sort by either
        // would be caught.
        Assert.Equal(new[] { "k", "c", "x", "a", "q", "m" }.Select(n => $"{n}:TriggerEnter:sweeper"), first);
        Assert.Equal(first, Run());
    }

    [Fact]
    public void A_crowded_step_still_reports_in_creation_order()
    {
        using var s = new PhysicsScene();
        var rng = new RandomSource(7);
        var names = new List<string>();
        for (int i = 0; i < 600; i++)
        {
            string name = $"z{rng.Range(0, 1_000_000):D6}";
            names.Add(name);
            // The zones are static and do not meet each other, so the sweeper is the sole source
            // of events. A name drawn twice does no harm, because the lists are compared place by
            // place.
            s.Listen(s.Box(name, new Vector3(rng.Range(-40f, 40f), 0, rng.Range(-40f, 40f)), Vector3.One, trigger: true));
        }
        var sweeper = s.Object("sweeper", Vector3.Zero);
        sweeper.AddComponent<BoxCollider>(b => b.Size = new Vector3(90, 1, 90));
        sweeper.AddComponent<Body>(b => b.UseGravity = false);
        s.Steps();
        Assert.Equal(names.Select(n => $"{n}:TriggerEnter:sweeper"), s.Take());
        // The second step covers the path for contacts that go on, which must keep the same order
        // as new ones.
        s.Steps();
        Assert.Equal(names.Select(n => $"{n}:TriggerStay:sweeper"), s.Take());
    }

    /// <summary>
    /// A static collider too big for the grid's cells (a city block's volume) is met by what reaches
    /// it, wherever game code puts it, and by nothing that only comes near its box.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_static_collider_too_big_for_the_cells_is_met_exactly_where_it_is(bool trigger)
    {
        using var s = new PhysicsScene();
        var volume = s.Box("volume", Vector3.Zero, new Vector3(60, 30, 60), trigger);
        volume.Transform.Rotation = Rotation.Euler(0f, 45f, 0f);
        var inside = s.Ball("inside", new Vector3(0, 0, 20), kinematic: true);
        // in the turned volume's box but outside the volume itself
        var corner = s.Ball("corner", new Vector3(29, 0, 29), kinematic: true);
        var away = s.Ball("away", new Vector3(200, 0, 0), kinematic: true);
        s.Listen(volume);
        s.Steps();
        Assert.True(volume.BigIndex >= 0, "the volume should be too big for cells");
        string enter = trigger ? "TriggerEnter" : "CollisionEnter", stay = trigger ? "TriggerStay" : "CollisionStay", exit = trigger ? "TriggerExit" : "CollisionExit";
        Assert.Equal(new[] { $"volume:{enter}:inside" }, s.Take());

        volume.Transform.Position = new Vector3(200, 0, 0); // moved by game code, far across cells
        s.Steps();
        // The contact that ended is reported before the one that began.
        Assert.Equal(new[] { $"volume:{exit}:inside", $"volume:{enter}:away" }, s.Take());

        corner.Transform.Position = new Vector3(229, 0, 229);
        away.Transform.Position = new Vector3(200, 0, 20);
        // The ball moved but is still within the volume, so the two steps give one stay each and
        // no new enter.
        s.Steps(2);
        Assert.Equal(new[] { $"volume:{stay}:away", $"volume:{stay}:away" }, s.Take());
    }

    [Fact]
    public void Overlaps_and_movers_meet_a_static_collider_too_big_for_the_cells_where_it_is_now()
    {
        using var s = new PhysicsScene();
        var wall = s.Box("wall", new Vector3(0, 5, 0), new Vector3(100, 10, 100));
        // A second big collider is there so that moving the first can be seen to leave the other's
        // entry alone.
        var slab = s.Box("slab", new Vector3(300, 5, 0), new Vector3(100, 10, 100));
        var found = new List<Collider>();
        Assert.Equal(1, Physics.OverlapSphere(new Vector3(0, 5, 49), 1f, found));
        Assert.True(wall.BigIndex >= 0, "the wall should be too big for cells");
        // The wall's face is at z 50 and the sphere reaches back to 51, so sharing a region of the
        // grid is not enough to be found.
        Assert.Equal(0, Physics.OverlapSphere(new Vector3(0, 5, 52), 1f, found)); // beside it, within its cells' reach

        wall.Transform.Position = new Vector3(0, 5, 150);
        // No step runs in this test, so the queries themselves have to notice that the wall has
        // moved.
        Assert.Equal(0, Physics.OverlapSphere(new Vector3(0, 5, 49), 1f, found));
        Assert.Equal(1, Physics.OverlapSphere(new Vector3(0, 5, 101), 1f, found));
        Assert.Same(wall, found[0]);
        Assert.Equal(1, Physics.OverlapSphere(new Vector3(300, 5, 49), 1f, found)); // the other one stays where it was
        // The list held the wall after the query before, so this also shows that each query fills
        // it anew.
        Assert.Same(slab, found[0]);

        // a mover walking toward the wall's new place stops against its face
        var m = s.Mover("monster", new Vector3(0, 5, 90));
        // Twenty moves of 0.5 would bring the mover's centre to z 100, right onto the wall's face,
        // if nothing stopped it.
        for (int i = 0; i < 20; i++) m.Move(new Vector3(0, 0, 0.5f));
        // It stops short of the face by its radius and its skin width.
        Assert.Equal(100f - m.Radius - m.SkinWidth, m.Transform.Position.Z, 2);
    }
}
