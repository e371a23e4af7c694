using System.Numerics;
using Megastomp.Engine;

namespace Megastomp.Game;

/// <summary>
/// The meshes of a building and of the ruin it leaves: a facade carrying the window grid, a plinth, a
/// roof with its ledge and sometimes a water tower, vents, a stair hut or a landmark's stepped top and
/// antenna. All in one mesh per building, so a building is one renderer the batcher can merge.
/// </summary>
public static class BuildingMeshes
{
    public static Mesh Building(BuildingLot lot, string name)
    {
        var b = new MeshBuilder();
        var facade = CityPalette.Facades[lot.Facade];
        float w = lot.Footprint.X, d = lot.Footprint.Y, h = lot.Height;

        var windowed = new List<(int From, int To)>();
        int from = b.VertexCount;
        b.UvTile = new Vector2(CityTextures.TileUnits, CityTextures.TileUnits);
        // the ground floor sits on a plinth, so the windows start a little above the pavement
        b.AddBox(new Vector3(0f, h / 2f + 0.4f, 0f), new Vector3(w, h - 0.8f, d), facade);
        windowed.Add((from, b.VertexCount));
        float top = h;
        if (lot.Special)
        {
            // a landmark steps back above its main block and carries windows on the step too
            float sw = w * 0.62f, sd = d * 0.62f, sh = BuildingLot.FloorHeight * 2f;
            from = b.VertexCount;
            b.AddBox(new Vector3(0f, h + sh / 2f, 0f), new Vector3(sw, sh, sd), facade);
            windowed.Add((from, b.VertexCount));
            Ledge(b, sw, sd, h + sh);
            top = h + sh;
        }
        b.UvTile = Vector2.Zero;

        var plinth = CityPalette.Darker(facade, 0.72f);
        b.AddBox(new Vector3(0f, 0.4f, 0f), new Vector3(w + 0.3f, 0.8f, d + 0.3f), plinth);
        Ledge(b, w, d, h);
        RoofExtras(b, lot, top, w, d, facade);

        var mesh = b.Build(name);
        return WithWindowUvs(mesh, windowed, lot);
    }

    /// <summary>A parapet round the roof's edge and the roof slab inside it.</summary>
    static void Ledge(MeshBuilder b, float w, float d, float y)
    {
        const float t = 0.5f, hgt = 0.7f, outset = 0.25f;
        var roof = CityPalette.Roof;
        float ow = w + 2f * outset, od = d + 2f * outset;
        b.AddBox(new Vector3(0f, y + 0.05f, 0f), new Vector3(w, 0.1f, d), CityPalette.Darker(roof, 0.9f));
        b.AddBox(new Vector3(0f, y + hgt / 2f, od / 2f - t / 2f), new Vector3(ow, hgt, t), roof);
        b.AddBox(new Vector3(0f, y + hgt / 2f, -od / 2f + t / 2f), new Vector3(ow, hgt, t), roof);
        b.AddBox(new Vector3(ow / 2f - t / 2f, y + hgt / 2f, 0f), new Vector3(t, hgt, od - 2f * t), roof);
        b.AddBox(new Vector3(-ow / 2f + t / 2f, y + hgt / 2f, 0f), new Vector3(t, hgt, od - 2f * t), roof);
    }

    static void RoofExtras(MeshBuilder b, BuildingLot lot, float top, float w, float d, Color facade)
    {
        var detail = CityPalette.RoofDetail;
        float y = top + 0.1f;
        switch (lot.Roof)
        {
            case RoofDetail.WaterTower:
            {
                var c = new Vector3(w * 0.22f, y, -d * 0.2f);
                foreach (var (lx, lz) in new[] { (-0.8f, -0.8f), (0.8f, -0.8f), (-0.8f, 0.8f), (0.8f, 0.8f) })
                    b.AddBox(c + new Vector3(lx, 0.9f, lz), new Vector3(0.22f, 1.8f, 0.22f), CityPalette.Darker(detail, 0.7f));
                b.AddCylinder(c + new Vector3(0f, 2.9f, 0f), new Vector3(2.4f, 2.2f, 2.4f), detail, 12);
                b.AddCone(c + new Vector3(0f, 4.45f, 0f), new Vector3(2.6f, 0.9f, 2.6f), CityPalette.Darker(detail, 0.8f), 12);
                break;
            }
            case RoofDetail.Vents:
                b.AddBox(new Vector3(-w * 0.2f, y + 0.45f, d * 0.15f), new Vector3(1.6f, 0.9f, 1.2f), detail);
                b.AddBox(new Vector3(w * 0.15f, y + 0.35f, -d * 0.22f), new Vector3(1.2f, 0.7f, 1.2f), detail);
                b.AddCylinder(new Vector3(w * 0.25f, y + 0.5f, d * 0.25f), new Vector3(0.7f, 1f, 0.7f), CityPalette.Darker(detail, 0.85f), 8);
                break;
            case RoofDetail.StairHut:
                b.AddBox(new Vector3(-w * 0.18f, y + 1.1f, -d * 0.18f), new Vector3(2.6f, 2.2f, 2.6f), CityPalette.Darker(facade, 0.85f));
                b.AddBox(new Vector3(-w * 0.18f, y + 2.25f, -d * 0.18f), new Vector3(2.9f, 0.15f, 2.9f), CityPalette.Roof);
                break;
            case RoofDetail.Antenna:
                b.AddBox(new Vector3(0f, y + 0.6f, 0f), new Vector3(2.2f, 1.2f, 2.2f), CityPalette.Roof);
                b.AddCylinder(new Vector3(0f, y + 4.2f, 0f), new Vector3(0.3f, 6f, 0.3f), CityPalette.Darker(detail, 0.9f), 6);
                b.AddSphere(new Vector3(0f, y + 7.3f, 0f), new Vector3(0.5f, 0.5f, 0.5f), CityPalette.SirenRed, 6);
                break;
        }
    }

