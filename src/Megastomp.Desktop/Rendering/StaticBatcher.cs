using System.Numerics;
using Megastomp.Engine;
using EngineMesh = Megastomp.Engine.Mesh;

namespace Megastomp.Desktop;

/// <summary>
/// Static renderers (buildings, roads, pavements, trees) merged, in world space, into one mesh per
/// square chunk of the ground and per kind of surface (layer, lit or unlit, texture), so a whole
/// city is a few dozen draw calls, culled chunk by chunk.
/// <para>
/// Each member keeps its range of its chunk's vertices. A member that is not drawn this frame
/// (disabled, its object switched off, removed, no longer static or opaque) has its range folded
/// onto one point, and unfolded when it shows again: a small upload in the same frame, never a
/// rebuild. New members rebuild only their chunk; a chunk is also rebuilt once removed members
/// make up half of it. Members are assumed never to move (see <see cref="MeshRenderer.Static"/>).
/// </para>
/// </summary>
internal sealed class StaticBatcher : IDisposable
{
    /// <summary>Edge of a chunk in world units: about two city blocks.</summary>
    public const float ChunkSize = 96f;

    /// <summary>Vertices a chunk part may hold before another part starts (16-bit indices).</summary>
    const int MaxPartVertices = 60000;

    readonly record struct ChunkKey(int X, int Z, int Layer, bool Unlit, Texture2D? Texture);

    internal sealed class Member(MeshRenderer renderer, Chunk chunk)
    {
        public readonly MeshRenderer Renderer = renderer;
        public readonly Chunk Chunk = chunk;
        public int Part = -1, First, Count;
        public bool Shown = true;
        public int SeenFrame;
    }

    /// <summary>One of a chunk's meshes with the vertices it was built from (to unfold a member again).</summary>
    internal sealed class Part(GpuMesh mesh, Vector3[] positions)
    {
        public readonly GpuMesh Mesh = mesh;
        public readonly Vector3[] Positions = positions;
    }

    internal sealed class Chunk(int layer, bool unlit, Texture2D? texture)
    {
        public readonly int Layer = layer;
        public readonly bool Unlit = unlit;
        public readonly Texture2D? Texture = texture;
        public readonly List<Member> Members = new();
        public readonly List<Part> Parts = new();
        public bool Dirty;
        public int DeadVertices, TotalVertices;
        public Vector3 Centre;
        public float Radius;
    }

    readonly MeshCache _meshes;
    readonly Dictionary<MeshRenderer, Member> _members = new(ReferenceEqualityComparer.Instance);
    readonly List<Member> _memberList = new();
    readonly Dictionary<ChunkKey, Chunk> _chunksByKey = new();
    readonly List<Chunk> _chunks = new();
    Vector3[] _fold = new Vector3[256];
    int _frame;
    bool _disposed;

    // scratch for building a part
    readonly List<Vector3> _p = new(), _n = new();
    readonly List<uint> _c = new();
    readonly List<Vector2> _u = new();
    readonly List<int> _t = new();

    public StaticBatcher(MeshCache meshes) { _meshes = meshes; }

    public IReadOnlyList<Chunk> Chunks => _chunks;

    public int MemberCount => _memberList.Count;

    /// <summary>Brings the chunks up to date with this frame's static renderers (every one that is to be drawn).</summary>
    public void Sync(List<MeshRenderer> drawnStatics)
    {
        _frame++;
        for (int i = 0; i < drawnStatics.Count; i++)
        {
            var r = drawnStatics[i];
            if (_members.TryGetValue(r, out var m))
            {
                m.SeenFrame = _frame;
                continue;
            }
            var chunk = ChunkFor(r);
            m = new Member(r, chunk) { SeenFrame = _frame };
            _members.Add(r, m);
            _memberList.Add(m);
            chunk.Members.Add(m);
            chunk.Dirty = true;
        }

        for (int i = _memberList.Count - 1; i >= 0; i--)
        {
            var m = _memberList[i];
            if (m.Renderer.IsDestroyed)
            {
                // its range stays folded until the chunk is rebuilt
                if (m.Shown) Fold(m);
                m.Chunk.DeadVertices += m.Count;
                m.Chunk.Members.Remove(m);
                _members.Remove(m.Renderer);
                _memberList.RemoveAt(i);
                if (m.Chunk.DeadVertices * 2 > m.Chunk.TotalVertices) m.Chunk.Dirty = true;
                continue;
            }
            bool show = m.SeenFrame == _frame;
            if (show == m.Shown || m.Chunk.Dirty) continue;
            if (show) Unfold(m);
            else Fold(m);
        }

        for (int i = 0; i < _chunks.Count; i++)
            if (_chunks[i].Dirty) Rebuild(_chunks[i]);
    }

