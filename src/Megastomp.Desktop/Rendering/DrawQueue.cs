using System.Numerics;
using Raylib_cs;

namespace Megastomp.Desktop;

/// <summary>
/// One camera's draws for a frame, gathered first and then sent in as few calls as the meshes
/// allow: static chunks near to far, then every opaque mesh kind as one instanced call and the
/// opaque round points as one more, then the contact shadows in one call, then see-through copies
/// and points from far to near (neighbours of one kind still share a call). All instance data goes to the card in one upload per camera; once the
/// arrays have grown to the scene, a frame allocates nothing.
/// </summary>
internal sealed unsafe class DrawQueue : IDisposable
{
    const int GlFloat = GpuMesh.GlFloat, GlUnsignedByte = GpuMesh.GlUnsignedByte;
    const int CullFront = 0, CullBack = 1;

    sealed class Group(GpuMesh mesh, uint texture, bool unlit, int index)
    {
        public readonly GpuMesh Mesh = mesh;
        public readonly uint Texture = texture;
        public readonly bool Unlit = unlit;
        public int Index = index;
        public int Count, First, Placed;
    }

    struct SeeThrough
    {
        public GpuMesh? Mesh; // none for a round point
        public uint Texture;
        public bool Unlit;
        public InstanceData Data;
    }

    struct StaticDraw
    {
        public GpuMesh Mesh;
        public uint Texture;
        public bool Unlit;
        public int FirstIndex, IndexCount;
    }

    struct Command
    {
        public GpuMesh? Mesh; // none for round points
        public uint Texture;
        public bool Unlit;
        public int First;
        public int Count;
    }

    readonly Dictionary<(int Mesh, uint Texture, bool Unlit), Group> _groupsByKey = new();
    // every group (opaque kinds and shadow discs) by index; the copies of all of them share one array
    readonly List<Group> _all = new();
    readonly List<Group> _groups = new();
    readonly List<Group> _shadows = new(4);
    InstanceData[] _items = new InstanceData[1024];
    int[] _itemGroup = new int[1024];
    int _itemCount;

    // opaque round points, lit and unlit
    InstanceData[] _points = new InstanceData[256], _unlitPoints = new InstanceData[256];
    int _pointCount, _unlitPointCount;
    PointStream? _pointStream;

    SeeThrough[] _seeThrough = new SeeThrough[64];
    float[] _seeThroughKeys = new float[64];
    int[] _seeThroughOrder = new int[64];
    int _seeThroughCount;

    StaticDraw[] _statics = new StaticDraw[64];
    float[] _staticKeys = new float[64];
    int[] _staticOrder = new int[64];
    int _staticCount;
    // the corners of the static triangles this camera sees, every chunk part's after the last
    ushort[] _staticIndices = new ushort[4096];
    int _staticIndexCount;
    readonly List<(uint Buffer, int Capacity)> _indexBuffers = new();

    readonly List<Command> _opaqueCommands = new(64);
    readonly List<Command> _blendCommands = new(64);
    InstanceData[] _upload = new InstanceData[1024];
    readonly List<(uint Vbo, int Capacity)> _buffers = new();
    readonly Dictionary<int, StreamMesh> _streams = new();
    bool _disposed;

    Vector3 _eye, _forward;
    bool _orthographic;
    ShapeShader? _instanced, _plainShader, _pointShader, _active;

    /// <summary>The shader form wanted next, switched to only when it is not the one in use.</summary>
    ShapeShader Use(ShapeShader.Form form)
    {
        var wanted = form switch
        {
            ShapeShader.Form.Plain => _plainShader!,
            ShapeShader.Form.Points => _pointShader!,
            _ => _instanced!,
        };
        if (!ReferenceEquals(wanted, _active))
        {
            wanted.Use();
            _active = wanted;
        }
        return wanted;
    }

    /// <summary>Every copy gets a call of its own (the unbatched way, for comparison).</summary>
    public bool OneCallPerCopy;

