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
/// make up half of it.
/// </para>
/// <para>
/// A member that moves, turns, scales or changes its colour, size or mesh after it was merged (a
/// building shaking before it falls, or lifted) leaves its chunk in that same frame: its range is
/// folded and it is drawn on its own, like a moving shape. Once it has kept still for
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
        public bool Shown = true;
        public int SeenFrame;
        /// <summary>Out of its chunk (its range folded), drawn on its own until it has kept still.</summary>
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

    /// <summary>One of a chunk's meshes with the vertices it was built from (to unfold a member again).</summary>
    /// <summary>
    /// Triangles of a part are kept in seven runs by the way they face: up, then the four sides
    /// in turn around (+X, -Z, -X, +Z), down (flat faces square to an axis, which is most of a
    /// city), and any other way. A run of faces all turned away from the camera is not sent at all:
    /// the renderer would shade every one of their vertices only to cull them. In this order the
    /// runs a camera sees mostly lie side by side, so a part takes one or two calls.
    /// </summary>
    public const int Facings = 7;

    // each run's axis (0 X, 1 Y, 2 Z) and whether it faces the positive way
    static readonly int[] RunAxis = [1, 0, 2, 0, 2, 1];
    static readonly bool[] RunPositive = [true, true, false, false, true, false];

    internal sealed class Part(GpuMesh mesh, Vector3[] positions, Vector3[] normals, int[] runFirst, int[] runCount, float[] runPlane)
    {
        public readonly GpuMesh Mesh = mesh;
        public readonly Vector3[] Positions = positions;
        public readonly Vector3[] Normals = normals;
        /// <summary>Each facing's run of indices.</summary>
        public readonly int[] RunFirst = runFirst, RunCount = runCount;
        /// <summary>
        /// Where each axis run's faces lie along their axis, at the camera's most favourable: the
        /// lowest for a run facing the positive way (seen only from beyond it), the highest for one
        /// facing the negative way.
        /// </summary>
        public readonly float[] RunPlane = runPlane;

        /// <summary>True when some face of run <paramref name="run"/> may face a camera at <paramref name="eye"/> (perspective) or looking along <paramref name="forward"/> (orthographic).</summary>
        public bool RunFaces(int run, Vector3 eye, Vector3 forward, bool orthographic)
        {
            if (run == Facings - 1) return true;
            int axis = RunAxis[run];
            bool positive = RunPositive[run];
            if (orthographic)
            {
                float d = axis == 0 ? forward.X : axis == 1 ? forward.Y : forward.Z;
                return positive ? d < -1e-4f : d > 1e-4f;
            }
            float e = axis == 0 ? eye.X : axis == 1 ? eye.Y : eye.Z;
            return positive ? e > RunPlane[run] : e < RunPlane[run];
        }
    }

    /// <summary>The facing run of a triangle with these corner normals.</summary>
    static int FacingOf(Vector3 n0, Vector3 n1, Vector3 n2)
    {
        int run = AxisOf(n0);
        return run != Facings - 1 && AxisOf(n1) == run && AxisOf(n2) == run ? run : Facings - 1;
    }

    static int AxisOf(Vector3 n)
    {
        const float square = 0.999f;
        if (n.Y > square) return 0;
        if (n.X > square) return 1;
        if (n.Z < -square) return 2;
        if (n.X < -square) return 3;
        if (n.Z > square) return 4;
        if (n.Y < -square) return 5;
        return Facings - 1;
    }

    static float Along(Vector3 p, int run) => RunAxis[run] switch { 0 => p.X, 1 => p.Y, _ => p.Z };

    /// <summary>Widens run <paramref name="run"/>'s plane so a face through <paramref name="p"/> counts.</summary>
    static void Widen(float[] plane, int run, Vector3 p)
    {
        if (run == Facings - 1) return;
        float v = Along(p, run);
        plane[run] = RunPositive[run] ? MathF.Min(plane[run], v) : MathF.Max(plane[run], v);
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
    Vector3[] _fold = new Vector3[256];
    Vector3[] _seatP = new Vector3[256], _seatN = new Vector3[256];
    uint[] _seatC = new uint[256];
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

    /// <summary>This frame's static renderers that are out of their chunks for now: drawn like moving shapes.</summary>
    public List<MeshRenderer> Loose => _loose;

    /// <summary>Members drawn on their own for now (tests).</summary>
    public int LooseCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _memberList.Count; i++) if (_memberList[i].Loose) n++;
            return n;
        }
    }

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
                // its range stays folded until the chunk is rebuilt
                if (m.Shown) Fold(m);
                m.Chunk.DeadVertices += m.Count;
                m.Chunk.Members.Remove(m);
                _members.Remove(m.Renderer);
                _memberList.RemoveAt(i);
                if (m.Chunk.DeadVertices * 2 > m.Chunk.TotalVertices) m.Chunk.Dirty = true;
                continue;
            }
            bool show = m.SeenFrame == _frame && !m.Loose;
            if (show == m.Shown || m.Chunk.Dirty) continue;
            if (show) Unfold(m);
            else Fold(m);
        }

        for (int i = 0; i < _chunks.Count; i++)
            if (_chunks[i].Dirty) Rebuild(_chunks[i]);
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
                if (m.Shown && !m.Chunk.Dirty) Fold(m);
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
            if (!Rewrite(m, mesh))
            {
                // turned: its faces go into other runs, so the chunk is made again
                m.Loose = false;
                m.Shown = true;
                chunk.Dirty = true;
                return;
            }
            m.Loose = false;
            m.Capture();
            // unfolded by the show pass of this frame
            m.Shown = false;
            return;
        }
        // a new chunk, or a new mesh: the old range stays folded until that chunk is rebuilt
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

    /// <summary>Writes a member's vertices at its present pose and colour over its range; false when its faces now turn another way (its chunk must be rebuilt).</summary>
    bool Rewrite(Member m, EngineMesh mesh)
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
        var triangles = mesh.Triangles;
        for (int i = 0; i + 2 < triangles.Length; i += 3)
        {
            int a = triangles[i], b = triangles[i + 1], c = triangles[i + 2];
            int now = FacingOf(_seatN[a], _seatN[b], _seatN[c]);
            if (now != FacingOf(part.Normals[m.First + a], part.Normals[m.First + b], part.Normals[m.First + c])) return false;
        }
        for (int i = 0; i + 2 < triangles.Length; i += 3)
        {
            int a = triangles[i], b = triangles[i + 1], c = triangles[i + 2];
            int run = FacingOf(_seatN[a], _seatN[b], _seatN[c]);
            Widen(part.RunPlane, run, _seatP[a]);
            Widen(part.RunPlane, run, _seatP[b]);
            Widen(part.RunPlane, run, _seatP[c]);
        }
        _seatP.AsSpan(0, n).CopyTo(part.Positions.AsSpan(m.First, n));
        _seatN.AsSpan(0, n).CopyTo(part.Normals.AsSpan(m.First, n));
        part.Mesh.UpdateNormals(m.First, _seatN.AsSpan(0, n));
        part.Mesh.UpdateColors(m.First, _seatC.AsSpan(0, n));
        m.Chunk.Grow(min, max);
        return true;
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
            // shown now; a member not drawn this frame, or drawn on its own, is folded straight after
            m.Shown = m.SeenFrame == _frame && !m.Loose;
            if (!m.Loose) m.Capture();
            Append(mesh, r, textured, ref min, ref max);
        }
        if (_p.Count > 0) FlushPart(chunk, textured);

        foreach (var m in chunk.Members)
            if (!m.Shown && m.Count > 0) { m.Shown = true; Fold(m); }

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
        ToWorld(mesh, r, _seatP, _seatN, _seatC, ref min, ref max);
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
        // the triangles sorted into their facing runs
        var runCount = new int[Facings];
        var runFirst = new int[Facings];
        var runPlane = new float[Facings];
        for (int r = 0; r < Facings - 1; r++) runPlane[r] = RunPositive[r] ? float.MaxValue : float.MinValue;
        int triangleCount = _t.Count / 3;
        var runOf = new byte[triangleCount];
        for (int k = 0; k < triangleCount; k++)
        {
            int a = _t[3 * k], b = _t[3 * k + 1], c = _t[3 * k + 2];
            int run = FacingOf(normals[a], normals[b], normals[c]);
            runOf[k] = (byte)run;
            runCount[run] += 3;
            Widen(runPlane, run, positions[a]);
            Widen(runPlane, run, positions[b]);
            Widen(runPlane, run, positions[c]);
        }
        for (int r = 1; r < Facings; r++) runFirst[r] = runFirst[r - 1] + runCount[r - 1];
        var sorted = new int[triangleCount * 3];
        var cursor = (int[])runFirst.Clone();
        for (int k = 0; k < triangleCount; k++)
        {
            int at = cursor[runOf[k]];
            sorted[at] = _t[3 * k];
            sorted[at + 1] = _t[3 * k + 1];
            sorted[at + 2] = _t[3 * k + 2];
            cursor[runOf[k]] = at + 3;
        }
        var gpu = new GpuMesh($"static chunk part {chunk.Parts.Count}", positions, normals, _c.ToArray(),
            textured ? _u.ToArray() : ReadOnlySpan<Vector2>.Empty, sorted, dynamicPositions: true);
        chunk.Parts.Add(new Part(gpu, positions, normals, runFirst, runCount, runPlane));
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
        _loose.Clear();
    }
}
