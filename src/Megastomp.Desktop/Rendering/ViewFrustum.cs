using System.Numerics;

namespace Megastomp.Desktop;

/// <summary>
/// What the camera can see this frame, in the engine's view space (looking down +Z). A city has far
/// more blocks than are ever on screen, so shapes wholly outside are skipped before a draw call.
/// </summary>
internal readonly struct ViewFrustum
{
    readonly Matrix4x4 _view;
    readonly float _near, _far;
    // unit normals of the side planes, folded to one quadrant: (cos, -sin) of each half angle
    readonly float _xCos, _xSin, _yCos, _ySin;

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
    }

    /// <summary>True when any part of the sphere may be on screen.</summary>
    public bool Intersects(Vector3 worldCentre, float radius)
    {
        var v = Vector3.Transform(worldCentre, _view);
        if (v.Z + radius < _near || v.Z - radius > _far) return false;
        // signed distance outside the left/right and top/bottom planes
        if (MathF.Abs(v.X) * _xCos - v.Z * _xSin > radius) return false;
        if (MathF.Abs(v.Y) * _yCos - v.Z * _ySin > radius) return false;
        return true;
    }
}
