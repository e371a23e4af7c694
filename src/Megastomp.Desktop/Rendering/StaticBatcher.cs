using System.Numerics;
using Megastomp.Engine;
using EngineMesh = Megastomp.Engine.Mesh;

namespace Megastomp.Desktop;

/// <summary>
/// Static renderers (buildings, roads, pavements, trees) merged, in world space, into one mesh per
/// square chunk of the ground and per kind of surface (layer, lit or unlit, texture), so a whole
/// city is a few dozen draw calls, culled chunk by chunk.
/// <para>
/// Each member keeps its range of its chunk's vertices and triangles. Every camera sends only the
/// triangles of members inside its view that face it (see <see cref="Part.CollectVisible"/>), so a
/// member that is not drawn this frame (disabled, its object switched off, removed, no longer
/// static or opaque) is simply left out of that frame's list, and shows again the frame it comes
/// back: nothing is uploaded or rebuilt for it. New members rebuild only their chunk; a chunk is
/// also rebuilt once removed members make up half of it.
/// </para>
/// <para>
/// A member that moves, turns, scales or changes its colour, size or mesh after it was merged (a
/// building shaking before it falls, or lifted) leaves its chunk in that same frame: its triangles
/// are left out and it is drawn on its own, like a moving shape. Once it has kept still for
/// <see cref="SettleFrames"/> frames its vertices are written again at the new pose into the same
/// range (or, when it went to another chunk or another mesh, its new chunk is rebuilt) and it is
/// merged again.
/// </para>
/// </summary>
internal sealed class StaticBatcher : IDisposable
{
    /// <summary>Edge of a chunk in world units: about two city blocks.</summary>
    public const float ChunkSize = 96f;

    /// <summary>Vertices a chunk part may hold before another part starts (16-bit indices).</summary>
    const int MaxPartVertices = 60000;

    readonly record struct ChunkKey(int X, int Z, int Layer, bool Unlit, Texture2D? Texture);

    /// <summary>Frames a member that left its chunk must keep still before it is merged again.</summary>
    public const int SettleFrames = 30;

    internal sealed class Member(MeshRenderer renderer, Chunk chunk)
    {
        public readonly MeshRenderer Renderer = renderer;
        public Chunk Chunk = chunk;
        public int Part = -1, First, Count;
        /// <summary>Its triangles in its part: the first and how many.</summary>
        public int TriangleFirst, TriangleCount;
        /// <summary>Its sphere in world space, for culling it within its chunk.</summary>
        public Vector3 Centre;
        public float Radius;
        public bool Shown = true;
        public int SeenFrame;
        /// <summary>Out of its chunk (its triangles left out), drawn on its own until it has kept still.</summary>
        public bool Loose;
        public int StillFrames;
        // what the merged vertices were made from
        int _version;
        Vector3 _size, _offset;
        Megastomp.Engine.Color _color;
        EngineMesh? _mesh;
        Shape _shape;
        Texture2D? _texture;
        bool _unlit;
        int _layer;

        public void Capture()
        {
            var r = Renderer;
            _version = r.Transform.Version;
            _size = r.Size;
            _offset = r.Offset;
            _color = r.Color;
            _mesh = r.Mesh;
            _shape = r.Shape;
            _texture = r.Texture;
            _unlit = r.Unlit;
            _layer = r.SceneObject.Layer;
        }

        /// <summary>True when the renderer no longer looks the way its merged vertices were made.</summary>
        public bool Changed()
        {
            var r = Renderer;
            return r.Transform.Version != _version || r.Size != _size || r.Offset != _offset || r.Color != _color
                || !ReferenceEquals(r.Mesh, _mesh) || (r.Mesh == null && r.Shape != _shape) || !ReferenceEquals(r.Texture, _texture)
                || r.Unlit != _unlit || r.SceneObject.Layer != _layer;
        }

        /// <summary>True when only the pose or the colour changed: the same vertices in the same chunk kind.</summary>
        public bool SameShape()
        {
            var r = Renderer;
            return ReferenceEquals(r.Mesh, _mesh) && (r.Mesh != null || r.Shape == _shape) && ReferenceEquals(r.Texture, _texture)
                && r.Unlit == _unlit && r.SceneObject.Layer == _layer;
        }
    }

