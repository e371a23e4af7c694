/*
 * Checks a scroll view through simulated wheel turns, drags and clicks, and through positions set
 * by code. Build fills the view with stacked rows; the tests step frames and read ContentTop, the
 * pixel y of the content's top edge, where 160 means the list shows its start and smaller values
 * mean it has scrolled on. The default twenty rows are 1790 tall in a 400 view, and the remaining
 * 1390 is the scroll range behind the expected numbers.
 */
using System.Numerics;
using Megastomp.Engine;

namespace Megastomp.Engine.Tests;

public class ScrollViewTests
{
    /// <summary>A 300x400 view centred on the canvas (y 160..560 in pixels) over twenty 80-unit rows, 10 apart.</summary>
    sealed class List
    {
        public ScrollView View = null!;
        public readonly List<Button> Rows = new();
        public readonly List<int> Clicked = new();
        public UIRect Content => UIRect.Of(View.Content!);
        public float ContentTop => Content.ScreenRect.Y;
    }

    static HeadlessHost Build(List l, int rows = 20) => TestScenes.Host(s =>
    {
        var c = UI.CreateCanvas(s, "Levels");
        l.View = UI.ScrollView(c.Transform, "List", Vector2.Zero, new Vector2(300, 400), 0f);
        for (int i = 0; i < rows; i++)
        {
            // A copy per pass: lambdas share the loop variable of a for statement, so without it
            // each row would record the final count instead of its own index.
            int n = i;
            l.Rows.Add(UI.Button(l.View.Content!.Transform, "Row" + i, "Level " + (i + 1), Vector2.Zero, new Vector2(260, 80), () => l.Clicked.Add(n)));
        }
        // Stacking comes after the rows exist, since it places them and sizes the content to fit
        // them.
        UI.Stack(l.View.Content!.Transform, spacing: 10f);
    });

    [Fact]
    public void Stacking_sizes_the_content_and_a_fresh_list_shows_its_top()
    {
        var l = new List();
        using var h = Build(l);
        h.Step();
        Assert.Equal(20 * 80 + 19 * 10, l.Content.Size.Y);
        Assert.Equal(160f, l.ContentTop);
        Assert.Equal(new Vector2(0, 1), l.View.ScrollPosition);
    }

    [Fact]
    public void The_wheel_scrolls_and_stops_at_both_ends()
    {
        var l = new List();
        using var h = Build(l);
        h.Input.MoveMouse(new Vector2(640, 360));
        h.Step();
        h.Input.Scroll(-2f);                        // toward the end: the content moves up
        h.Step();
        Assert.Equal(160f - 2 * l.View.WheelStep, l.ContentTop, 3);
        // Far more than the range, to reach the clamp: the content stops at 160 - 1390 = -1230.
        h.Input.Scroll(-1000f);
        h.Step();
        float range = 1790f - 400f;
        Assert.Equal(160f - range, l.ContentTop, 3);
        Assert.Equal(0f, l.View.ScrollPosition.Y, 4);
        h.Input.Scroll(1000f);
        h.Step();
        Assert.Equal(160f, l.ContentTop, 3);
    }

    [Fact]
    public void The_wheel_outside_the_view_does_nothing()
    {
        var l = new List();
        using var h = Build(l);
        h.Input.MoveMouse(new Vector2(50, 50)).Scroll(-3f);
        h.Step();
        Assert.Equal(160f, l.ContentTop);
    }

    [Fact]
    public void Dragging_on_a_row_scrolls_instead_of_clicking_it()
    {
        var l = new List();
        using var h = Build(l);
        // The pointer travels 200 pixels up, so the content's top goes from 160 to -40. The press
        // begins on a row, whose click has to be given up once the drag takes over.
        h.Input.Drag(new Vector2(640, 400), new Vector2(640, 200), steps: 4);
        h.Step(6);
        Assert.Equal(160f - 200f, l.ContentTop, 3);
        Assert.Empty(l.Clicked);
    }

    [Fact]
    public void A_small_wobble_on_a_row_is_still_a_click()
    {
        var l = new List();
        using var h = Build(l);
        h.Step();
        var row = l.Rows[1].Rect.ScreenRect.Center;
        // Four pixels are too few to start a scroll, so the press still counts as a click on row 1
        // and the content does not move at all.
        h.Input.Drag(row, row + new Vector2(0, 4), steps: 2);
        h.Step(4);
        Assert.Equal(new[] { 1 }, l.Clicked);
        Assert.Equal(160f, l.ContentTop);
    }

    [Fact]
    public void Rows_scrolled_out_of_the_view_cannot_be_clicked_through_its_edge()
    {
        var l = new List();
        using var h = Build(l);
        h.Step();
        // row 5 lies below the view (rows are 90 apart from y 160): visible only once scrolled
        var below = l.Rows[5].Rect.ScreenRect.Center;
        // Row 5's centre is at 160 + 5 * 90 + 40 = 650, past the view's lower edge at 560.
        Assert.True(below.Y > 560f);
        h.Input.Click(below);
        h.Step(3);
        Assert.Empty(l.Clicked);
        Assert.False(h.Host.UI.IsOverUI(below));
    }

    /// <summary>
    /// ScrollPosition.Y runs from 1 at the top to 0 at the end, so 0.5 moves the content up by 695.
    /// Values outside are clamped: 7 acts as 1 and -2 as 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 160f - 1390f)]
    [InlineData(0.5f, 160f - 695f)]
    [InlineData(1f, 160f)]
    [InlineData(7f, 160f)]
    [InlineData(-2f, 160f - 1390f)]
    public void Scroll_position_sets_where_the_view_is(float y, float expectedTop)
    {
        var l = new List();
        using var h = Build(l);
        h.Step();
        l.View.ScrollPosition = new Vector2(0f, y);
        Assert.Equal(expectedTop, l.ContentTop, 2);
        Assert.Equal(Mathf.Clamp01(y), l.View.ScrollPosition.Y, 4);
    }

    [Fact]
    public void Content_moved_past_its_ends_by_code_is_pulled_back_before_drawing()
    {
        var l = new List();
        using var h = Build(l);
        h.Step();
        l.Content.AnchoredPosition = new Vector2(0, -500);   // the top pulled down into the view
        h.Step();
        Assert.Equal(160f, l.ContentTop);
        l.Content.AnchoredPosition = new Vector2(0, 99999);
        h.Step();
        Assert.Equal(0f, l.View.ScrollPosition.Y, 4);
    }

    /// <summary>
    /// Two rows take 170 of the 400 units, which leaves no range to scroll; the position then reads
    /// 1, the top.
    /// </summary>
    [Fact]
    public void Content_shorter_than_the_view_stays_at_the_top()
    {
        var l = new List();
        using var h = Build(l, rows: 2);
        h.Input.MoveMouse(new Vector2(640, 360)).Scroll(-3f);
        h.Step(2);
        Assert.Equal(160f, l.ContentTop);
        Assert.Equal(new Vector2(0, 1), l.View.ScrollPosition);
    }
}