    int _expected = 1024;

    /// <summary>The most copies this frame can bring (every shape, particle and shadow found): arrays are grown to it at once.</summary>
    public void Expect(int copies) => _expected = Math.Max(64, copies);

    public void Clear()
    {
        for (int i = 0; i < _all.Count; i++) _all[i].Count = 0;
        _itemCount = 0;
        _pointCount = 0;
        _unlitPointCount = 0;
        _seeThroughCount = 0;
        _staticCount = 0;
        _staticIndexCount = 0;
    }

    /// <summary>Makes the groups of a mesh that is often drawn (lit and unlit, untextured) ahead of time, so its first copies in a warm frame allocate nothing.</summary>
    public void Keep(GpuMesh mesh, bool shadow = false)
    {
        if (StreamMesh.Suits(mesh) && !_streams.ContainsKey(mesh.Id)) _streams.Add(mesh.Id, new StreamMesh(mesh));
        if (shadow)
        {
            for (int i = 0; i < _shadows.Count; i++)
                if (_shadows[i].Mesh == mesh) return;
            NewShadowGroup(mesh);
            return;
        }
        foreach (bool unlit in new[] { false, true })
        {
            if (!_groupsByKey.ContainsKey((mesh.Id, 0, unlit))) NewGroup(mesh, 0, unlit);
        }
    }

    /// <summary>
    /// Forgets the groups and written-out crowds of meshes that have gone from the card, and what the
    /// last frame's draws still pointed at, so they do not pile up from one scene to the next.
    /// Call between frames, never while copies are gathered.
    /// </summary>
    public void DropReleased()
    {
        _groups.RemoveAll(static g => g.Mesh.IsDisposed);
        _shadows.RemoveAll(static g => g.Mesh.IsDisposed);
        _all.RemoveAll(static g => g.Mesh.IsDisposed);
        for (int i = 0; i < _all.Count; i++) _all[i].Index = i;
        foreach (var key in _groupsByKey.Where(static e => e.Value.Mesh.IsDisposed).Select(static e => e.Key).ToList())
            _groupsByKey.Remove(key);
        foreach (var (id, stream) in _streams.Where(static e => e.Value.SourceDisposed).ToList())
        {
            stream.Dispose();
            _streams.Remove(id);
        }
        Array.Clear(_seeThrough);
        Array.Clear(_statics);
    }

    /// <summary>Groups of copies kept now (every mesh kind, lit and unlit, and the shadow discs).</summary>
    public int GroupCount => _all.Count;

    Group NewGroup(GpuMesh mesh, uint texture, bool unlit)
    {
        var group = new Group(mesh, texture, unlit, _all.Count);
        _all.Add(group);
        _groupsByKey.Add((mesh.Id, texture, unlit), group);
        _groups.Add(group);
        return group;
    }

    Group NewShadowGroup(GpuMesh disc)
    {
        var group = new Group(disc, 0, true, _all.Count);
        _all.Add(group);
        _shadows.Add(group);
        return group;
    }

    void Add(Group group, in InstanceData d)
    {
        if (_itemCount == _items.Length)
        {
            int n = Math.Max(_items.Length * 2, _expected);
            Array.Resize(ref _items, n);
            Array.Resize(ref _itemGroup, n);
        }
        _items[_itemCount] = d;
        _itemGroup[_itemCount++] = group.Index;
        group.Count++;
    }

    public void AddOpaque(GpuMesh mesh, uint texture, bool unlit, in Matrix4x4 model, uint color)
    {
        if (!_groupsByKey.TryGetValue((mesh.Id, texture, unlit), out var group)) group = NewGroup(mesh, texture, unlit);
        Add(group, new InstanceData(model, color));
    }

