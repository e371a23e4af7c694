using System.Numerics;
using Megastomp.Engine;
using Raylib_cs;

namespace Megastomp.Desktop;

/// <summary>
/// The 3D pass: everything the loaded scenes describe, drawn through one camera with the shape
/// shader. Static renderers come from the merged chunks; moving shapes, particles and contact
/// shadows are gathered into the draw queue and sent as one instanced call per kind. How far the
/// world is drawn and how finely it is detailed follow the quality level every frame.
/// </summary>
internal sealed class WorldRenderer : IDisposable
{
    /// <summary>The sun a scene without a <see cref="Light"/> is lit by: high, from behind the left shoulder.</summary>
    static readonly Vector3 DefaultSunDirection = Vector3.Transform(Vector3.UnitZ, Rotation.Euler(50f, -30f, 0f));
    static readonly Vector3 DefaultSunColor = new(1f, 0.96f, 0.88f);

    /// <summary>Contact shadows sit this far over their ground so the ground never shows through them.</summary>
    const float ShadowLift = 0.05f;

    /// <summary>A shape or particle whose bounding sphere is less than this many pixels in radius is not drawn: it would cover about one pixel.</summary>
    internal const float SmallestPixels = 0.5f;

    /// <summary>A contact shadow less than this many pixels in radius is not drawn: a blob that small does not read.</summary>
    internal const float SmallestShadowPixels = 1.5f;

    readonly MeshCache _meshes = new();
    readonly TextureCache _textures;
    readonly ShapeShader _shader = new();
    readonly ShapeShader _plain = new(ShapeShader.Form.Plain);
    readonly ShapeShader _points = new(ShapeShader.Form.Points);
    // round particles up to this many pixels across are points; bigger ones are fans
    readonly float _largestPoint;
    readonly RenderList _list = new();
    readonly StaticBatcher _static;
    readonly DrawQueue _queue = new();
    readonly RenderStats _stats;
    static readonly List<MeshRenderer> NoStatics = new();
    bool _disposed;

    public WorldRenderer(TextureCache textures, RenderStats stats)
    {
        _textures = textures;
        _stats = stats;
        _static = new StaticBatcher(_meshes);
        _largestPoint = Math.Min(LargestPointPixels, GlPoints.LargestSize());
        foreach (var shape in Enum.GetValues<Shape>())
            for (int d = 0; d < MeshCache.DetailLevels; d++) _queue.Keep(_meshes.Primitive(shape, d));
        _queue.Keep(_meshes.Puff);
        _queue.Keep(_meshes.ShadowDisc, shadow: true);
        _queue.Keep(_meshes.SmallShadowDisc, shadow: true);
        _queue.Keep(_meshes.TinyShadowDisc, shadow: true);
    }

    /// <summary>How far the world is drawn at each quality level; the fog hides the edge.</summary>
    internal static float DrawDistance(int qualityLevel) => qualityLevel switch
    {
        0 => 150f,
        1 => 350f,
        _ => float.PositiveInfinity,
    };

    /// <summary>How big on screen a round part must be before it gets a finer sphere; lower quality switches to coarse ones sooner.</summary>
    internal static float DetailScale(int qualityLevel) => qualityLevel switch { 0 => 0.35f, 1 => 0.6f, _ => 1f };

    /// <summary>
    /// The widest round particle, in pixels, drawn as a point; bigger puffs are fans of triangles. All
    /// of a point takes its centre's depth, which only shows on a big one.
    /// </summary>
    internal const float LargestPointPixels = 64f;

    /// <summary>Live particles drawn at most per camera.</summary>
    internal static int ParticleCap(int qualityLevel) => qualityLevel switch { 0 => 1_500, 1 => 5_000, _ => 20_000 };

    /// <summary>Contact shadows are drawn this near the camera, and at most this many.</summary>
    internal static (float Distance, int Count) ShadowLimits(int qualityLevel) => qualityLevel switch
    {
        0 => (60f, 128),
        1 => (140f, 768),
        _ => (260f, 4_096),
    };

    public RenderList List => _list;