    /// <summary>
    /// One of a chunk's meshes, with what it was built from: the vertices (to write a member again
    /// where it now stands), every member's triangles side by side, and each triangle's plane, so a
    /// camera can leave out on the processor what the card would only shade to throw away.
    /// </summary>
    internal sealed class Part(GpuMesh mesh, Vector3[] positions, Vector3[] normals, ushort[] triangles, Vector4[] planes, Member[] members)
    {
        /// <summary>In perspective a triangle this near edge-on is still sent (the card decides such a sliver); seen along parallel lines, a triangle must face the camera at least this much.</summary>
        const float EdgeOn = 1e-3f;

        public readonly GpuMesh Mesh = mesh;
        public readonly Vector3[] Positions = positions;
        public readonly Vector3[] Normals = normals;
        /// <summary>Three corners a triangle, each member's triangles together.</summary>
        public readonly ushort[] Triangles = triangles;
        /// <summary>Each triangle's plane: its unit normal the way its winding faces, and its distance from the origin along it.</summary>
        public readonly Vector4[] Planes = planes;
        /// <summary>The members whose triangles are in this part, as it was built.</summary>
        public readonly Member[] Members = members;

        /// <summary>
        /// Writes into <paramref name="into"/> from <paramref name="at"/> the corners of every triangle
        /// that a camera at <paramref name="eye"/> looking along <paramref name="forward"/> can see:
        /// those of members shown this frame, inside <paramref name="frustum"/> and within
        /// <paramref name="drawDistance"/> of the eye, turned towards the camera. Returns how many
        /// corners it wrote.
        /// </summary>
        public int CollectVisible(Chunk chunk, int index, in ViewFrustum frustum, Vector3 eye, Vector3 forward, bool orthographic, float drawDistance, ushort[] into, int at)
        {
            bool limited = drawDistance < float.PositiveInfinity;
            // the members in view, nearest first: what stands in front hides what is behind before it is shaded
            if (_order.Length < Members.Length)
            {
                _order = new int[Members.Length];
                _keys = new float[Members.Length];
            }
            int seen = 0;
            for (int i = 0; i < Members.Length; i++)
            {
                var m = Members[i];
                if (!m.Shown || m.Part != index || !ReferenceEquals(m.Chunk, chunk) || !frustum.Intersects(m.Centre, m.Radius)) continue;
                float distance = Vector3.Distance(eye, m.Centre) - m.Radius;
                if (limited && distance > drawDistance) continue;
                _order[seen] = i;
                _keys[seen++] = orthographic ? Vector3.Dot(m.Centre - eye, forward) : distance;
            }
            Array.Sort(_keys, _order, 0, seen);

            int n = at;
            var planes = Planes;
            var triangles = Triangles;
            var toward = -forward;
            for (int s = 0; s < seen; s++)
            {
                var m = Members[_order[s]];
                int end = m.TriangleFirst + m.TriangleCount;
                for (int t = m.TriangleFirst; t < end; t++)
                {
                    var plane = planes[t];
                    var normal = new Vector3(plane.X, plane.Y, plane.Z);
                    // seen along parallel lines a face shows by its area times its facing: a wall under a
                    // camera looking straight down (the minimap) is nothing at all, however many of them there are
                    if (orthographic ? Vector3.Dot(normal, toward) < EdgeOn : Vector3.Dot(normal, eye) - plane.W < -EdgeOn) continue;
                    int k = 3 * t;
                    into[n] = triangles[k];
                    into[n + 1] = triangles[k + 1];
                    into[n + 2] = triangles[k + 2];
                    n += 3;
                }
            }
            return n - at;
        }

        // scratch for ordering the members in view (one camera draws at a time)
        static int[] _order = new int[64];
        static float[] _keys = new float[64];

        /// <summary>Works out the planes of triangles <paramref name="first"/> to <paramref name="first"/> + <paramref name="count"/> from the positions.</summary>
        public void MakePlanes(int first, int count) => MakePlanes(Positions, Triangles, Planes, first, count);

