using System.Numerics;
using Megastomp.Engine;

namespace Megastomp.Game;

/// <summary>Round and cone trees, 4 to 6 tall: a trunk and a chunky crown, one mesh per look and size step.</summary>
public sealed class TreeMeshes
{
    readonly Dictionary<(bool Cone, int Leaves, int Size), Mesh> _cache = new();

    /// <summary>Heights are kept to half-unit steps so the city shares a handful of tree meshes.</summary>
    public Mesh For(TreeSpot tree)
    {
        int size = Math.Clamp((int)MathF.Round(tree.Height * 2f), 8, 12);
        var key = (tree.Cone, tree.Leaves % CityPalette.Leaves.Length, size);
        if (_cache.TryGetValue(key, out var mesh)) return mesh;
        float h = size / 2f;
        var leaves = CityPalette.Leaves[key.Item2];
        var b = new MeshBuilder();
        float trunk = h * 0.38f;
        b.AddCylinder(new Vector3(0f, trunk / 2f, 0f), new Vector3(0.55f, trunk, 0.55f), CityPalette.Trunk, 8);
        if (tree.Cone)
        {
            b.AddCone(new Vector3(0f, trunk + (h - trunk) * 0.35f, 0f), new Vector3(3.2f, (h - trunk) * 0.75f, 3.2f), CityPalette.Darker(leaves, 0.9f), 10);
            b.AddCone(new Vector3(0f, trunk + (h - trunk) * 0.68f, 0f), new Vector3(2.4f, (h - trunk) * 0.65f, 2.4f), leaves, 10);
        }
        else
        {
            float crown = (h - trunk) * 1.15f;
            b.AddSphere(new Vector3(0f, trunk + crown * 0.42f, 0f), new Vector3(crown * 1.05f, crown, crown * 1.05f), leaves, 10);
            b.AddSphere(new Vector3(0.5f, trunk + crown * 0.68f, 0.3f), new Vector3(crown * 0.6f, crown * 0.55f, crown * 0.6f), Color.Lerp(leaves, CityPalette.Grass, 0.4f), 8);
        }
        return _cache[key] = b.Build($"tree {(tree.Cone ? "cone" : "round")} {h}");
    }
}