    /// <summary>A see-through copy, <paramref name="depth"/> in front of the camera.</summary>
    public void AddSeeThrough(GpuMesh mesh, uint texture, bool unlit, in Matrix4x4 model, uint color, float depth) =>
        AddSeeThrough(new SeeThrough { Mesh = mesh, Texture = texture, Unlit = unlit, Data = new InstanceData(model, color) }, depth);

    /// <summary>
    /// A round point of <paramref name="radius"/> world units at <paramref name="centre"/>, shaded as a
    /// soft ball; a see-through one is sorted by its <paramref name="depth"/> in front of the camera
    /// among the other see-through copies.
    /// </summary>
    public void AddPoint(Vector3 centre, float radius, uint color, bool unlit, bool seeThrough, float depth)
    {
        var data = PointStream.Pack(centre, radius, color);
        if (seeThrough)
        {
            AddSeeThrough(new SeeThrough { Mesh = null, Unlit = unlit, Data = data }, depth);
            return;
        }
        ref var list = ref unlit ? ref _unlitPoints : ref _points;
        ref int count = ref unlit ? ref _unlitPointCount : ref _pointCount;
        if (count == list.Length) Array.Resize(ref list, Math.Max(list.Length * 2, _expected));
        list[count++] = data;
    }

    void AddSeeThrough(in SeeThrough copy, float depth)
    {
        if (_seeThroughCount == _seeThrough.Length)
        {
            int n = Math.Max(_seeThrough.Length * 2, _expected);
            Array.Resize(ref _seeThrough, n);
            Array.Resize(ref _seeThroughKeys, n);
            Array.Resize(ref _seeThroughOrder, n);
        }
        int i = _seeThroughCount++;
        _seeThrough[i] = copy;
        _seeThroughKeys[i] = -depth; // farthest first
        _seeThroughOrder[i] = i;
    }

    public void AddShadow(GpuMesh disc, in Matrix4x4 model, uint color)
    {
        Group? group = null;
        for (int i = 0; i < _shadows.Count; i++)
            if (_shadows[i].Mesh == disc) group = _shadows[i];
        group ??= NewShadowGroup(disc);
        Add(group, new InstanceData(model, color));
    }

    /// <summary>Where a static part's visible corners go: <see cref="StaticIndices"/> from <see cref="StaticIndexCount"/> on.</summary>
    public ushort[] StaticIndices => _staticIndices;

    public int StaticIndexCount => _staticIndexCount;

    /// <summary>Makes room for <paramref name="corners"/> more static corners.</summary>
    public void ReserveStaticIndices(int corners)
    {
        int needed = _staticIndexCount + corners;
        if (needed <= _staticIndices.Length) return;
        Array.Resize(ref _staticIndices, Math.Max(needed, _staticIndices.Length * 2));
    }

    /// <summary>
    /// A static chunk mesh, already in world space, <paramref name="distance"/> from the camera: the
    /// <paramref name="corners"/> corners just written into <see cref="StaticIndices"/> after the others.
    /// </summary>
    public void AddStatic(GpuMesh mesh, uint texture, bool unlit, float distance, int corners)
    {
        if (_staticCount == _statics.Length)
        {
            int n = _statics.Length * 2;
            Array.Resize(ref _statics, n);
            Array.Resize(ref _staticKeys, n);
            Array.Resize(ref _staticOrder, n);
        }
        int i = _staticCount++;
        _statics[i] = new StaticDraw { Mesh = mesh, Texture = texture, Unlit = unlit, FirstIndex = _staticIndexCount, IndexCount = corners };
        _staticKeys[i] = distance;
        _staticOrder[i] = i;
        _staticIndexCount += corners;
    }