        public static void MakePlanes(Vector3[] positions, ushort[] triangles, Vector4[] planes, int first, int count)
        {
            for (int t = first; t < first + count; t++)
            {
                var a = positions[triangles[3 * t]];
                var n = RenderMath.OutwardNormal(a, positions[triangles[3 * t + 1]], positions[triangles[3 * t + 2]]);
                float length = n.Length();
                n = length > 0f ? n / length : Vector3.Zero;
                planes[t] = new Vector4(n, Vector3.Dot(n, a));
            }
        }
    }

    internal sealed class Chunk(int x, int z, int layer, bool unlit, Texture2D? texture)
    {
        public readonly int X = x, Z = z;
        public readonly int Layer = layer;
        public readonly bool Unlit = unlit;
        public readonly Texture2D? Texture = texture;
        public readonly List<Member> Members = new();
        public readonly List<Part> Parts = new();
        public bool Dirty;
        public int DeadVertices, TotalVertices;
        public Vector3 Centre;
        public float Radius;
        public Vector3 Min, Max;

        public void Grow(Vector3 min, Vector3 max)
        {
            Min = Vector3.Min(Min, min);
            Max = Vector3.Max(Max, max);
            Centre = (Min + Max) * 0.5f;
            Radius = (Max - Min).Length() * 0.5f;
        }
    }

    readonly MeshCache _meshes;
    readonly Dictionary<MeshRenderer, Member> _members = new(ReferenceEqualityComparer.Instance);
    readonly List<Member> _memberList = new();
    readonly Dictionary<ChunkKey, Chunk> _chunksByKey = new();
    readonly List<Chunk> _chunks = new();
    readonly List<MeshRenderer> _loose = new(64);
    Vector3[] _seatP = new Vector3[256], _seatN = new Vector3[256];
    uint[] _seatC = new uint[256];
    int _frame;
    bool _disposed;

    // scratch for building a part
    readonly List<Vector3> _p = new(), _n = new();
    readonly List<uint> _c = new();
    readonly List<Vector2> _u = new();
    readonly List<int> _t = new();
    readonly List<Member> _partMembers = new();

    readonly Predicate<Chunk> _dropEmpty;

    public StaticBatcher(MeshCache meshes)
    {
        _meshes = meshes;
        _dropEmpty = DropEmpty;
    }

    public IReadOnlyList<Chunk> Chunks => _chunks;

    /// <summary>This frame's static renderers that are out of their chunks for now: drawn like moving shapes.</summary>
    public List<MeshRenderer> Loose => _loose;

    /// <summary>Brings the chunks up to date with this frame's static renderers (every one that is to be drawn).</summary>
    public void Sync(List<MeshRenderer> drawnStatics)
    {
        _frame++;
        _loose.Clear();
        for (int i = 0; i < drawnStatics.Count; i++)
        {
            var r = drawnStatics[i];
            if (_members.TryGetValue(r, out var m))
            {
                m.SeenFrame = _frame;
                if (m.Part >= 0 || m.Loose) Follow(m);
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
                // its range stays unused until the chunk is rebuilt
                if (m.Shown) Hide(m);
                m.Chunk.DeadVertices += m.Count;
                m.Chunk.Members.Remove(m);
                _members.Remove(m.Renderer);
                _memberList.RemoveAt(i);
                if (m.Chunk.DeadVertices * 2 > m.Chunk.TotalVertices || m.Chunk.Members.Count == 0) m.Chunk.Dirty = true;
                continue;
            }
            bool show = m.SeenFrame == _frame && !m.Loose;
            if (show == m.Shown || m.Chunk.Dirty) continue;
            if (show) Show(m);
            else Hide(m);
        }

        for (int i = 0; i < _chunks.Count; i++)
            if (_chunks[i].Dirty) Rebuild(_chunks[i]);
        // a chunk its last member has left goes too: the scene it belonged to (and its texture) is gone
        // as often as not, and every camera walks every chunk each frame
        _chunks.RemoveAll(_dropEmpty);
    }

    bool DropEmpty(Chunk chunk)
    {
        if (chunk.Members.Count > 0 || chunk.Parts.Count > 0) return false;
        _chunksByKey.Remove(new ChunkKey(chunk.X, chunk.Z, chunk.Layer, chunk.Unlit, chunk.Texture));
        return true;
    }