    /// <summary>
    /// Draws every visible shape with a call of its own and merges nothing (how the world was drawn
    /// before batching), so a benchmark can put the two side by side on the same scene.
    /// </summary>
    public bool PerShapeDraws
    {
        get => _queue.OneCallPerCopy;
        set => _queue.OneCallPerCopy = value;
    }

    /// <summary>Once a frame, before any camera: find what is to be drawn and bring the static chunks up to date.</summary>
    public void Prepare(GameHost host)
    {
        _list.Collect(host.World);
        _static.Sync(PerShapeDraws ? NoStatics : _list.Static);
        _stats.Objects += _list.Opaque.Count + _list.Transparent.Count + _list.Static.Count + _list.Particles.Count;
        _stats.StaticChunks = 0;
        var chunks = _static.Chunks;
        for (int i = 0; i < chunks.Count; i++) _stats.StaticChunks += chunks[i].Parts.Count;
        int copies = _list.Opaque.Count + _list.Transparent.Count + _list.Static.Count + _list.Shadows.Count;
        var effects = _list.Particles;
        for (int i = 0; i < effects.Count; i++) copies += effects[i].AliveCount;
        _expected = copies;
    }

    int _expected;

    /// <summary>Draws the world through <paramref name="camera"/> into the current target of <paramref name="width"/> by <paramref name="height"/>; <paramref name="slot"/> numbers the cameras of this frame.</summary>
    public void Draw(GameHost host, Engine.Camera camera, int width, int height, int slot)
    {
        int quality = host.App.QualityLevel;
        float aspect = width / (float)Math.Max(1, height);
        float near = Math.Max(1e-3f, camera.NearClip);
        float far = Math.Max(near * 1.001f, Math.Min(camera.FarClip, DrawDistance(quality)));
        float fov = Math.Clamp(camera.FieldOfView, 1f, 179f);
        bool ortho = camera.Orthographic;
        float orthoSize = Math.Max(1e-3f, camera.OrthographicSize);
        var engineView = camera.ViewMatrix;
        var frustum = ortho
            ? ViewFrustum.Orthographic(engineView, orthoSize, aspect, near, far)
            : new ViewFrustum(engineView, fov, aspect, near, far);
        var projection = ortho
            ? RenderMath.Orthographic(orthoSize, aspect, near, far)
            : RenderMath.Perspective(fov, aspect, near, far);
        // pixels per world unit at unit distance (perspective) or anywhere (orthographic), for sphere detail
        float pixelScale = ortho ? height * 0.5f / orthoSize : height * 0.5f / MathF.Tan(fov * (MathF.PI / 180f) * 0.5f);
        float detail = DetailScale(quality);
        int mask = camera.CullingMask;
        var eye = camera.Transform.Position;
        var forward = camera.Transform.Forward;
        _eyeNow = eye;

        var cullDistances = camera.LayerCullDistances;
        for (int layer = 0; layer < _layerLimit.Length; layer++)
        {
            float d = layer < cullDistances.Length ? cullDistances[layer] : 0f;
            _layerLimit[layer] = d > 0f ? d : float.PositiveInfinity;
        }

        _queue.Clear();
        _queue.Expect(_expected);
        var chunks = _static.Chunks;
        for (int i = 0; i < chunks.Count; i++)
        {
            var chunk = chunks[i];
            if (chunk.Parts.Count == 0 || !InMask(mask, chunk.Layer) || !frustum.Intersects(chunk.Centre, chunk.Radius)) continue;
            float distance = Vector3.Distance(eye, chunk.Centre);
            float limit = _layerLimit[chunk.Layer];
            if (distance - chunk.Radius > limit) continue;
            uint texture = chunk.Texture != null ? _textures.For(chunk.Texture).Id : 0;
            for (int p = 0; p < chunk.Parts.Count; p++)
            {
                var part = chunk.Parts[p];
                // only the triangles of members in view that face this camera
                _queue.ReserveStaticIndices(part.Triangles.Length);
                int corners = part.CollectVisible(chunk, p, frustum, eye, forward, ortho, limit, _queue.StaticIndices, _queue.StaticIndexCount);
                if (corners > 0) _queue.AddStatic(part.Mesh, texture, chunk.Unlit, distance, corners);
            }
        }

        Gather(_list.Opaque, false, mask, frustum, ortho, pixelScale, detail);
        if (PerShapeDraws) Gather(_list.Static, false, mask, frustum, ortho, pixelScale, detail);
        // static renderers that moved since they were merged, out of their chunks until they keep still
        else Gather(_static.Loose, false, mask, frustum, ortho, pixelScale, detail);
        Gather(_list.Transparent, true, mask, frustum, ortho, pixelScale, detail);
        GatherParticles(mask, frustum, ParticleCap(quality), ortho, pixelScale, detail, camera.Transform);
        if (!ortho) GatherShadows(mask, frustum, eye, ShadowLimits(quality), pixelScale);

        var settings = host.RenderSettings;
        var sun = _list.Sun;
        var sunDirection = sun != null ? sun.Transform.Forward : DefaultSunDirection;
        var sunColor = sun != null ? RaylibColors.ToVector(sun.Color) * sun.Intensity : DefaultSunColor;
        // a map seen from high above has no haze
        float fog = ortho ? 0f : Math.Max(0f, settings.FogDensity);
        var viewProjection = RenderMath.GlView(engineView) * projection;
        var ambient = RaylibColors.ToVector(settings.Ambient);
        var fogColor = RaylibColors.ToVector(settings.FogColor);
        _points.Begin(viewProjection, sunDirection, sunColor, ambient, fogColor, fog, eye);
        _points.SetView(camera.Transform.Right, camera.Transform.Up, -forward, pixelScale, ortho);
        _plain.Begin(viewProjection, sunDirection, sunColor, ambient, fogColor, fog, eye);
        _shader.Begin(viewProjection, sunDirection, sunColor, ambient, fogColor, fog, eye);
        _queue.Submit(_shader, _plain, _points, slot, _stats, eye, forward, ortho);
        _shader.End();
    }