    /// <summary>
    /// Windows only on the walls of the windowed parts, a whole number of bays to each wall, each
    /// building starting at its own place in the grid; everything else reads the texture's clear corner.
    /// </summary>
    static Mesh WithWindowUvs(Mesh mesh, List<(int From, int To)> windowed, BuildingLot lot)
    {
        var uvs = new Vector2[mesh.VertexCount];
        mesh.Uvs.CopyTo(uvs);
        var normals = mesh.Normals;
        var vertices = mesh.Vertices;
        var start = new Vector2(lot.WindowOffset % CityTextures.BaysPerTile, lot.WindowOffset / CityTextures.BaysPerTile) / CityTextures.BaysPerTile;
        bool[] isWall = new bool[uvs.Length];
        foreach (var (from, to) in windowed)
        {
            // a box's faces are four corners each
            for (int f = from; f + 3 < to; f += 4)
            {
                if (MathF.Abs(normals[f].Y) > 0.5f) continue;
                float width = Vector3.Distance(vertices[f], vertices[f + 1]);
                float u = width / CityTextures.TileUnits;
                float bays = MathF.Max(1f, MathF.Round(width / BuildingLot.FloorHeight));
                float fit = bays / CityTextures.BaysPerTile / MathF.Max(u, 1e-4f);
                for (int k = f; k < f + 4; k++)
                {
                    uvs[k] = new Vector2(uvs[k].X * fit, uvs[k].Y) + start;
                    isWall[k] = true;
                }
            }
        }
        for (int i = 0; i < uvs.Length; i++)
            if (!isWall[i]) uvs[i] = CityTextures.ClearUv;
        return new Mesh(mesh.Name, vertices.ToArray(), normals.ToArray(), mesh.Colors.ToArray(), mesh.Triangles.ToArray(), uvs);
    }

    /// <summary>What is left after a collapse: a slab of rubble, broken wall stubs and heaped blocks in the building's colours.</summary>
    public static Mesh Ruin(BuildingLot lot, int seed, string name)
    {
        var random = new RandomSource(seed);
        var b = new MeshBuilder();
        var facade = CityPalette.Facades[lot.Facade];
        float w = lot.Footprint.X, d = lot.Footprint.Y;
        var dark = CityPalette.Darker(facade, 0.55f);
        b.AddBox(new Vector3(0f, 0.35f, 0f), new Vector3(w + 0.4f, 0.7f, d + 0.4f), CityPalette.Darker(CityPalette.Kerb, 0.8f));
        // wall stubs along two sides, jagged by height
        int stubs = random.Range(3, 6);
        for (int i = 0; i < stubs; i++)
        {
            float t = (i + 0.5f) / stubs - 0.5f;
            float hgt = random.Range(1.2f, MathF.Min(5f, lot.Height * 0.3f + 1.5f));
            b.AddBox(new Vector3(t * w, hgt / 2f + 0.6f, -d / 2f + 0.4f), new Vector3(w / stubs * 0.9f, hgt, 0.6f), i % 2 == 0 ? facade : dark);
            float hgt2 = random.Range(0.8f, hgt);
            b.AddBox(new Vector3(-w / 2f + 0.4f, hgt2 / 2f + 0.6f, t * d), new Vector3(0.6f, hgt2, d / stubs * 0.9f), dark);
        }
        // heaped blocks
        int heaps = random.Range(6, 11);
        for (int i = 0; i < heaps; i++)
        {
            var size = new Vector3(random.Range(1f, 3.2f), random.Range(0.6f, 1.8f), random.Range(1f, 3.2f));
            var at = new Vector3(random.Range(-w / 2.6f, w / 2.6f), 0.7f + size.Y / 2f * 0.7f, random.Range(-d / 2.6f, d / 2.6f));
            var colour = (i % 3) switch { 0 => facade, 1 => dark, _ => CityPalette.Darker(CityPalette.Kerb, 0.9f) };
            b.AddBox(at, size, colour, Rotation.Euler(random.Range(-12f, 12f), random.Range(0f, 90f), random.Range(-12f, 12f)));
        }
        return b.Build(name);
    }
}