    /// <summary>A member seen this frame: leaves its chunk when it changed, comes back once it has kept still.</summary>
    void Follow(Member m)
    {
        if (m.Changed())
        {
            m.StillFrames = 0;
            if (!m.Loose)
            {
                m.Loose = true;
                if (m.Shown && !m.Chunk.Dirty) Hide(m);
            }
            // from now on only a further change counts
            m.Capture();
        }
        else if (m.Loose && ++m.StillFrames >= SettleFrames)
        {
            Seat(m);
            if (!m.Loose) return;
        }
        if (m.Loose) _loose.Add(m.Renderer);
    }

    /// <summary>
    /// Merges a member that has kept still again: rewritten in its own range when it is the same mesh
    /// near its chunk, else moved into the chunk it now belongs to, which is rebuilt.
    /// </summary>
    void Seat(Member m)
    {
        var r = m.Renderer;
        var centre = r.DrawMatrix.Translation;
        var chunk = m.Chunk;
        bool near = centre.X >= (chunk.X - 0.5f) * ChunkSize && centre.X <= (chunk.X + 1.5f) * ChunkSize
                    && centre.Z >= (chunk.Z - 0.5f) * ChunkSize && centre.Z <= (chunk.Z + 1.5f) * ChunkSize;
        var mesh = r.Mesh ?? _meshes.PrimitiveMesh(r.Shape);
        if (near && m.SameShape() && m.Part >= 0 && mesh.VertexCount == m.Count && !chunk.Dirty)
        {
            Rewrite(m, mesh);
            m.Loose = false;
            m.Capture();
            // shown again by the show pass of this frame
            m.Shown = false;
            return;
        }
        // a new chunk, or a new mesh: the old range stays unused until that chunk is rebuilt
        chunk.DeadVertices += m.Count;
        chunk.Members.Remove(m);
        if (chunk.DeadVertices * 2 > chunk.TotalVertices) chunk.Dirty = true;
        var to = ChunkFor(r);
        m.Chunk = to;
        m.Part = -1;
        m.Count = 0;
        m.Loose = false;
        m.Shown = true;
        to.Members.Add(m);
        to.Dirty = true;
    }

    /// <summary>Writes a member's vertices at its present pose and colour over its range, with its triangles' planes and its sphere.</summary>
    void Rewrite(Member m, EngineMesh mesh)
    {
        var r = m.Renderer;
        int n = mesh.VertexCount;
        if (_seatP.Length < n)
        {
            int size = Math.Max(n, _seatP.Length * 2);
            _seatP = new Vector3[size];
            _seatN = new Vector3[size];
            _seatC = new uint[size];
        }
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        ToWorld(mesh, r, _seatP, _seatN, _seatC, ref min, ref max);
        var part = m.Chunk.Parts[m.Part];
        _seatP.AsSpan(0, n).CopyTo(part.Positions.AsSpan(m.First, n));
        _seatN.AsSpan(0, n).CopyTo(part.Normals.AsSpan(m.First, n));
        part.Mesh.UpdatePositions(m.First, _seatP.AsSpan(0, n));
        part.Mesh.UpdateNormals(m.First, _seatN.AsSpan(0, n));
        part.Mesh.UpdateColors(m.First, _seatC.AsSpan(0, n));
        part.MakePlanes(m.TriangleFirst, m.TriangleCount);
        SetSphere(m, min, max);
        m.Chunk.Grow(min, max);
    }

    static void SetSphere(Member m, Vector3 min, Vector3 max)
    {
        m.Centre = (min + max) * 0.5f;
        m.Radius = (max - min).Length() * 0.5f;
    }

    Chunk ChunkFor(MeshRenderer r)
    {
        var centre = r.DrawMatrix.Translation;
        var texture = r.Texture != null && (r.Mesh?.HasUvs ?? true) ? r.Texture : null;
        var key = new ChunkKey((int)MathF.Floor(centre.X / ChunkSize), (int)MathF.Floor(centre.Z / ChunkSize), r.SceneObject.Layer, r.Unlit, texture);
        if (!_chunksByKey.TryGetValue(key, out var chunk))
        {
            chunk = new Chunk(key.X, key.Z, key.Layer, key.Unlit, key.Texture);
            _chunksByKey.Add(key, chunk);
            _chunks.Add(chunk);
        }
        return chunk;
    }

    /// <summary>Leaves a member's triangles out of the frames to come.</summary>
    static void Hide(Member m) => m.Shown = false;