    static bool InMask(int mask, int layer) => (mask & (1 << layer)) != 0;

    // this camera's draw distance of each layer (infinite where it has none)
    readonly float[] _layerLimit = new float[32];
    Vector3 _eyeNow;

    /// <summary>True when a sphere on <paramref name="layer"/> is beyond this camera's draw distance for that layer.</summary>
    bool BeyondLayerLimit(int layer, Vector3 centre, float radius)
    {
        float limit = _layerLimit[layer & 31];
        return limit < float.PositiveInfinity && Vector3.Distance(_eyeNow, centre) - radius > limit;
    }

    void Gather(List<MeshRenderer> renderers, bool seeThrough, int mask, in ViewFrustum frustum, bool ortho, float pixelScale, float detail)
    {
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (mask != LayerMask.Everything && !InMask(mask, r.SceneObject.Layer)) continue;
            var model = ModelOf(r);
            GpuMesh mesh;
            Vector3 centre;
            float radius;
            if (r.Mesh != null)
            {
                mesh = _meshes.For(r.Mesh);
                var (min, max) = mesh.Bounds;
                (centre, radius) = RenderMath.BoundingSphere(model, (min + max) * 0.5f, (max - min).Length() * 0.5f);
                if (!frustum.Intersects(centre, radius) || BeyondLayerLimit(r.SceneObject.Layer, centre, radius)) continue;
                if (radius * pixelScale / (ortho ? 1f : Math.Max(0.1f, frustum.Depth(centre))) < SmallestPixels) continue;
            }
            else
            {
                (centre, radius) = RenderMath.BoundingSphere(model);
                if (!frustum.Intersects(centre, radius) || BeyondLayerLimit(r.SceneObject.Layer, centre, radius)) continue;
                float pixels = radius * pixelScale / (ortho ? 1f : Math.Max(0.1f, frustum.Depth(centre)));
                if (pixels < SmallestPixels) continue;
                // round parts small on screen (wheels, eyes, far spheres) get fewer faces
                mesh = _meshes.Primitive(r.Shape, MeshCache.DetailFor(pixels * 0.5f * detail));
            }
            uint texture = r.Texture != null && mesh.HasUvs ? _textures.For(r.Texture).Id : 0;
            uint color = GpuMesh.Pack(r.Color);
            if (seeThrough) _queue.AddSeeThrough(mesh, texture, r.Unlit, model, color, frustum.Depth(centre));
            else _queue.AddOpaque(mesh, texture, r.Unlit, model, color);
        }
    }

    static Matrix4x4 ModelOf(MeshRenderer r)
    {
        var world = r.Transform.LocalToWorld;
        var s = r.Size;
        var o = r.Offset;
        if (s == Vector3.One && o == Vector3.Zero) return world;
        var local = new Matrix4x4(s.X, 0f, 0f, 0f, 0f, s.Y, 0f, 0f, 0f, 0f, s.Z, 0f, o.X, o.Y, o.Z, 1f);
        return local * world;
    }

    /// <summary>Turns of a puff about the line of sight, picked by its index, so the square fans do not line up.</summary>
    static readonly (float Cos, float Sin)[] PuffTurns = MakePuffTurns(8);

    static (float, float)[] MakePuffTurns(int n)
    {
        var turns = new (float, float)[n];
        for (int i = 0; i < n; i++)
        {
            float a = i * (MathF.PI / 2f) / n;
            turns[i] = (MathF.Cos(a), MathF.Sin(a));
        }
        return turns;
    }

    void GatherParticles(int mask, in ViewFrustum frustum, int cap, bool ortho, float truePixelScale, float detail, Megastomp.Engine.Transform view)
    {
        float pixelScale = truePixelScale * detail;
        bool points = !PerShapeDraws;
        int drawn = 0;
        var effects = _list.Particles;
        // round particles are puffs turned to face the camera, all one mesh, so depth order keeps them in long runs
        var right = view.Right;
        var up = view.Up;
        var toward = -view.Forward;
        var puff = _meshes.Puff;
        for (int e = 0; e < effects.Count && drawn < cap; e++)
        {
            var effect = effects[e];
            if (mask != LayerMask.Everything && !InMask(mask, effect.SceneObject.Layer)) continue;
            var positions = effect.Positions;
            var sizes = effect.Sizes;
            var colors = effect.Colors;
            int n = Math.Min(positions.Length, Math.Min(sizes.Length, colors.Length));
            bool unlit = effect.Unlit;
            bool round = effect.RenderShape == Shape.Sphere;
            float limit = _layerLimit[effect.SceneObject.Layer & 31];
            float limitSq = limit < float.PositiveInfinity ? limit * limit : float.PositiveInfinity;
            GpuMesh mesh = puff;
            if (!round)
            {
                // one level of detail for the whole cloud, from its typical particle: see-through particles
                // are drawn in depth order, and mixed meshes would split them into many calls
                float depthSum = 0f, sizeSum = 0f;
                for (int i = 0; i < n; i++)
                {
                    sizeSum += sizes[i];
                    depthSum += frustum.Depth(positions[i]);
                }
                float meanSize = n == 0 ? 0f : sizeSum / n, meanDepth = n == 0 ? 1f : depthSum / n;
                float typical = meanSize * 0.5f * pixelScale / (ortho ? 1f : Math.Max(0.1f, meanDepth));
                mesh = _meshes.Primitive(effect.RenderShape, ParticleDetail(typical));
            }
            for (int i = 0; i < n && drawn < cap; i++)
            {
                float size = sizes[i];
                var c = colors[i];
                if (size <= 0f || c.A <= 0f) continue;
                var p = positions[i];
                if (!frustum.Intersects(p, size * RenderMath.UnitShapeRadius) || Vector3.DistanceSquared(p, _eyeNow) > limitSq) continue;
                float depth = frustum.Depth(p);
                float seenDepth = ortho ? 1f : Math.Max(0.1f, depth);
                if (size * RenderMath.UnitShapeRadius * pixelScale / seenDepth < SmallestPixels) continue;
                uint color = GpuMesh.Pack(c);
                bool seeThrough = c.A < 0.999f;
                float pointRadius = size * PuffPointRadius;
                // the card drops a point whole once its centre leaves the view: one over an edge is a fan
                if (round && points && 2f * pointRadius * truePixelScale / seenDepth <= _largestPoint && frustum.Intersects(p, 0f))
                {
                    _queue.AddPoint(p, pointRadius, color, unlit, seeThrough, depth);
                    drawn++;
                    continue;
                }
                Matrix4x4 model;
                if (round)
                {
                    var (cos, sin) = PuffTurns[i & (PuffTurns.Length - 1)];
                    var x = (right * cos + up * sin) * size;
                    var y = toward * size;
                    // the third axis keeps the fan's winding facing the camera
                    var z = Vector3.Cross(right * cos + up * sin, toward) * size;
                    model = new Matrix4x4(x.X, x.Y, x.Z, 0f, y.X, y.Y, y.Z, 0f, z.X, z.Y, z.Z, 0f, p.X, p.Y, p.Z, 1f);
                }
                else model = new Matrix4x4(size, 0f, 0f, 0f, 0f, size, 0f, 0f, 0f, 0f, size, 0f, p.X, p.Y, p.Z, 1f);
                if (seeThrough) _queue.AddSeeThrough(mesh, 0, unlit, model, color, depth);
                else _queue.AddOpaque(mesh, 0, unlit, model, color);
                drawn++;
            }
        }
        _stats.Particles += drawn;
    }

    /// <summary>A round particle's point is as wide as the ball its size makes (a fan's faded corners reach a little further).</summary>
    const float PuffPointRadius = 0.5f;

    /// <summary>Particles are soft puffs: coarser than solid parts of the same size on screen.</summary>
    static int ParticleDetail(float pixels) => pixels > 24f ? 1 : pixels > 8f ? 2 : 3;

    void GatherShadows(int mask, in ViewFrustum frustum, Vector3 eye, (float Distance, int Count) limits, float pixelScale)
    {
        var shadows = _list.Shadows;
        float maxDistanceSq = limits.Distance * limits.Distance;
        int count = 0;
        for (int i = 0; i < shadows.Count && count < limits.Count; i++)
        {
            var s = shadows[i];
            if (s.Radius <= 0f || s.Strength <= 0f) continue;
            if (mask != LayerMask.Everything && !InMask(mask, s.SceneObject.Layer)) continue;
            var p = s.Transform.Position;
            var ground = new Vector3(p.X, s.Height + ShadowLift, p.Z);
            if (Vector3.DistanceSquared(ground, eye) > maxDistanceSq) continue;
            float fadeHeight = s.FadeHeight > 0f ? s.FadeHeight : s.Radius * 4f;
            float t = Math.Clamp((p.Y - s.Height) / fadeHeight, 0f, 1f);
            if (t >= 1f) continue;
            float radius = s.Radius * (1f - 0.4f * t);
            if (!frustum.Intersects(ground, radius)) continue;
            float d = radius * 2f;
            var model = new Matrix4x4(d, 0f, 0f, 0f, 0f, 1f, 0f, 0f, 0f, 0f, d, 0f, ground.X, ground.Y, ground.Z, 1f);
            float alpha = Math.Clamp(s.Strength, 0f, 1f) * (1f - t);
            float pixels = radius * pixelScale / Math.Max(0.1f, frustum.Depth(ground));
            if (pixels < SmallestShadowPixels) continue;
            var disc = pixels > 12f ? _meshes.ShadowDisc : pixels > 5f ? _meshes.SmallShadowDisc : _meshes.TinyShadowDisc;
            _queue.AddShadow(disc, model, GpuMesh.Pack(new Megastomp.Engine.Color(1f, 1f, 1f, alpha)));
            count++;
        }
    }

    /// <summary>The frame being drawn, so the meshes drawn in it count as used.</summary>
    public long Frame
    {
        get => _meshes.Frame;
        set => _meshes.Frame = value;
    }

    /// <summary>Game meshes on the card, static chunks and groups of copies kept now.</summary>
    public (int Meshes, int Chunks, int Groups) Kept => (_meshes.CustomCount, _static.Chunks.Count, _queue.GroupCount);

    /// <summary>Takes the game meshes no frame has drawn since <paramref name="since"/> off the card, with what the queue kept for them.</summary>
    public void ReleaseUnused(long since)
    {
        if (_meshes.ReleaseUnused(since) > 0) _queue.DropReleased();
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _queue.Dispose();
        _static.Dispose();
        _meshes.Dispose();
        _shader.Dispose();
        _plain.Dispose();
        _points.Dispose();
    }
}
