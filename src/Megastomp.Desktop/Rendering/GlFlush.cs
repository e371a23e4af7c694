using System.Runtime.InteropServices;

namespace Megastomp.Desktop;

/// <summary>
/// Hands what has been sent so far to the graphics driver to draw, without waiting for it. A software
/// renderer otherwise draws a whole frame only when it is shown, after every call was sent on one
/// thread; handed over in parts, its drawing threads work on the city while the moving shapes are
/// still being sent.
/// </summary>
internal static partial class GlFlush
{
    public static void Now() => glFlush();

    [LibraryImport("libGL.so.1")]
    private static partial void glFlush();
}
