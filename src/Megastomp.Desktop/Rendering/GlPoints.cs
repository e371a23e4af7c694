using System.Runtime.InteropServices;

namespace Megastomp.Desktop;

/// <summary>
/// The few calls round points need that raylib's own layer does not offer: letting the vertex
/// stage set each point's size, drawing a vertex array as points, and how big a point may be.
/// </summary>
internal static unsafe partial class GlPoints
{
    const uint ProgramPointSize = 0x8642, Points = 0x0000, AliasedPointSizeRange = 0x846D;

    /// <summary>Lets the vertex stage size each point (off by default in a core profile).</summary>
    public static void EnableSizeFromShader() => glEnable(ProgramPointSize);

    /// <summary>Draws <paramref name="count"/> vertices of the bound vertex array from <paramref name="first"/> as points.</summary>
    public static void Draw(int first, int count) => glDrawArrays(Points, first, count);

    /// <summary>The widest point in pixels this driver draws.</summary>
    public static float LargestSize()
    {
        float* range = stackalloc float[2];
        range[0] = range[1] = 1f;
        glGetFloatv(AliasedPointSizeRange, range);
        return range[1];
    }

    [LibraryImport("libGL.so.1")]
    private static partial void glEnable(uint cap);

    [LibraryImport("libGL.so.1")]
    private static partial void glDrawArrays(uint mode, int first, int count);

    [LibraryImport("libGL.so.1")]
    private static partial void glGetFloatv(uint pname, float* data);
}
