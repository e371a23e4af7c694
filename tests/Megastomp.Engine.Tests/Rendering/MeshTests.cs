/*
 * Checks that meshes and textures refuse bad input with a message that names the asset and the
 * fault, and that MeshBuilder makes parts whose faces, normals and texture coordinates are right.
 * The two tables pair a label with a delegate, so each mesh is made or part added inside the test
 * that judges it. Facing is judged from the geometry alone, by the cross product of a triangle's
 * edges, and not from the stored normals.
 */
using System.Numerics;
using Megastomp.Engine;

namespace Megastomp.Engine.Tests;

/// <summary>The game's own meshes and pictures: what a bad one says, and that built parts face outwards.</summary>
public class MeshTests
{
    /// <summary>
    /// One triangle in the XY plane whose edges cross to +Z, hence the UnitZ normals used with it.
    /// It is shared by the tests of this class, so one that writes to the vertices must clone it
    /// first.
    /// </summary>
    static readonly Vector3[] Three = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY];

    /// <summary>
    /// Each row starts from the valid three-corner mesh and breaks one thing, so the expected words
    /// can come from just one check. Index faults are reported by place and value: [0, 1, 3] has a
    /// 3 at place 2, while three vertices allow 0 to 2. The delegates put off construction, which
    /// would otherwise throw while the table is being built.
    /// </summary>
    public static TheoryData<string, Func<Mesh>, string> BadMeshes => new()
    {
        { "fewer normals", () => new Mesh("wall", Three, [Vector3.UnitZ], [Color.White, Color.White, Color.White], [0, 1, 2]), "3 vertices but 1 normals" },
        { "fewer colours", () => new Mesh("wall", Three, [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ], [Color.White], [0, 1, 2]), "3 vertices but 1 colours" },
        { "fewer uvs", () => new Mesh("wall", Three, [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ], [Color.White, Color.White, Color.White], [0, 1, 2], [Vector2.Zero]), "1 texture coordinates" },
        { "part of a triangle", () => new Mesh("wall", Three, [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ], [Color.White, Color.White, Color.White], [0, 1]), "not a whole number of triangles" },
        { "index past the end", () => new Mesh("wall", Three, [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ], [Color.White, Color.White, Color.White], [0, 1, 3]), "triangle index 2 is 3" },
        { "negative index", () => new Mesh("wall", Three, [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ], [Color.White, Color.White, Color.White], [0, -1, 2]), "triangle index 1 is -1" },
        { "not a number", () => new Mesh("wall", [Vector3.Zero, new(float.NaN, 0, 0), Vector3.UnitY], [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ], [Color.White, Color.White, Color.White], [0, 1, 2]), "vertex 1 is not a finite point" },
    };

    /// <summary>
    /// The first value only labels the case in the test results; the mesh is called "wall" in each
    /// row, which is why one name check serves them all.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadMeshes))]
    public void A_bad_mesh_is_refused_with_its_name_and_the_fault(string _, Func<Mesh> make, string fault)
    {
        var e = Assert.Throws<ArgumentException>(() => make());
        Assert.Contains("mesh 'wall'", e.Message);
        Assert.Contains(fault, e.Message);
    }

    [Fact]
    public void A_mesh_keeps_its_own_copy_of_the_arrays()
    {
        var vertices = (Vector3[])Three.Clone();
        var mesh = new Mesh("tri", vertices, [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ], [Color.Red, Color.Red, Color.Red], [0, 1, 2]);
        // Written after the mesh is built: if it shared the array, vertex 1 would move to x = 50
        // and the centre of bounds worked out later would be at 25 instead of 0.5.
        vertices[1] = new Vector3(50f, 0f, 0f);
        Assert.Equal(Vector3.UnitX, mesh.Vertices[1]);
        Assert.Equal(1, mesh.TriangleCount);
        Assert.Equal(new Vector3(0.5f, 0.5f, 0f), mesh.LocalBounds.Center);
    }

    /// <summary>
    /// The last value has to be a point inside the part, here the centre it was built around,
    /// because the facing test measures outwards from it. Uneven sizes, a rotation, centres away
    /// from the origin and odd segment counts keep a mistake from hiding behind symmetry.
    /// </summary>
    public static TheoryData<string, Action<MeshBuilder>, Vector3> Parts => new()
    {
        { "box", b => b.AddBox(new Vector3(1, 2, 3), new Vector3(2, 4, 1), Color.White), new Vector3(1, 2, 3) },
        { "turned box", b => b.AddBox(Vector3.Zero, new Vector3(3, 1, 2), Color.White, Rotation.Euler(20f, 40f, 10f)), Vector3.Zero },
        { "cylinder", b => b.AddCylinder(new Vector3(0, 5, 0), new Vector3(2, 6, 1), Color.White, 9), new Vector3(0, 5, 0) },
        { "cone", b => b.AddCone(Vector3.Zero, new Vector3(1, 3, 1), Color.White, 7), Vector3.Zero },
        { "sphere", b => b.AddSphere(new Vector3(-2, 0, 4), new Vector3(3, 2, 2), Color.White, 10), new Vector3(-2, 0, 4) },
    };

    /// <summary>
    /// The front of a triangle is the side its corners run clockwise from in the left-handed world,
    /// which is where cross(b - a, c - a) points: for a closed part that must be away from its middle.
    /// </summary>
    [Theory]
    [MemberData(nameof(Parts))]
    public void Every_face_of_a_built_part_looks_outwards(string part, Action<MeshBuilder> add, Vector3 middle)
    {
        var b = new MeshBuilder();
        add(b);
        var mesh = b.Build(part);
        var v = mesh.Vertices;
        var t = mesh.Triangles;
        Assert.True(mesh.TriangleCount > 0);
        for (int i = 0; i < t.Length; i += 3)
        {
            var n = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            // The cross product is twice the triangle's area long, so this skips areas below about
            // 0.000005. Such a triangle has no dependable direction and its sign would be rounding
            // noise.
            if (n.LengthSquared() < 1e-10f) continue; // a sliver at a pole
            // In a convex part, the line from the middle to any face's centre leaves through that
            // face, so a positive dot product means the face looks outwards.
            var centre = (v[t[i]] + v[t[i + 1]] + v[t[i + 2]]) / 3f;
            Assert.True(Vector3.Dot(n, centre - middle) > 0f, $"{part} triangle {i / 3} faces inwards");
        }
        // Checked apart from the facing, since turning or uneven sizing could leave a normal
        // pointing the right way but with the wrong length.
        for (int i = 0; i < v.Length; i++) Assert.Equal(1f, mesh.Normals[i].Length(), 3);
        Assert.Equal(mesh.VertexCount, mesh.Uvs.Length);
    }

    [Fact]
    public void A_quad_faces_up_and_tiles_its_texture_by_world_units()
    {
        // Width 8 at 2 units a tile and length 20 at 5 both give 4 repeats. Swapping the two tile
        // sizes would give 1.6 and 10, so the test also pins which is which.
        var mesh = new MeshBuilder { UvTile = new Vector2(2f, 5f) }.AddQuad(Vector3.Zero, new Vector2(8f, 20f), Color.White).Build("road");
        var v = mesh.Vertices;
        var t = mesh.Triangles;
        Assert.True(Vector3.Cross(v[t[1]] - v[t[0]], v[t[2]] - v[t[0]]).Y > 0f);
        Assert.Equal(4f, mesh.Uvs.ToArray().Max(u => u.X), 3);
        Assert.Equal(4f, mesh.Uvs.ToArray().Max(u => u.Y), 3);
    }

    /// <summary>
    /// Two segments enclose no volume. As 2 and 257 are both refused, the accepted counts lie
    /// within 3 to 256.
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(257)]
    public void A_round_part_with_too_few_or_many_segments_is_refused(int segments)
    {
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => new MeshBuilder().AddCylinder(Vector3.Zero, Vector3.One, Color.White, segments));
        Assert.Contains(segments.ToString(), e.Message);
    }

    [Fact]
    public void A_texture_keeps_its_pixels_and_clips_a_fill_to_its_edges()
    {
        var t = new Texture2D("grid", 4, 2);
        // The rectangle covers x 2 to 11 and y -1 to 0, of which only (2, 0) and (3, 0) lie on the
        // 4 by 2 texture. The pixels checked next are one inside and two just beyond its left and
        // far edges, still transparent.
        t.FillRect(2, -1, 10, 2, Color.Red);
        Assert.Equal(Color.Red, t.GetPixel(3, 0));
        Assert.Equal(new Color(0f, 0f, 0f, 0f), t.GetPixel(1, 0));
        Assert.Equal(new Color(0f, 0f, 0f, 0f), t.GetPixel(3, 1));
        // Read just before Apply, so the check does not depend on whether the fill itself counts
        // as a new version.
        int before = t.Version;
        t.Apply();
        Assert.Equal(before + 1, t.Version);
    }

    [Fact]
    public void Bad_texture_input_names_the_texture()
    {
        // A 2 by 2 texture takes 4 bytes a pixel, 16 in all, or 4 colours; both arrays are one
        // short.
        Assert.Contains("'grid'", Assert.Throws<ArgumentException>(() => new Texture2D("grid", 2, 2, new byte[15])).Message);
        Assert.Contains("'grid'", Assert.Throws<ArgumentException>(() => new Texture2D("grid", 2, 2, new Color[3])).Message);
        Assert.Contains("'grid'", Assert.Throws<ArgumentOutOfRangeException>(() => new Texture2D("grid", 0, 2)).Message);
        Assert.Contains("'map'", Assert.Throws<ArgumentOutOfRangeException>(() => new RenderTexture(5000, 10, "map")).Message);
        var t = new Texture2D("grid", 2, 2);
        // Valid columns are 0 and 1. Unlike FillRect, which clips, a single pixel outside the
        // texture is an error, and the message gives its place.
        Assert.Contains("(2, 0)", Assert.Throws<ArgumentOutOfRangeException>(() => t.SetPixel(2, 0, Color.Red)).Message);
    }
}
