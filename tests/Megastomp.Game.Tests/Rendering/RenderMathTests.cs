using System.Numerics;
using Megastomp.Desktop;
using Megastomp.Engine;
using Raylib_cs;

namespace Megastomp.Game.Tests;

public class RenderMathTests
{
    const float Fov = 60f, Aspect = 16f / 9f, Near = 0.3f, Far = 1000f;

    static Vector3 Ndc(Vector3 world, Matrix4x4 engineView)
    {
        var clip = RenderMath.ToClip(world, Matrix4x4.Identity, RenderMath.GlView(engineView), RenderMath.Perspective(Fov, Aspect, Near, Far));
        return new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
    }

    static Matrix4x4 ViewOf(Vector3 position, Quaternion rotation)
    {
        Matrix4x4.Invert(Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position), out var view);
        return view;
    }

    [Theory]
    // camera at the origin looking down +Z: right is right, up is up
    [InlineData(0f, 3f, 0f, 10f, 1, 0)]
    [InlineData(0f, -3f, 0f, 10f, -1, 0)]
    [InlineData(0f, 0f, 3f, 10f, 0, 1)]
    [InlineData(0f, 0f, -3f, 10f, 0, -1)]
    // turned 90° to the right it looks down +X; then +Z is on its left
    [InlineData(90f, 10f, 0f, 3f, -1, 0)]
    [InlineData(90f, 10f, 0f, -3f, 1, 0)]
    public void Points_land_on_the_side_of_the_screen_the_camera_sees_them(float yaw, float x, float y, float z, int side, int upDown)
    {
        var view = ViewOf(Vector3.Zero, Rotation.Euler(0f, yaw, 0f));
        var ndc = Ndc(new Vector3(x, y, z), view);
        Assert.Equal(side, Math.Sign(MathF.Round(ndc.X, 4)));
        Assert.Equal(upDown, Math.Sign(MathF.Round(ndc.Y, 4)));
        Assert.InRange(ndc.Z, -1f, 1f);
    }

    [Fact]
    public void The_near_and_far_planes_map_to_the_ends_of_the_depth_range()
    {
        var view = ViewOf(new Vector3(5f, 2f, -7f), Quaternion.Identity);
        Assert.Equal(-1f, Ndc(new Vector3(5f, 2f, -7f + Near), view).Z, 3);
        Assert.Equal(1f, Ndc(new Vector3(5f, 2f, -7f + Far), view).Z, 3);
        // behind the camera the point is clipped (w < 0)
        var behind = RenderMath.ToClip(new Vector3(5f, 2f, -9f), Matrix4x4.Identity, RenderMath.GlView(view), RenderMath.Perspective(Fov, Aspect, Near, Far));
        Assert.True(behind.W < 0f);
    }

    [Fact]
    public void The_screen_position_agrees_with_the_engines_own_camera_projection()
    {
        // Camera.WorldToScreenPoint is what clicks and markers use; the drawn picture must match it
        using var host = new HeadlessHost(new SceneList().Add("S", s =>
        {
            var cam = s.Create("Cam");
            cam.Transform.Position = new Vector3(2f, 5f, -10f);
            cam.Transform.LookAt(new Vector3(1f, 0f, 4f));
            cam.AddComponent<Engine.Camera>();
            return [];
        }), logSink: null);
        host.Start();
        var camera = host.World.FindObjectOfType<Engine.Camera>()!;
        var point = new Vector3(-1.5f, 2f, 6f);
        var expected = camera.WorldToScreenPoint(point);
        var clip = RenderMath.ToClip(point, Matrix4x4.Identity, RenderMath.GlView(camera.ViewMatrix),
            RenderMath.Perspective(camera.FieldOfView, host.Host.ScreenWidth / (float)host.Host.ScreenHeight, camera.NearClip, camera.FarClip));
        float px = (clip.X / clip.W + 1f) * 0.5f * host.Host.ScreenWidth;
        float py = (1f - clip.Y / clip.W) * 0.5f * host.Host.ScreenHeight;
        Assert.Equal(expected.X, px, 2);
        Assert.Equal(expected.Y, py, 2);
    }

    [Fact]
    public void Matrices_reach_raylib_in_its_own_layout()
    {
        // raylib's own maths (native, no window needed) is the reference for what DrawMesh expects
        Assert.Equal(Raymath.MatrixTranslate(1f, 2f, 3f), RenderMath.ToRaylib(Matrix4x4.CreateTranslation(1f, 2f, 3f)));
        var a = Matrix4x4.CreateScale(2f, 3f, 4f);
        var b = Matrix4x4.CreateRotationY(0.7f) * Matrix4x4.CreateTranslation(5f, -1f, 2f);
        // a then b, in raylib's terms
        var raylib = Raymath.MatrixMultiply(RenderMath.ToRaylib(a), RenderMath.ToRaylib(b));
        var ours = RenderMath.ToRaylib(a * b);
        for (int i = 0; i < 4; i++)
            for (int j = 0; j < 4; j++)
                Assert.Equal(ours[i, j], raylib[i, j], 4);
    }

    [Theory]
    [InlineData(0f, 0f, 10f, 0.5f, true)]
    [InlineData(0f, 0f, -10f, 0.5f, false)] // behind
    [InlineData(0f, 0f, -0.5f, 1f, true)] // reaches past the camera
    [InlineData(0f, 0f, 1500f, 5f, false)] // past the far plane
    [InlineData(0f, 0f, 1003f, 5f, true)] // straddles it
    [InlineData(40f, 0f, 10f, 1f, false)] // far off to the right
    [InlineData(-40f, 0f, 10f, 1f, false)]
    [InlineData(0f, 20f, 10f, 1f, false)] // high above the view
    [InlineData(11f, 0f, 10f, 1f, true)] // centre just past the right edge (x ≈ 10.3 at z 10), but the sphere pokes in
    [InlineData(12.5f, 0f, 10f, 1f, false)] // wholly past it
    [InlineData(0f, 7f, 10f, 1.5f, true)] // likewise at the top edge (y ≈ 5.8)
    [InlineData(0f, 8f, 10f, 1.5f, false)]
    public void The_view_frustum_keeps_what_may_be_seen(float x, float y, float z, float radius, bool visible)
    {
        var frustum = new ViewFrustum(Matrix4x4.Identity, Fov, Aspect, Near, Far);
        Assert.Equal(visible, frustum.Intersects(new Vector3(x, y, z), radius));
    }

    [Fact]
    public void A_shapes_bounding_sphere_grows_with_its_largest_scale()
    {
        var model = Matrix4x4.CreateScale(2f, 6f, 1f) * Matrix4x4.CreateRotationZ(0.4f) * Matrix4x4.CreateTranslation(3f, 4f, 5f);
        var (centre, radius) = RenderMath.BoundingSphere(model);
        Assert.Equal(new Vector3(3f, 4f, 5f), centre);
        Assert.Equal(6f * RenderMath.UnitShapeRadius, radius, 4);
    }
}
