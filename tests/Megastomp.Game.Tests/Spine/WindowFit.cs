using Megastomp.Engine;

namespace Megastomp.Game.Tests;

/// <summary>Checks of widgets against the window they are laid out in.</summary>
internal static class WindowFit
{
    /// <summary>Fails unless the drawn rectangle of a button lies inside a <paramref name="width"/> by <paramref name="height"/> window (half a pixel of rounding allowed).</summary>
    public static void ButtonInside(UIDrawEntry e, int width, int height, string where = "")
    {
        var r = e.Rect;
        Assert.True(r.X >= -0.5f && r.Y >= -0.5f && r.XMax <= width + 0.5f && r.YMax <= height + 0.5f,
            $"{where}button '{e.Widget.SceneObject.Name}' at {r} is cut off by a {width}x{height} window");
    }
}
