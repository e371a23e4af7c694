/*
 * Checks where rectangles end up in window pixels for given anchors, pivots, offsets, scales and
 * window sizes. Window builds a canvas in a host of the chosen size, and the test's callback adds
 * objects under it and keeps their UIRect for later. Once the host has started, the test reads
 * ScreenRect and compares it with numbers worked out by hand. Offsets are in canvas units with y
 * upwards, while results are in pixels with y downwards from the top left.
 */
using System.Numerics;
using Megastomp.Engine;

namespace Megastomp.Engine.Tests;

public class LayoutTests
{
    static HeadlessHost Window(int width, int height, Action<Transform> build)
    {
        var h = new HeadlessHost(TestScenes.One(s => build(UI.CreateCanvas(s, "Canvas").Transform)), logSink: null);
        // The size is set between making the host and starting it, so the scene starts with the
        // window under test.
        h.Host.ScreenWidth = width;
        h.Host.ScreenHeight = height;
        h.Start();
        return h;
    }

    /// <summary>
    /// Compares to two decimals, since scales such as 1000 / 1280 leave small float errors in the
    /// pixels.
    /// </summary>
    static void AssertRect(RectF expected, RectF actual)
    {
        Assert.Equal(expected.X, actual.X, 2);
        Assert.Equal(expected.Y, actual.Y, 2);
        Assert.Equal(expected.Width, actual.Width, 2);
        Assert.Equal(expected.Height, actual.Height, 2);
    }

