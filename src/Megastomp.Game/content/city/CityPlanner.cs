/*
 * Turns a seed and a grid size into a CityPlan, holding only data and building no scene objects.
 * Generate walks the grid row by row, making each block a park or a set of lots, then asks Streets
 * for the crossings and roads, and last picks traffic, enemy spots and police spots. One
 * RandomSource is passed through the helpers, so the order and number of draws are part of the
 * result: an extra draw anywhere shifts whatever is drawn after it.
 */
using System.Numerics;
using Megastomp.Engine;

namespace Megastomp.Game;

/// <summary>
/// Lays a city out from a seed: the same seed gives the same streets, buildings, trees and traffic on
/// every run. Taller buildings stand downtown; the centre block is a park where the monster arrives.
/// </summary>
public static class CityPlanner
{
    /// <summary>
    /// An odd count puts the centre block exactly on the world origin; with 8 blocks, index 4 would
    /// sit 26 units off it.
    /// </summary>
    public const int DefaultBlocks = 9;

    public static CityPlan Generate(int seed, int blocksX = DefaultBlocks, int blocksZ = DefaultBlocks, int movingCars = 50, int policeSpots = 15)
    {
        // At least one block is needed, because the start lookup and the car draw below both index
        // into the block list.
        if (blocksX < 1 || blocksZ < 1 || blocksX > 40 || blocksZ > 40)
            throw new ArgumentOutOfRangeException(nameof(blocksX), $"a city needs 1 to 40 blocks each way, not {blocksX} x {blocksZ}");
        if (movingCars < 0) throw new ArgumentOutOfRangeException(nameof(movingCars), $"moving cars cannot be {movingCars}");
        if (policeSpots < 0) throw new ArgumentOutOfRangeException(nameof(policeSpots), $"police spots cannot be {policeSpots}");

        var random = new RandomSource(seed);
        int centreX = blocksX / 2, centreZ = blocksZ / 2;
        // Kept at 1 or more so that a 1 x 1 city does not divide by zero when ring is worked out.
        float maxRing = Math.Max(1, Math.Max(centreX, centreZ));

        var blocks = new List<BlockPlan>(blocksX * blocksZ);
        for (int z = 0; z < blocksZ; z++)
        {
            for (int x = 0; x < blocksX; x++)
            {
                var centre = BlockCentre(x, z, blocksX, blocksZ);
                bool isCentre = x == centreX && z == centreZ;
                // The centre block short-circuits the test and uses no random draw.
                bool park = isCentre || random.Value() < 0.1f;
                // Ring distance counts the larger of the two axis offsets, scaled to 0 at the
                // centre and 1 at the farthest ring. In a 9 x 9 city, block (6, 5) gives max(2, 1)
                // / 4 = 0.5.
                float ring = Math.Max(Math.Abs(x - centreX), Math.Abs(z - centreZ)) / maxRing;
                blocks.Add(park ? Park(centre, x, z, random, isCentre) : Lots(centre, x, z, ring, random));
            }
        }

        var (graph, roads) = Streets(blocksX, blocksZ);
        // Cars are drawn independently, so two may share a block and corner, and park blocks get
        // traffic too.
        var cars = new List<MovingCar>(movingCars);
        for (int i = 0; i < movingCars; i++)
            cars.Add(new MovingCar(random.Range(0, blocks.Count), random.Range(0, 4), random.Range(0, CityPalette.CarPaint.Length)));

        // This index relies on the blocks having been added with x running fastest.
        var start = blocks[centreZ * blocksX + centreX].Centre;
        // Takes the centres of up to five parks, farthest from the start first, leaving out the
        // start itself.
        var enemies = blocks.Where(b => b.IsPark && b.Centre != start)
            .OrderByDescending(b => Vector3.DistanceSquared(b.Centre, start)).Select(b => b.Centre).Take(5).ToList();
        // too few parks: the far crossings stand in
        for (int i = 0; enemies.Count < 5 && i < graph.Count; i++)
        {
            // The loop stops when the crossings run out, so a 1 x 1 city, with four crossings and
            // no other park, ends with four spots.
            var node = FarthestFirst(graph, start)[i];
            if (!enemies.Contains(node)) enemies.Add(node);
        }

        var police = new List<Vector3>(policeSpots);
        // Farthest crossings come first, so a rising index moves towards the start. With 100
        // crossings and 15 spots, the first loop takes indexes 33, 35 and so on to 61.
        var byDistance = FarthestFirst(graph, start);
        // spread the police over the city: every other crossing from the middle distance outwards
        for (int i = byDistance.Count / 3; police.Count < policeSpots && i < byDistance.Count; i += 2) police.Add(byDistance[i]);
        // Tops up from the farthest crossing when the first pass runs out, wrapping round, so
        // spots can repeat in a small city.
        for (int i = 0; police.Count < policeSpots && byDistance.Count > 0; i++) police.Add(byDistance[i % byDistance.Count]);

        return new CityPlan(seed, blocksX, blocksZ, blocks, roads, graph, cars, start, enemies, police);
    }