    static void Show(Member m) => m.Shown = true;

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
            m.TriangleFirst = _t.Count / 3;
            m.TriangleCount = mesh.Triangles.Length / 3;
            _partMembers.Add(m);
            // shown now; a member not drawn this frame, or drawn on its own, is hidden straight after
            m.Shown = m.SeenFrame == _frame && !m.Loose;
            if (!m.Loose) m.Capture();
            Append(mesh, r, textured, ref min, ref max);
        }
        if (_p.Count > 0) FlushPart(chunk, textured);

        chunk.Min = min;
        chunk.Max = max;
        chunk.Centre = chunk.Members.Count > 0 ? (min + max) * 0.5f : Vector3.Zero;
        chunk.Radius = chunk.Members.Count > 0 ? (max - min).Length() * 0.5f : 0f;
    }

    void Append(EngineMesh mesh, MeshRenderer r, bool textured, ref Vector3 min, ref Vector3 max)
    {
        int n = mesh.VertexCount;
        if (_seatP.Length < n)
        {
            int size = Math.Max(n, _seatP.Length * 2);
            _seatP = new Vector3[size];
            _seatN = new Vector3[size];
            _seatC = new uint[size];
        }
        var memberMin = new Vector3(float.MaxValue);
        var memberMax = new Vector3(float.MinValue);
        ToWorld(mesh, r, _seatP, _seatN, _seatC, ref memberMin, ref memberMax);
        min = Vector3.Min(min, memberMin);
        max = Vector3.Max(max, memberMax);
        SetSphere(_partMembers[^1], memberMin, memberMax);
        int baseIndex = _p.Count;
        var uvs = mesh.Uvs;
        for (int i = 0; i < n; i++)
        {
            _p.Add(_seatP[i]);
            _n.Add(_seatN[i]);
            _c.Add(_seatC[i]);
            if (textured) _u.Add(uvs.Length > 0 ? uvs[i] : Vector2.Zero);
        }
        var triangles = mesh.Triangles;
        for (int i = 0; i < triangles.Length; i++) _t.Add(baseIndex + triangles[i]);
    }

    /// <summary>The mesh's vertices in world space as <paramref name="r"/> draws it now: positions, normals and tinted colours.</summary>
    static void ToWorld(EngineMesh mesh, MeshRenderer r, Vector3[] positions, Vector3[] normalsOut, uint[] colorsOut, ref Vector3 min, ref Vector3 max)
    {
        var model = r.DrawMatrix;
        Matrix4x4.Invert(model, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        var tint = r.Color;
        var vertices = mesh.Vertices;
        var normals = mesh.Normals;
        var colors = mesh.Colors;
        for (int i = 0; i < vertices.Length; i++)
        {
            var p = Vector3.Transform(vertices[i], model);
            positions[i] = p;
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
            var n = Vector3.TransformNormal(normals[i], normalMatrix);
            normalsOut[i] = n.LengthSquared() > 0f ? Vector3.Normalize(n) : Vector3.UnitY;
            var c = colors[i];
            colorsOut[i] = GpuMesh.Pack(new Megastomp.Engine.Color(c.R * tint.R, c.G * tint.G, c.B * tint.B, c.A * tint.A));
        }
    }

    void FlushPart(Chunk chunk, bool textured)
    {
        var positions = _p.ToArray();
        var normals = _n.ToArray();
        // fewer vertices than 16-bit indices can reach (MaxPartVertices), so the corners fit in ushorts
        var triangles = new ushort[_t.Count];
        for (int i = 0; i < triangles.Length; i++) triangles[i] = (ushort)_t[i];
        var planes = new Vector4[triangles.Length / 3];
        Part.MakePlanes(positions, triangles, planes, 0, planes.Length);
        // the card keeps no index list of its own: each camera sends the triangles it sees
        var gpu = new GpuMesh($"static chunk part {chunk.Parts.Count}", positions, normals, _c.ToArray(),
            textured ? _u.ToArray() : ReadOnlySpan<Vector2>.Empty, ReadOnlySpan<int>.Empty, dynamicPositions: true);
        chunk.Parts.Add(new Part(gpu, positions, normals, triangles, planes, _partMembers.ToArray()));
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
        _partMembers.Clear();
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
        _loose.Clear();
    }
}
