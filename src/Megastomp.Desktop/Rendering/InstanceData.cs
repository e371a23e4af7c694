using System.Numerics;
using System.Runtime.InteropServices;

namespace Megastomp.Desktop;

/// <summary>
/// What one drawn copy of a mesh brings to the shader: its model matrix (a System.Numerics matrix in
/// memory is exactly the column-major matrix GLSL reads) and its colour as four bytes.
/// </summary>
[StructLayout(LayoutKind.Sequential, Pack = 4)]
internal struct InstanceData
{
    public const int Stride = 68;

    public Matrix4x4 Model;
    public uint Color;

    public InstanceData(in Matrix4x4 model, uint color)
    {
        Model = model;
        Color = color;
    }
}