    /// <summary>
    /// Sends everything gathered: instanced copies through <paramref name="instanced"/>, meshes already
    /// in world space (static chunks, crowds written out) through <paramref name="plain"/>, both begun
    /// (the instanced one last, so it is the one in use). <paramref name="slot"/> picks this camera's
    /// buffers, and the camera's <paramref name="eye"/> and <paramref name="forward"/>
    /// (<paramref name="orthographic"/> or not) let crowds written out leave their far sides behind.
    /// </summary>
    public void Submit(ShapeShader instanced, ShapeShader plain, ShapeShader points, int slot, RenderStats stats, Vector3 eye, Vector3 forward, bool orthographic)
    {
        _instanced = instanced;
        _plainShader = plain;
        _pointShader = points;
        _active = instanced;
        _eye = eye;
        _forward = forward;
        _orthographic = orthographic;
        _opaqueCommands.Clear();
        _blendCommands.Clear();
        int used = 0;

        // the gathered copies sorted by kind (a counting sort): opaque kinds first, then the shadow discs
        Reserve(used + _itemCount + _seeThroughCount + _pointCount + _unlitPointCount);
        for (int i = 0; i < _groups.Count; i++)
        {
            var g = _groups[i];
            g.First = used;
            g.Placed = 0;
            if (g.Count == 0) continue;
            _opaqueCommands.Add(new Command { Mesh = g.Mesh, Texture = g.Texture, Unlit = g.Unlit, First = used, Count = g.Count });
            used += g.Count;
        }
        used = PlacePoints(_points, _pointCount, unlit: false, used);
        used = PlacePoints(_unlitPoints, _unlitPointCount, unlit: true, used);
        for (int i = 0; i < _shadows.Count; i++)
        {
            var g = _shadows[i];
            g.First = used;
            g.Placed = 0;
            if (g.Count == 0) continue;
            _blendCommands.Add(new Command { Mesh = g.Mesh, Texture = 0, Unlit = true, First = used, Count = g.Count });
            used += g.Count;
        }
        for (int k = 0; k < _itemCount; k++)
        {
            var g = _all[_itemGroup[k]];
            _upload[g.First + g.Placed++] = _items[k];
        }
        if (_seeThroughCount > 0)
        {
            Array.Sort(_seeThroughKeys, _seeThroughOrder, 0, _seeThroughCount);
            Reserve(used + _seeThroughCount);
            for (int k = 0; k < _seeThroughCount; k++)
            {
                ref var s = ref _seeThrough[_seeThroughOrder[k]];
                _upload[used] = s.Data;
                int last = _blendCommands.Count - 1;
                if (k > 0 && last >= 0 && _blendCommands[last] is var c && c.Mesh == s.Mesh && c.Texture == s.Texture
                    && c.Unlit == s.Unlit && c.First + c.Count == used)
                {
                    c.Count++;
                    _blendCommands[last] = c;
                }
                else _blendCommands.Add(new Command { Mesh = s.Mesh, Texture = s.Texture, Unlit = s.Unlit, First = used, Count = 1 });
                used++;
            }
        }

        uint vbo = Upload(slot, used);

        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        // the mirrored view turns every triangle's winding around, so the outside faces now wind clockwise
        Rlgl.SetCullFace(CullFront);
        // opaque surfaces need no blending, which a software rasteriser pays for on every pixel
        Rlgl.DisableColorBlend();

        if (_staticCount > 0)
        {
            uint indices = UploadStaticIndices(slot);
            Array.Sort(_staticKeys, _staticOrder, 0, _staticCount);
            for (int k = 0; k < _staticCount; k++)
            {
                ref var s = ref _statics[_staticOrder[k]];
                var shader = Use(ShapeShader.Form.Plain);
                shader.SetUnlit(s.Unlit);
                shader.SetTexture(s.Mesh.HasUvs ? s.Texture : 0);
                // the plain form reads no instance data; the part's vertex array draws from this camera's list of what it sees
                Rlgl.EnableVertexArray(s.Mesh.VertexArray);
                Rlgl.EnableVertexBufferElement(indices);
                Rlgl.DrawVertexArrayElementsInstanced(s.FirstIndex, s.IndexCount, null, 1);
                stats.DrawCalls++;
                stats.Instances++;
                stats.Vertices += s.IndexCount * 2 / 3;
            }
        }
        // the city goes to the drawing threads while the rest is sent
        if (_staticCount > 0) GlFlush.Now();
        for (int i = 0; i < _opaqueCommands.Count; i++) Send(vbo, _opaqueCommands[i], stats);
        // and the solid shapes while the see-through ones are sent
        if (_opaqueCommands.Count > 0) GlFlush.Now();

        Rlgl.EnableColorBlend();
        Rlgl.DisableDepthMask();
        for (int i = 0; i < _blendCommands.Count; i++) Send(vbo, _blendCommands[i], stats);
        Rlgl.EnableDepthMask();
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        Rlgl.SetCullFace(CullBack);
        Rlgl.DisableDepthTest();
    }

