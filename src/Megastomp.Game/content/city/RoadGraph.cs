using System.Numerics;
using Megastomp.Engine;

namespace Megastomp.Game;

/// <summary>The street crossings of a city and which ones a road joins directly.</summary>
public sealed class RoadGraph
{
    readonly Vector3[] _nodes;
    readonly int[][] _neighbours;

    public RoadGraph(Vector3[] nodes, int[][] neighbours)
    {
        if (nodes.Length != neighbours.Length)
            throw new ArgumentException($"the road graph has {nodes.Length} crossings but {neighbours.Length} neighbour lists");
        foreach (var list in neighbours)
            foreach (var n in list)
                if (n < 0 || n >= nodes.Length) throw new ArgumentException($"the road graph names crossing {n} of {nodes.Length}");
        _nodes = nodes;
        _neighbours = neighbours;
    }

    public int Count => _nodes.Length;
    public Vector3 Node(int i) => _nodes[i];
    public IReadOnlyList<int> Neighbours(int i) => _neighbours[i];

    /// <summary>The same streets as lanes a navigation agent keeps to.</summary>
    public NavGraph ToNavGraph() => new(_nodes, _neighbours);

    /// <summary>The crossing nearest to a point on the ground.</summary>
    public int Nearest(Vector3 point)
    {
        int best = -1;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < _nodes.Length; i++)
        {
            var d = _nodes[i] - point;
            float sq = d.X * d.X + d.Z * d.Z;
            if (sq < bestDistance) { bestDistance = sq; best = i; }
        }
        return best;
    }
}
