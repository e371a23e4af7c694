using System.Numerics;
using Megastomp.Engine;
using Raylib_cs;
using Mesh = Raylib_cs.Mesh;

namespace Megastomp.Desktop;

/// <summary>
/// One unit mesh per <see cref="Shape"/>, built on the graphics card once and drawn for every
/// shape of that kind. raylib builds cylinders and cones standing on y = 0; the engine's stand
/// centred on the object, so those two carry a half-unit drop.
/// </summary>
internal sealed class PrimitiveMeshes : IDisposable
{
    readonly Mesh[] _meshes = new Mesh[5];
    readonly Matrix4x4[] _base = new Matrix4x4[5];
    bool _disposed;

    public PrimitiveMeshes()
    {
        var centred = Matrix4x4.Identity;
        var dropped = Matrix4x4.CreateTranslation(0f, -0.5f, 0f);
        Set(Shape.Box, Raylib.GenMeshCube(1f, 1f, 1f), centred);
        Set(Shape.Sphere, Raylib.GenMeshSphere(0.5f, 16, 24), centred);
        Set(Shape.Cylinder, Raylib.GenMeshCylinder(0.5f, 1f, 24), dropped);
        Set(Shape.Cone, Raylib.GenMeshCone(0.5f, 1f, 24), dropped);
        Set(Shape.Plane, Raylib.GenMeshPlane(1f, 1f, 1, 1), centred);
    }

    void Set(Shape shape, Mesh mesh, Matrix4x4 baseMatrix)
    {
        _meshes[(int)shape] = mesh;
        _base[(int)shape] = baseMatrix;
    }

    public Mesh MeshOf(Shape shape) => _meshes[(int)shape];

    /// <summary>The unit mesh's model matrix for a renderer's <see cref="MeshRenderer.DrawMatrix"/>.</summary>
    public Matrix4x4 ModelOf(Shape shape, in Matrix4x4 drawMatrix) =>
        shape is Shape.Cylinder or Shape.Cone ? _base[(int)shape] * drawMatrix : drawMatrix;

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var mesh in _meshes) Raylib.UnloadMesh(mesh);
    }
}