    /// <summary>Opaque points after the copies placed so far, as one command; returns where the next copies go.</summary>
    int PlacePoints(InstanceData[] points, int count, bool unlit, int used)
    {
        if (count == 0) return used;
        Array.Copy(points, 0, _upload, used, count);
        _opaqueCommands.Add(new Command { Mesh = null, Unlit = unlit, First = used, Count = count });
        return used + count;
    }

    void Send(uint vbo, in Command c, RenderStats stats)
    {
        if (c.Mesh == null)
        {
            DrawPoints(Use(ShapeShader.Form.Points), c, stats);
            return;
        }
        if (!OneCallPerCopy)
        {
            if (c.Count >= StreamMesh.MinCopies && (c.Texture == 0 || !c.Mesh.HasUvs) && StreamMesh.Suits(c.Mesh))
            {
                DrawWrittenOut(Use(ShapeShader.Form.Plain), c.Mesh, c, stats);
                return;
            }
            Draw(Use(ShapeShader.Form.Instanced), vbo, c.Mesh, c.Texture, c.Unlit, c.First, c.Count, stats);
            return;
        }
        var shader = Use(ShapeShader.Form.Instanced);
        for (int k = 0; k < c.Count; k++) Draw(shader, vbo, c.Mesh, c.Texture, c.Unlit, c.First + k, 1, stats);
    }

    /// <summary>Round points, <see cref="PointStream.Capacity"/> a call.</summary>
    void DrawPoints(ShapeShader shader, in Command c, RenderStats stats)
    {
        _pointStream ??= new PointStream();
        shader.SetUnlit(c.Unlit);
        shader.SetTexture(0);
        GlPoints.EnableSizeFromShader();
        for (int done = 0; done < c.Count;)
        {
            int n = Math.Min(PointStream.Capacity, c.Count - done);
            _pointStream.Fill(_upload, c.First + done, n);
            done += n;
            Rlgl.EnableVertexArray(_pointStream.VertexArray);
            GlPoints.Draw(0, n);
            stats.DrawCalls++;
            stats.Instances += n;
            stats.Vertices += n;
        }
    }

    void Reserve(int count)
    {
        if (count <= _upload.Length) return;
        int n = _upload.Length;
        while (n < count || n < _expected + 1) n *= 2;
        Array.Resize(ref _upload, n);
    }

    uint Upload(int slot, int count)
    {
        while (_buffers.Count <= slot) _buffers.Add((0, 0));
        var (vbo, capacity) = _buffers[slot];
        int bytes = count * InstanceData.Stride;
        fixed (InstanceData* data = _upload)
        {
            if (vbo == 0 || capacity < count)
            {
                if (vbo != 0) Rlgl.UnloadVertexBuffer(vbo);
                capacity = Math.Max(count, _upload.Length);
                vbo = Rlgl.LoadVertexBuffer(null, capacity * InstanceData.Stride, true);
                _buffers[slot] = (vbo, capacity);
            }
            Rlgl.UpdateVertexBuffer(vbo, data, bytes, 0);
        }
        return vbo;
    }

