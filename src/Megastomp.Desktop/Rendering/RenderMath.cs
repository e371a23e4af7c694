using System.Numerics;

namespace Megastomp.Desktop;

/// <summary>
/// The matrices that carry the engine's left-handed world (+Z forward) into raylib's right-handed,
/// OpenGL-style clip space (camera looking down -Z). Everything here is plain System.Numerics
/// (row vectors: p' = p · M) so it can be checked without a window.
/// </summary>
internal static class RenderMath
{
    /// <summary>
    /// The engine's meshes wind their outside faces so that cross(b - a, c - a) points out of them;
    /// the processor-side face tests (static chunks, crowds written out) go by the same rule as the card.
    /// </summary>
    public static Vector3 OutwardNormal(Vector3 a, Vector3 b, Vector3 c) => Vector3.Cross(b - a, c - a);

    /// <summary>Flips Z: the one step between the engine's view space and OpenGL's.</summary>
    public static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    /// <summary>
    /// The view matrix raylib draws with. Model matrices stay in engine world space (so the shader's
    /// lighting and fog work in the game's own coordinates); only the view picks up the mirror, which
    /// keeps what is on the camera's right on the right of the screen.
    /// </summary>
    public static Matrix4x4 GlView(Matrix4x4 engineView) => engineView * MirrorZ;

    /// <summary>
    /// An OpenGL perspective projection (depth -1..1) for a vertical field of view in degrees,
    /// in row-vector form.
    /// </summary>
    public static Matrix4x4 Perspective(float verticalFovDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(verticalFovDegrees * (MathF.PI / 180f) * 0.5f);
        return new Matrix4x4(
            f / aspect, 0f, 0f, 0f,
            0f, f, 0f, 0f,
            0f, 0f, (far + near) / (near - far), -1f,
            0f, 0f, 2f * far * near / (near - far), 0f);
    }

    /// <summary>An OpenGL orthographic projection (depth -1..1) <paramref name="halfHeight"/> up and down, in row-vector form.</summary>
    public static Matrix4x4 Orthographic(float halfHeight, float aspect, float near, float far)
    {
        float halfWidth = halfHeight * aspect;
        return new Matrix4x4(
            1f / halfWidth, 0f, 0f, 0f,
            0f, 1f / halfHeight, 0f, 0f,
            0f, 0f, -2f / (far - near), 0f,
            0f, 0f, -(far + near) / (far - near), 1f);
    }

    /// <summary>
    /// raylib's matrix struct holds the column-vector form, so a System.Numerics matrix goes over
    /// transposed (raylib's own MatrixTranslate puts the offset where Numerics has M14..M34).
    /// </summary>
    public static Matrix4x4 ToRaylib(Matrix4x4 m) => Matrix4x4.Transpose(m);

    /// <summary>Clip-space position of a world point: what the vertex shader computes.</summary>
    public static Vector4 ToClip(Vector3 world, Matrix4x4 model, Matrix4x4 glView, Matrix4x4 projection) =>
        Vector4.Transform(new Vector4(world, 1f), model * glView * projection);

    /// <summary>
    /// Radius of a sphere around a drawn primitive: every unit shape, once centred, fits in the unit
    /// cube, whose half-diagonal is √3/2.
    /// </summary>
    public const float UnitShapeRadius = 0.8661f;

    /// <summary>The world-space bounding sphere of a unit primitive drawn with <paramref name="model"/>.</summary>
    public static (Vector3 Centre, float Radius) BoundingSphere(Matrix4x4 model) => BoundingSphere(model, Vector3.Zero, UnitShapeRadius);

    /// <summary>The world-space bounding sphere of a local sphere (<paramref name="localCentre"/>, <paramref name="localRadius"/>) drawn with <paramref name="model"/>.</summary>
    public static (Vector3 Centre, float Radius) BoundingSphere(in Matrix4x4 model, Vector3 localCentre, float localRadius)
    {
        float sx = new Vector3(model.M11, model.M12, model.M13).LengthSquared();
        float sy = new Vector3(model.M21, model.M22, model.M23).LengthSquared();
        float sz = new Vector3(model.M31, model.M32, model.M33).LengthSquared();
        float s = MathF.Sqrt(MathF.Max(sx, MathF.Max(sy, sz)));
        return (Vector3.Transform(localCentre, model), localRadius * s);
    }
}