    /// <summary>
    /// Centres the grid on the origin: with 9 blocks, x = 0 lies at -4 * 52 = -208 and x = 8 at
    /// 208.
    /// </summary>
    public static Vector3 BlockCentre(int x, int z, int blocksX, int blocksZ) =>
        new((x - (blocksX - 1) / 2f) * CityPlan.Pitch, 0f, (z - (blocksZ - 1) / 2f) * CityPlan.Pitch);

    static List<Vector3> FarthestFirst(RoadGraph graph, Vector3 from)
    {
        var nodes = new List<Vector3>(graph.Count);
        for (int i = 0; i < graph.Count; i++) nodes.Add(graph.Node(i));
        // Comparing b with a gives descending order; squared distances sort the same way without a
        // square root.
        nodes.Sort((a, b) => Vector3.DistanceSquared(b, from).CompareTo(Vector3.DistanceSquared(a, from)));
        return nodes;
    }

    static BlockPlan Park(Vector3 centre, int x, int z, RandomSource random, bool isCentre)
    {
        var trees = new List<TreeSpot>();
        // 20 - 3 - 2 = 15, which keeps trunks 2 units inside the pavement.
        float inner = CityPlan.BlockSize / 2f - CityPlan.PavementWidth - 2f;
        int count = random.Range(9, 15);
        // Rejected positions use up tries, so the loop ends after four times the count even if the
        // park has fewer trees than wanted.
        for (int i = 0; i < count * 4 && trees.Count < count; i++)
        {
            var p = new Vector3(random.Range(-inner, inner), 0f, random.Range(-inner, inner));
            // the middle of the centre park is left open: the monster lands there
            if (isCentre && MathF.Abs(p.X) < 11f && MathF.Abs(p.Z) < 11f) continue;
            // 16 is 4 squared: trunks stand at least 4 units apart.
            if (trees.Any(t => Vector3.DistanceSquared(t.Position, centre + p) < 16f)) continue;
            trees.Add(Tree(centre + p, random));
        }
        return new BlockPlan(x, z, centre, true, Array.Empty<BuildingLot>(), trees, Array.Empty<ParkedCar>(), TrafficLoop(centre));
    }