    /// <summary>
    /// The size is the span between the anchors plus sizeDelta, and the pivot goes to the anchor
    /// point plus the position. In "moved right and up" the anchor is (640, 360), so the pivot
    /// lands at (740, 310); taking off half of 200 by 100 gives (640, 260). In "fill inset" the
    /// span is the whole window, and a sizeDelta of -40 leaves 20 on each side. In the scaled
    /// cases, offsets and sizes are multiplied by the canvas scale.
    /// </summary>
    public static TheoryData<string, int, int, Vector2, Vector2, Vector2, Vector2, Vector2, RectF> Cases() => new()
    {
        // name, window, anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta → pixels (origin top left)
        { "centred", 1280, 720, new(0.5f), new(0.5f), new(0.5f), Vector2.Zero, new(200, 100), new(540, 310, 200, 100) },
        { "moved right and up", 1280, 720, new(0.5f), new(0.5f), new(0.5f), new(100, 50), new(200, 100), new(640, 260, 200, 100) },
        { "pivot at its lower left", 1280, 720, new(0.5f), new(0.5f), new(0, 0), Vector2.Zero, new(200, 100), new(640, 260, 200, 100) },
        { "top left corner", 1280, 720, new(0, 1), new(0, 1), new(0, 1), new(20, -20), new(200, 100), new(20, 20, 200, 100) },
        { "bottom right corner", 1280, 720, new(1, 0), new(1, 0), new(1, 0), new(-10, 10), new(100, 50), new(1170, 660, 100, 50) },
        { "fill", 1280, 720, Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, Vector2.Zero, new(0, 0, 1280, 720) },
        { "fill inset", 1280, 720, Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, new(-40, -40), new(20, 20, 1240, 680) },
        { "top bar", 1280, 720, new(0, 1), new(1, 1), new(0.5f, 1), Vector2.Zero, new(0, 80), new(0, 0, 1280, 80) },
        { "left half", 1280, 720, Vector2.Zero, new(0.5f, 1), new(0.5f), Vector2.Zero, Vector2.Zero, new(0, 0, 640, 720) },
        { "larger window scales by height", 1920, 1080, new(0.5f), new(0.5f), new(0.5f), new(100, 0), new(200, 100), new(960, 465, 300, 150) },
        { "square window keeps the corner, scaled to fit its width", 1000, 1000, new(1, 1), new(1, 1), new(1, 1), new(-20, -20), new(100, 50),
            new(1000 - 120 * 1000f / 1280f, 20 * 1000f / 1280f, 100 * 1000f / 1280f, 50 * 1000f / 1280f) },
        { "portrait window keeps a centred panel whole", 400, 700, new(0.5f), new(0.5f), new(0.5f), Vector2.Zero, new(1000, 600),
            new(200 - 500 * 400f / 1280f, 350 - 300 * 400f / 1280f, 1000 * 400f / 1280f, 600 * 400f / 1280f) },
        { "wide window stretches the bar", 2560, 720, new(0, 0), new(1, 0), new(0.5f, 0), Vector2.Zero, new(0, 60), new(0, 660, 2560, 60) },
        { "negative size is empty", 1280, 720, new(0.5f), new(0.5f), new(0.5f), Vector2.Zero, new(-50, 100), new(640, 310, 0, 100) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_rectangle_lands_where_its_anchors_pivot_and_offsets_put_it(string name, int width, int height,
        Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size, RectF expected)
    {
        // The name only labels the case in the test results; this gives the parameter a use.
        Assert.NotNull(name);
        UIRect r = null!;
        using var h = Window(width, height, canvas =>
        {
            r = UIRect.Of(UI.Create(canvas, "Box", anchorMin, anchorMax, position, size));
            // The pivot is set after creation because the Create call used here takes none; the
            // rectangle is read only after the host has started.
            r.Pivot = pivot;
        });
        AssertRect(expected, r.ScreenRect);
    }

    [Fact]
    public void Children_are_placed_inside_their_parent_rectangle()
    {
        UIRect child = null!, inset = null!, passThrough = null!;
        using var h = Window(1280, 720, canvas =>
        {
            // Centred on the canvas, 400 by 300 covers x 440 to 840 and y 210 to 510; the expected
            // numbers below follow from its corner (440, 210).
            var parent = UI.Create(canvas, "Window", Vector2.Zero, new Vector2(400, 300));
            var c = UI.Create(parent.Transform, "Corner", new(0, 1), new(0, 1), new(10, -10), new(50, 50));
            child = UIRect.Of(c);
            // With the pivot at the upper left, the offset (10, -10) places that corner 10 right
            // of and 10 below the parent's, at (450, 220).
            child.Pivot = new Vector2(0, 1);
            inset = UIRect.Of(UI.Create(parent.Transform, "Inset", Vector2.Zero, Vector2.One, Vector2.Zero, new(-20, -20)));
            // an object without a rectangle passes its parent's rectangle through
            var group = new SceneObject("Group");
            group.Transform.SetParent(parent.Transform, false);
            // Stretch replaces the 10 by 10 size with a full fill, so the result equals Window's
            // rectangle only if Group hands it down.
            passThrough = UIRect.Stretch(UI.Create(group.Transform, "Filler", Vector2.Zero, new Vector2(10, 10)));
        });
        AssertRect(new RectF(450, 220, 50, 50), child.ScreenRect);
        AssertRect(new RectF(450, 220, 380, 280), inset.ScreenRect);
        AssertRect(new RectF(440, 210, 400, 300), passThrough.ScreenRect);
    }

    [Fact]
    public void The_transform_scale_shrinks_a_rectangle_and_its_children_about_the_pivot()
    {
        UIRect parent = null!, child = null!;
        using var h = Window(1280, 720, canvas =>
        {
            var p = UI.Create(canvas, "Popup", Vector2.Zero, new Vector2(400, 300));
            // Halving about the centre (640, 360) gives 200 by 150 at (540, 285). The child's
            // offset of 10 and size of 50 are halved as well, so it lands at (545, 290) and is 25
            // wide.
            p.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
            parent = UIRect.Of(p);
            var c = UI.Create(p.Transform, "Corner", new(0, 1), new(0, 1), new(10, -10), new(50, 50));
            child = UIRect.Of(c);
            child.Pivot = new Vector2(0, 1);
        });
        AssertRect(new RectF(540, 285, 200, 150), parent.ScreenRect);
        AssertRect(new RectF(545, 290, 25, 25), child.ScreenRect);
    }

    [Fact]
    public void Resizing_the_window_relays_out_at_once()
    {
        UIRect corner = null!;
        using var h = Window(1280, 720, canvas =>
            corner = UIRect.Of(UI.Create(canvas, "Coins", Vector2.Zero, Vector2.Zero)).AnchorTo(UIAnchor.TopRight, new(-20, -20), new(200, 50)));
        // The right edge is 20 in from 1280, and the width of 200 puts the left edge at 1060.
        AssertRect(new RectF(1060, 20, 200, 50), corner.ScreenRect);
        h.Host.ScreenWidth = 1920;
        h.Host.ScreenHeight = 1080;
        // No frame is stepped after the resize, so reading the rectangle must itself give the new
        // layout. The scale is now 1.5: a margin of 30, a width of 300 and a height of 75.
        AssertRect(new RectF(1920 - 330, 30, 300, 75), corner.ScreenRect);
    }

    /// <summary>
    /// The scale is the smaller of width / 1280 and height / 720, and the canvas size is the window
    /// divided by it. For 1440 by 1080 these are 1.125 and 1.5, so 1.125 is used and the height
    /// becomes 1080 / 1.125 = 960 units.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 1.5f, 1280, 720)]
    [InlineData(2560, 720, 1f, 2560, 720)]      // wider: by height, the canvas grows wide
    [InlineData(1440, 1080, 1.125f, 1280, 960)] // narrower: by width, the canvas grows tall
    [InlineData(400, 700, 0.3125f, 1280, 2240)] // portrait
    public void The_canvas_scale_fits_the_reference_in_both_width_and_height(int width, int height, float scale, float unitsWide, float unitsTall)
    {
        Canvas canvas = null!;
        using var h = Window(width, height, t => canvas = t.SceneObject.GetComponent<Canvas>()!);
        Assert.Equal(scale, canvas.Scale, 5);
        Assert.Equal(unitsWide, canvas.Size.X, 3);
        Assert.Equal(unitsTall, canvas.Size.Y, 3);
    }

    [Fact]
    public void A_widget_adds_its_rectangle_when_it_wakes()
    {
        SceneObject o = null!;
        using var h = Window(1280, 720, canvas =>
        {
            // Made directly and not through UI.Create, so the object has no rectangle of its own
            // until the Panel brings one.
            o = new SceneObject("Bare");
            o.Transform.SetParent(canvas, false);
            o.AddComponent<Panel>();
        });
        Assert.NotNull(o.GetComponent<UIRect>());
    }
}
