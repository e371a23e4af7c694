using System.Numerics;

namespace Megastomp.Desktop;

/// <summary>
/// What the camera can see this frame, in the engine's view space (looking down +Z). A city has far
/// more blocks than are ever on screen, so shapes wholly outside are skipped before a draw call.
/// A perspective view is a pyramid; an orthographic one (a top-down map) is a box.
/// </summary>
internal readonly struct ViewFrustum
{
    readonly Matrix4x4 _view;
    readonly float _near, _far;
    // perspective: unit normals of the side planes, folded to one quadrant: (cos, -sin) of each half angle
    readonly float _xCos, _xSin, _yCos, _ySin;
    // orthographic: half the box's width and height
    readonly float _halfWidth, _halfHeight;
    readonly bool _orthographic;

    public ViewFrustum(Matrix4x4 engineView, float verticalFovDegrees, float aspect, float near, float far)
    {
        _view = engineView;
        _near = near;
        _far = far;
        float tanY = MathF.Tan(verticalFovDegrees * (MathF.PI / 180f) * 0.5f);
        float tanX = tanY * aspect;
        float invX = 1f / MathF.Sqrt(1f + tanX * tanX);
        float invY = 1f / MathF.Sqrt(1f + tanY * tanY);
        _xCos = invX;
        _xSin = tanX * invX;
        _yCos = invY;
        _ySin = tanY * invY;
        _halfWidth = _halfHeight = 0f;
        _orthographic = false;
    }

    ViewFrustum(Matrix4x4 engineView, float halfWidth, float halfHeight, float near, float far, bool orthographic)
    {
        _view = engineView;
        _near = near;
        _far = far;
        _halfWidth = halfWidth;
        _halfHeight = halfHeight;
        _orthographic = orthographic;
        _xCos = _xSin = _yCos = _ySin = 0f;
    }

    /// <summary>The box an orthographic camera sees: <paramref name="halfHeight"/> up and down, that times the aspect to each side.</summary>
    public static ViewFrustum Orthographic(Matrix4x4 engineView, float halfHeight, float aspect, float near, float far) =>
        new(engineView, halfHeight * aspect, halfHeight, near, far, true);

    /// <summary>How far in front of the camera a world point is (negative behind it).</summary>
    public float Depth(Vector3 world) => Vector3.Transform(world, _view).Z;

    /// <summary>True when any part of the sphere may be on screen.</summary>
    public bool Intersects(Vector3 worldCentre, float radius)
    {
        var v = Vector3.Transform(worldCentre, _view);
        if (v.Z + radius < _near || v.Z - radius > _far) return false;
        if (_orthographic)
            return MathF.Abs(v.X) - radius <= _halfWidth && MathF.Abs(v.Y) - radius <= _halfHeight;
        // signed distance outside the left/right and top/bottom planes
        if (MathF.Abs(v.X) * _xCos - v.Z * _xSin > radius) return false;
        if (MathF.Abs(v.Y) * _yCos - v.Z * _ySin > radius) return false;
        return true;
    }
}