    static BlockPlan Lots(Vector3 centre, int x, int z, float ring, RandomSource random)
    {
        const float gap = 1.2f;
        // 40 - 2 * 3 = 34 units inside the pavements, shared out by Split along both axes into a
        // grid of 4 to 9 lots.
        float usable = CityPlan.BlockSize - 2f * CityPlan.PavementWidth;
        var buildings = new List<BuildingLot>();
        var trees = new List<TreeSpot>();
        var parked = new List<ParkedCar>();
        var xs = Split(usable, random);
        var zs = Split(usable, random);
        float x0 = -usable / 2f;
        foreach (var w in xs)
        {
            float z0 = -usable / 2f;
            foreach (var d in zs)
            {
                var lotCentre = centre + new Vector3(x0 + w / 2f, 0f, z0 + d / 2f);
                float roll = random.Value();
                // One roll decides the lot: 6% plaza, 5% parking, otherwise a building, narrowed
                // by the gap so that neighbours do not touch.
                if (roll < 0.06f) Plaza(lotCentre, w, d, trees, random);
                else if (roll < 0.11f) ParkingLot(lotCentre, w, d, parked, random);
                else buildings.Add(Building(lotCentre, w - gap, d - gap, ring, random));
                z0 += d;
            }
            x0 += w;
        }
        // some blocks have street trees along one pavement
        if (random.Value() < 0.4f)
        {
            int side = random.Range(0, 4);
            float edge = CityPlan.BlockSize / 2f - CityPlan.PavementWidth / 2f;
            // Gives four trees, at about -14, -4.67, 4.67 and 14; the loose upper bound absorbs
            // rounding in the step.
            for (float t = -14f; t <= 14.01f; t += 9.333f)
            {
                var p = side switch
                {
                    0 => new Vector3(t, 0f, -edge),
                    1 => new Vector3(t, 0f, edge),
                    2 => new Vector3(-edge, 0f, t),
                    _ => new Vector3(edge, 0f, t),
                };
                // Tree has already drawn a height, which is replaced here by a lower one, so a
                // street tree costs one draw more than a park tree.
                trees.Add(Tree(centre + p, random) with { Height = random.Range(4f, 4.8f) });
            }
        }
        return new BlockPlan(x, z, centre, false, buildings, trees, parked, TrafficLoop(centre));
    }

    /// <summary>A side of the block cut into two or three lots, each 8 to 17 units.</summary>
    static float[] Split(float length, RandomSource random)
    {
        if (random.Value() < 0.5f) return new[] { length / 2f, length / 2f };
        // The middle lot takes what is left of 34, so it is between 9 and 14 wide.
        float a = random.Range(10f, 12.5f), b = random.Range(10f, 12.5f);
        return new[] { a, length - a - b, b };
    }

    static BuildingLot Building(Vector3 lotCentre, float w, float d, float ring, RandomSource random)
    {
        // downtown rises to 12 floors, the edge of town keeps to 2 to 5
        float baseFloors = 10f - 7f * ring;
        // In a 9 x 9 city the innermost built ring is 0.25, giving 8.25 ± 2.5, or 6 to 11 floors;
        // at ring 1 it is 3 ± 2.5, and the clamp lifts the lowest to 2.
        int floors = Math.Clamp((int)MathF.Round(baseFloors + random.Range(-2.5f, 2.5f)), 2, 12);
        // The narrowest lot, 9 units, arrives here as 7.8 after the gap, so the minimum of 8 still
        // fits inside it.
        float fw = MathF.Max(8f, w - random.Range(0f, 2f));
        float fd = MathF.Max(8f, d - random.Range(0f, 2f));
        // Buildings under 8 floors skip this draw, and special ones skip the roof draw below.
        bool special = floors >= 8 && random.Value() < 0.18f;
        var roof = special ? RoofDetail.Antenna : random.Value() switch
        {
            < 0.2f => RoofDetail.WaterTower,
            < 0.45f => RoofDetail.Vents,
            < 0.6f => RoofDetail.StairHut,
            _ => RoofDetail.None,
        };
        return new BuildingLot(lotCentre, new Vector2(fw, fd), floors, random.Range(0, CityPalette.Facades.Length),
            random.Range(0, CityTextures.WindowStyles), roof, special, random.Range(0, 16));
    }

    static void Plaza(Vector3 lotCentre, float w, float d, List<TreeSpot> trees, RandomSource random)
    {
        // Positions stay within a third of the lot's size from its centre, with no spacing check
        // between trees.
        int n = random.Range(2, 4);
        for (int i = 0; i < n; i++)
            trees.Add(Tree(lotCentre + new Vector3(random.Range(-w / 3f, w / 3f), 0f, random.Range(-d / 3f, d / 3f)), random));
    }