    /// <summary>This camera's static corners into its own index buffer (grown when they no longer fit).</summary>
    uint UploadStaticIndices(int slot)
    {
        while (_indexBuffers.Count <= slot) _indexBuffers.Add((0, 0));
        var (buffer, capacity) = _indexBuffers[slot];
        if (buffer == 0 || capacity < _staticIndexCount)
        {
            if (buffer != 0) Rlgl.UnloadVertexBuffer(buffer);
            capacity = _staticIndices.Length;
            // made and filled as a plain buffer, so no vertex array's index binding is touched
            Rlgl.DisableVertexArray();
            buffer = Rlgl.LoadVertexBuffer(null, capacity * sizeof(ushort), true);
            _indexBuffers[slot] = (buffer, capacity);
        }
        Rlgl.DisableVertexArray();
        fixed (ushort* data = _staticIndices) Rlgl.UpdateVertexBuffer(buffer, data, _staticIndexCount * sizeof(ushort), 0);
        return buffer;
    }

    /// <summary>A crowd of copies of a small mesh, written out into world space and drawn as one plain mesh (in the gathered order).</summary>
    void DrawWrittenOut(ShapeShader shader, GpuMesh mesh, in Command c, RenderStats stats)
    {
        if (!_streams.TryGetValue(mesh.Id, out var stream))
        {
            stream = new StreamMesh(mesh);
            _streams.Add(mesh.Id, stream);
        }
        shader.SetUnlit(c.Unlit);
        shader.SetTexture(0);
        for (int done = 0; done < c.Count;)
        {
            int n = Math.Min(stream.Capacity, c.Count - done);
            int indices = stream.Fill(_upload, c.First + done, n, _eye, _forward, _orthographic);
            done += n;
            if (indices == 0) continue;
            // already in world space, like a static chunk
            Rlgl.EnableVertexArray(stream.VertexArray);
            Rlgl.DrawVertexArrayElementsInstanced(0, indices, null, 1);
            stats.DrawCalls++;
            stats.Instances += n;
            stats.Vertices += (long)mesh.VertexCount * n;
        }
    }

    static void BindInstance(uint vbo, uint vertexArray, int first)
    {
        Rlgl.EnableVertexArray(vertexArray);
        Rlgl.EnableVertexBuffer(vbo);
        int offset = first * InstanceData.Stride;
        for (uint i = 0; i < 4; i++)
        {
            uint slot = ShapeShader.InstanceMatrixSlot + i;
            Rlgl.EnableVertexAttribute(slot);
            Rlgl.SetVertexAttribute(slot, 4, GlFloat, false, InstanceData.Stride, offset + (int)i * 16);
            Rlgl.SetVertexAttributeDivisor(slot, 1);
        }
        Rlgl.EnableVertexAttribute(ShapeShader.InstanceColorSlot);
        Rlgl.SetVertexAttribute(ShapeShader.InstanceColorSlot, 4, GlUnsignedByte, true, InstanceData.Stride, offset + 64);
        Rlgl.SetVertexAttributeDivisor(ShapeShader.InstanceColorSlot, 1);
    }

    static void Draw(ShapeShader shader, uint vbo, GpuMesh mesh, uint texture, bool unlit, int first, int count, RenderStats stats)
    {
        shader.SetUnlit(unlit);
        shader.SetTexture(mesh.HasUvs ? texture : 0);
        BindInstance(vbo, mesh.VertexArray, first);
        mesh.DrawInstanced(count);
        stats.DrawCalls++;
        stats.Instances += count;
        stats.Vertices += (long)mesh.VertexCount * count;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var (vbo, _) in _buffers)
            if (vbo != 0) Rlgl.UnloadVertexBuffer(vbo);
        foreach (var (buffer, _) in _indexBuffers)
            if (buffer != 0) Rlgl.UnloadVertexBuffer(buffer);
        _indexBuffers.Clear();
        foreach (var stream in _streams.Values) stream.Dispose();
        _pointStream?.Dispose();
        _streams.Clear();
        _buffers.Clear();
    }
}
