using System.Numerics;
using Megastomp.Desktop;
using Megastomp.Engine;

namespace Megastomp.Game.Tests;

/// <summary>Which triangles of a merged static chunk a camera is sent: only those that can show.</summary>
public class StaticCullingTests
{
    /// <summary>A box of side 2 round the origin, its twelve triangles wound to face outward, in one part of one member.</summary>
    static StaticBatcher.Part BoxPart(HeadlessHost host, out StaticBatcher.Chunk chunk)
    {
        var corners = new List<Vector3>();
        var triangles = new List<ushort>();
        for (int axis = 0; axis < 3; axis++)
            for (int sign = -1; sign <= 1; sign += 2)
            {
                var n = Vector3.Zero;
                n[axis] = sign;
                var u = Vector3.Zero;
                u[(axis + 1) % 3] = 1f;
                var v = Vector3.Zero;
                v[(axis + 2) % 3] = 1f;
                int first = corners.Count;
                corners.Add(n - u - v);
                corners.Add(n + u - v);
                corners.Add(n + u + v);
                corners.Add(n - u + v);
                foreach (var (a, b, c) in new[] { (0, 1, 2), (0, 2, 3) })
                {
                    var pa = corners[first + a];
                    bool outward = Vector3.Dot(RenderMath.OutwardNormal(pa, corners[first + b], corners[first + c]), n) > 0f;
                    triangles.Add((ushort)(first + a));
                    triangles.Add((ushort)(first + (outward ? b : c)));
                    triangles.Add((ushort)(first + (outward ? c : b)));
                }
            }
        var positions = corners.ToArray();
        var tris = triangles.ToArray();
        var planes = new Vector4[tris.Length / 3];
        StaticBatcher.Part.MakePlanes(positions, tris, planes, 0, planes.Length);

        chunk = new StaticBatcher.Chunk(0, 0, 0, false, null);
        var renderer = host.World.Create("Box").AddComponent<MeshRenderer>();
        var member = new StaticBatcher.Member(renderer, chunk)
        {
            Part = 0,
            TriangleFirst = 0,
            TriangleCount = planes.Length,
            Centre = Vector3.Zero,
            Radius = MathF.Sqrt(3f),
        };
        return new StaticBatcher.Part(null!, positions, positions, tris, planes, [member]);
    }

    [Theory]
    // a map camera straight above sees the roof alone: the walls stand edge-on to it
    [InlineData(true, 90f, 2)]
    // tilted, it sees the roof and the two walls turned to it
    [InlineData(true, 50f, 4)]
    // a camera in perspective above sees the roof, and the walls only from inside their planes' sides: none
    [InlineData(false, 90f, 2)]
    public void A_camera_is_sent_only_the_faces_turned_to_it(bool orthographic, float pitch, int expectedTriangles)
    {
        using var host = new HeadlessHost(new SceneList().Add("S", _ => []), logSink: null);
        host.Start();
        var part = BoxPart(host, out var chunk);
        var rotation = Rotation.Euler(pitch, 0f, 0f);
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var camera = host.World.Create("Camera").AddComponent<Camera>();
        camera.Transform.Rotation = rotation;
        camera.Transform.Position = -forward * 30f;
        var eye = camera.Transform.Position;
        var frustum = orthographic
            ? ViewFrustum.Orthographic(camera.ViewMatrix, 10f, 1f, 1f, 100f)
            : new ViewFrustum(camera.ViewMatrix, 40f, 1f, 1f, 100f);

        var into = new ushort[36];
        int corners = part.CollectVisible(chunk, 0, frustum, eye, camera.Transform.Forward, orthographic, float.PositiveInfinity, into, 0);

        Assert.Equal(expectedTriangles * 3, corners);
        for (int t = 0; t < corners / 3; t++)
        {
            var a = part.Positions[into[3 * t]];
            var normal = RenderMath.OutwardNormal(a, part.Positions[into[3 * t + 1]], part.Positions[into[3 * t + 2]]);
            Assert.True(Vector3.Dot(normal, -camera.Transform.Forward) > 0.1f, $"triangle {t} faces away from the camera");
        }
    }
}