    Chunk ChunkFor(MeshRenderer r)
    {
        var centre = r.DrawMatrix.Translation;
        var texture = r.Texture != null && (r.Mesh?.HasUvs ?? true) ? r.Texture : null;
        var key = new ChunkKey((int)MathF.Floor(centre.X / ChunkSize), (int)MathF.Floor(centre.Z / ChunkSize), r.SceneObject.Layer, r.Unlit, texture);
        if (!_chunksByKey.TryGetValue(key, out var chunk))
        {
            chunk = new Chunk(key.Layer, key.Unlit, key.Texture);
            _chunksByKey.Add(key, chunk);
            _chunks.Add(chunk);
        }
        return chunk;
    }

    void Fold(Member m)
    {
        m.Shown = false;
        if (m.Part < 0 || m.Count == 0) return;
        var part = m.Chunk.Parts[m.Part];
        if (_fold.Length < m.Count) _fold = new Vector3[Math.Max(m.Count, _fold.Length * 2)];
        var point = part.Positions[m.First];
        var span = _fold.AsSpan(0, m.Count);
        span.Fill(point);
        part.Mesh.UpdatePositions(m.First, span);
    }

    void Unfold(Member m)
    {
        m.Shown = true;
        if (m.Part < 0 || m.Count == 0) return;
        var part = m.Chunk.Parts[m.Part];
        part.Mesh.UpdatePositions(m.First, part.Positions.AsSpan(m.First, m.Count));
    }

    void Rebuild(Chunk chunk)
    {
        chunk.Dirty = false;
        foreach (var part in chunk.Parts) part.Mesh.Dispose();
        chunk.Parts.Clear();
        chunk.DeadVertices = 0;
        chunk.TotalVertices = 0;
        ClearScratch();
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        bool textured = chunk.Texture != null;

        foreach (var m in chunk.Members)
        {
            var r = m.Renderer;
            var mesh = r.Mesh ?? _meshes.PrimitiveMesh(r.Shape);
            if (_p.Count > 0 && _p.Count + mesh.VertexCount > MaxPartVertices) FlushPart(chunk, textured);
            m.Part = chunk.Parts.Count;
            m.First = _p.Count;
            m.Count = mesh.VertexCount;
            // shown now; a member not drawn this frame is folded straight after
            m.Shown = m.SeenFrame == _frame;
            Append(mesh, r, textured, ref min, ref max);
        }
        if (_p.Count > 0) FlushPart(chunk, textured);

        foreach (var m in chunk.Members)
            if (!m.Shown && m.Count > 0) { m.Shown = true; Fold(m); }

        chunk.Centre = chunk.Members.Count > 0 ? (min + max) * 0.5f : Vector3.Zero;
        chunk.Radius = chunk.Members.Count > 0 ? (max - min).Length() * 0.5f : 0f;
    }

    void Append(EngineMesh mesh, MeshRenderer r, bool textured, ref Vector3 min, ref Vector3 max)
    {
        var model = r.DrawMatrix;
        Matrix4x4.Invert(model, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        var tint = r.Color;
        int baseIndex = _p.Count;
        var vertices = mesh.Vertices;
        var normals = mesh.Normals;
        var colors = mesh.Colors;
        var uvs = mesh.Uvs;
        for (int i = 0; i < vertices.Length; i++)
        {
            var p = Vector3.Transform(vertices[i], model);
            _p.Add(p);
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
            var n = Vector3.TransformNormal(normals[i], normalMatrix);
            _n.Add(n.LengthSquared() > 0f ? Vector3.Normalize(n) : Vector3.UnitY);
            var c = colors[i];
            _c.Add(GpuMesh.Pack(new Megastomp.Engine.Color(c.R * tint.R, c.G * tint.G, c.B * tint.B, c.A * tint.A)));
            if (textured) _u.Add(uvs.Length > 0 ? uvs[i] : Vector2.Zero);
        }
        var triangles = mesh.Triangles;
        int partBase = baseIndex;
        for (int i = 0; i < triangles.Length; i++) _t.Add(partBase + triangles[i]);
    }

    void FlushPart(Chunk chunk, bool textured)
    {
        var positions = _p.ToArray();
        var gpu = new GpuMesh($"static chunk part {chunk.Parts.Count}", positions, _n.ToArray(), _c.ToArray(),
            textured ? _u.ToArray() : ReadOnlySpan<Vector2>.Empty, _t.ToArray(), dynamicPositions: true);
        chunk.Parts.Add(new Part(gpu, positions));
        chunk.TotalVertices += positions.Length;
        ClearScratch();
    }

    void ClearScratch()
    {
        _p.Clear();
        _n.Clear();
        _c.Clear();
        _u.Clear();
        _t.Clear();
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var chunk in _chunks)
            foreach (var part in chunk.Parts) part.Mesh.Dispose();
        _chunks.Clear();
        _chunksByKey.Clear();
        _members.Clear();
        _memberList.Clear();
    }
}
