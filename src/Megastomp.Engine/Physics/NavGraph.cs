using System.Numerics;

namespace Megastomp.Engine;

/// <summary>
/// Where agents may drive: points on the ground joined by straight lanes (a city's crossings and the
/// roads between them). <see cref="FindPath"/> finds the shortest way with A*, reusing its own buffers,
/// so replanning every few frames costs no garbage.
/// </summary>
public sealed class NavGraph
{
    readonly Vector3[] _nodes;
    readonly int[][] _links;
    // search buffers, reused by every search
    readonly float[] _cost;
    readonly int[] _from;
    readonly int[] _visit;
    readonly PriorityQueue<int, float> _open = new();
    int _search;

    public NavGraph(Vector3[] nodes, int[][] links)
    {
        if (nodes.Length != links.Length)
            throw new ArgumentException($"a navigation graph needs one link list per point: {nodes.Length} points, {links.Length} lists");
        for (int i = 0; i < links.Length; i++)
            foreach (var n in links[i])
                if ((uint)n >= (uint)nodes.Length) throw new ArgumentException($"point {i} of the navigation graph links to point {n}, which does not exist");
        _nodes = (Vector3[])nodes.Clone();
        _links = links.Select(l => (int[])l.Clone()).ToArray();
        _cost = new float[nodes.Length];
        _from = new int[nodes.Length];
        _visit = new int[nodes.Length];
    }

    public int Count => _nodes.Length;
    public Vector3 Node(int i) => _nodes[i];
    public IReadOnlyList<int> Links(int i) => _links[i];

    /// <summary>The point nearest to <paramref name="at"/> over the ground; -1 for an empty graph.</summary>
    public int Nearest(Vector3 at)
    {
        int best = -1;
        float bestSq = float.MaxValue;
        for (int i = 0; i < _nodes.Length; i++)
        {
            float dx = _nodes[i].X - at.X, dz = _nodes[i].Z - at.Z;
            float sq = dx * dx + dz * dz;
            if (sq < bestSq) { bestSq = sq; best = i; }
        }
        return best;
    }

    /// <summary>
    /// Fills <paramref name="path"/> with the points from <paramref name="start"/> to <paramref name="goal"/>
    /// (both included) along the shortest way; false, with the list empty, when no way joins them.
    /// </summary>
    public bool FindPath(int start, int goal, List<int> path)
    {
        path.Clear();
        if ((uint)start >= (uint)_nodes.Length || (uint)goal >= (uint)_nodes.Length) return false;
        _search++;
        _open.Clear();
        _cost[start] = 0f;
        _from[start] = -1;
        _visit[start] = _search;
        _open.Enqueue(start, Distance(start, goal));
        while (_open.TryDequeue(out int at, out _))
        {
            if (at == goal)
            {
                for (int n = goal; n != -1; n = _from[n]) path.Add(n);
                path.Reverse();
                return true;
            }
            foreach (int next in _links[at])
            {
                float cost = _cost[at] + Distance(at, next);
                if (_visit[next] == _search && cost >= _cost[next]) continue;
                _visit[next] = _search;
                _cost[next] = cost;
                _from[next] = at;
                _open.Enqueue(next, cost + Distance(next, goal));
            }
        }
        return false;
    }

    float Distance(int a, int b)
    {
        float dx = _nodes[a].X - _nodes[b].X, dz = _nodes[a].Z - _nodes[b].Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }
}
