using System.Numerics;
using Megastomp.Engine;
using Raylib_cs;

namespace Megastomp.Desktop;

/// <summary>
/// The 3D pass: every active, enabled <see cref="MeshRenderer"/> drawn through a camera with the
/// shape shader, opaque shapes first, then see-through ones over them.
/// </summary>
internal sealed class WorldRenderer : IDisposable
{
    // raylib's rlCullMode: which side of a triangle is thrown away
    const int CullFront = 0, CullBack = 1;

    /// <summary>The sun a scene without a <see cref="Light"/> is lit by: high, from behind the left shoulder.</summary>
    static readonly Vector3 DefaultSunDirection = Vector3.Transform(Vector3.UnitZ, Rotation.Euler(50f, -30f, 0f));
    static readonly Vector3 DefaultSunColor = new(1f, 0.96f, 0.88f);

    readonly PrimitiveMeshes _meshes = new();
    readonly ShapeShader _shader = new();
    readonly RenderList _list = new();
    Material _material;
    bool _disposed;

    public WorldRenderer()
    {
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader.Shader;
    }

    /// <summary>How far the world is drawn at each quality level; the fog hides the edge.</summary>
    internal static float DrawDistance(int qualityLevel) => qualityLevel switch
    {
        0 => 150f,
        1 => 350f,
        _ => float.PositiveInfinity,
    };

    /// <summary>Shapes that reached the card last frame (the rest were off screen).</summary>
    public int DrawnLastFrame { get; private set; }

    public void Draw(GameHost host, Engine.Camera camera, int width, int height)
    {
        float aspect = width / (float)Math.Max(1, height);
        float near = Math.Max(1e-3f, camera.NearClip);
        float far = Math.Max(near * 1.001f, Math.Min(camera.FarClip, DrawDistance(host.App.QualityLevel)));
        float fov = Math.Clamp(camera.FieldOfView, 1f, 179f);
        var engineView = camera.ViewMatrix;
        var frustum = new ViewFrustum(engineView, fov, aspect, near, far);

        _list.Collect(host.World);
        SetLighting(host, camera);

        // what BeginMode3D does, but with the camera's own clip distances and the mirrored view
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.SetMatrixProjection(RenderMath.ToRaylib(RenderMath.Perspective(fov, aspect, near, far)));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixModelView(RenderMath.ToRaylib(RenderMath.GlView(engineView)));
        Rlgl.EnableDepthTest();
        // the mirror turns every triangle's winding around, so the outside faces now wind clockwise
        Rlgl.SetCullFace(CullFront);

        int drawn = DrawAll(_list.Opaque, frustum);
        Rlgl.DisableDepthMask();
        drawn += DrawAll(_list.Transparent, frustum);
        Rlgl.EnableDepthMask();

        Rlgl.SetCullFace(CullBack);
        Raylib.EndMode3D();
        DrawnLastFrame = drawn;
    }

    void SetLighting(GameHost host, Engine.Camera camera)
    {
        var sun = _list.Sun;
        var settings = host.RenderSettings;
        var direction = sun != null ? sun.Transform.Forward : DefaultSunDirection;
        var color = sun != null ? RaylibColors.ToVector(sun.Color) * sun.Intensity : DefaultSunColor;
        _shader.SetFrame(direction, color, RaylibColors.ToVector(settings.Ambient), RaylibColors.ToVector(settings.FogColor),
            Math.Max(0f, settings.FogDensity), camera.Transform.Position);
    }

    unsafe int DrawAll(List<MeshRenderer> renderers, in ViewFrustum frustum)
    {
        int drawn = 0;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            var model = _meshes.ModelOf(r.Shape, r.DrawMatrix);
            var (centre, radius) = RenderMath.BoundingSphere(model);
            if (!frustum.Intersects(centre, radius)) continue;
            _material.Maps[(int)MaterialMapIndex.Albedo].Color = RaylibColors.ToRaylib(r.Color);
            _shader.SetUnlit(r.Unlit);
            Raylib.DrawMesh(_meshes.MeshOf(r.Shape), _material, RenderMath.ToRaylib(model));
            drawn++;
        }
        return drawn;
    }

    public unsafe void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _meshes.Dispose();
        // the material frees its maps; the shader is ours to unload, so hand it raylib's default first
        _material.Shader = new Shader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };
        Raylib.UnloadMaterial(_material);
        _shader.Dispose();
    }
}