    static void ParkingLot(Vector3 lotCentre, float w, float d, List<ParkedCar> parked, RandomSource random)
    {
        // Slots are 3.2 units apart: a 17-unit lot gets 5 - 1 = 4, a 9-unit lot gets 1.
        int n = Math.Max(1, (int)(w / 3.2f) - 1);
        for (int i = 0; i < n; i++)
        {
            // About a quarter of the slots stay empty, so a lot may hold no cars.
            if (random.Value() < 0.25f) continue;
            float px = -w / 2f + 2.2f + i * 3.2f;
            parked.Add(new ParkedCar(lotCentre + new Vector3(px, 0f, random.Value() < 0.5f ? -d / 4f : d / 4f),
                random.Value() < 0.5f ? 0f : 180f, random.Range(0, CityPalette.CarPaint.Length)));
        }
    }

    static TreeSpot Tree(Vector3 p, RandomSource random) =>
        new(p, random.Range(4f, 6f), random.Value() < 0.35f, random.Range(0, CityPalette.Leaves.Length));

    /// <summary>
    /// The loop round a block on the lane nearest its kerb, with the kerb on the driver's right:
    /// westwards along the south side, north up the west side, east along the north, south down the east.
    /// </summary>
    static Vector3[] TrafficLoop(Vector3 centre)
    {
        // 20 + 1.5 = 21.5, the middle of a 3-unit lane beside the kerb. The first corner is not
        // repeated at the end of the loop.
        float o = CityPlan.BlockSize / 2f + 1.5f;
        return new[]
        {
            centre + new Vector3(o, 0f, -o),
            centre + new Vector3(-o, 0f, -o),
            centre + new Vector3(-o, 0f, o),
            centre + new Vector3(o, 0f, o),
        };
    }

    static (RoadGraph, List<RoadSegment>) Streets(int blocksX, int blocksZ)
    {
        // There is one more crossing than blocks along each axis, so 9 x 9 blocks have 100
        // crossings.
        int nx = blocksX + 1, nz = blocksZ + 1;
        var nodes = new Vector3[nx * nz];
        var neighbours = new int[nx * nz][];
        float half = CityPlan.Pitch / 2f;
        var origin = BlockCentre(0, 0, blocksX, blocksZ) - new Vector3(half, 0f, half);
        for (int j = 0; j < nz; j++)
            for (int i = 0; i < nx; i++)
            {
                nodes[j * nx + i] = origin + new Vector3(i * CityPlan.Pitch, 0f, j * CityPlan.Pitch);
                // Links go both ways, and a crossing has 2 neighbours at a city corner, 3 along an
                // edge and 4 inside.
                var list = new List<int>(4);
                if (i > 0) list.Add(j * nx + i - 1);
                if (i < nx - 1) list.Add(j * nx + i + 1);
                if (j > 0) list.Add((j - 1) * nx + i);
                if (j < nz - 1) list.Add((j + 1) * nx + i);
                neighbours[j * nx + i] = list.ToArray();
            }

        // Crossings add only the roads towards +X and +Z, so no stretch is listed twice. The
        // length is 40 rather than the 52 pitch, leaving the crossing squares uncovered.
        var roads = new List<RoadSegment>();
        for (int j = 0; j < nz; j++)
            for (int i = 0; i < nx; i++)
            {
                var here = nodes[j * nx + i];
                if (i < nx - 1) roads.Add(new RoadSegment(here + new Vector3(half, 0f, 0f), CityPlan.BlockSize, AlongX: true));
                if (j < nz - 1) roads.Add(new RoadSegment(here + new Vector3(0f, 0f, half), CityPlan.BlockSize, AlongX: false));
            }
        return (new RoadGraph(nodes, neighbours), roads);
    }
}
