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

    /// <summary>
    /// Fails unless a drawn text is at least <paramref name="smallest"/> px high, lies inside the window and
    /// inside the widget it sits on, and, on one line, is no wider than its box (half a pixel of rounding allowed).
    /// </summary>
    public static void TextFits(UIDrawEntry e, Label label, string what, int width, int height, float smallest)
    {
        var r = e.Rect;
        Assert.True(label.FontSize * e.Scale >= smallest, $"{what} is drawn {label.FontSize * e.Scale:0.0} px high");
        Assert.True(r.X >= -0.5f && r.XMax <= width + 0.5f && r.Y >= -0.5f && r.YMax <= height + 0.5f, $"{what} at {r} runs off the window");
        var holder = label.Transform.Parent!.SceneObject;
        var box = UIRect.Of(holder).ScreenRect;
        Assert.True(r.X >= box.X - 0.5f && r.XMax <= box.XMax + 0.5f && r.Y >= box.Y - 0.5f && r.YMax <= box.YMax + 0.5f,
            $"{what} at {r} runs out of {holder.Name} at {box}");
        if (!label.Wrap)
        {
            float textWidth = FrontStyle.TextWidth(label.Text.Length, label.FontSize) * e.Scale;
            Assert.True(textWidth <= r.Width + 0.5f, $"{what} needs {textWidth:0} px on one line but has {r.Width:0}");
        }
    }
}
