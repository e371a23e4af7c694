/*
 * Compares where a world-anchored health bar is laid out with where the camera projects the same
 * world point. Each test gets a fresh scene from Build, moves, disables or removes one of its
 * objects, and then asks Drawn whether the bar is in the canvas draw list. Building that list also
 * refreshes the anchor, so most changes are checked without stepping a frame.
 */
using System.Numerics;
using Megastomp.Engine;

namespace Megastomp.Engine.Tests;

/// <summary>Widgets pinned to world points: placed where the point shows, hidden behind the camera or when the target is gone.</summary>
public class WorldAnchorTests
{
    sealed class Scene3D
    {
        public Camera Camera = null!;
        public SceneObject Monster = null!;
        public Canvas Canvas = null!;
        public FillBar Bar = null!;
        public WorldAnchor Anchor = null!;
    }

    /// <summary>A camera at the origin looking +Z, a monster 20 ahead, and a health bar under an off-centre, scaled panel.</summary>
    static HeadlessHost Build(out Scene3D scene)
    {
        // The scene callback fills this holder, so its null! fields have values only once the
        // callback has run; tests receive it after Start.
        var w = new Scene3D();
        var h = new HeadlessHost(TestScenes.One(s =>
        {
            w.Camera = s.Create("camera").AddComponent<Camera>();
            w.Monster = s.Create("monster").At(new Vector3(3, 0, 20));
            var root = UI.CreateCanvas(s, "Canvas");
            w.Canvas = root.GetComponent<Canvas>()!;
            var holder = UI.Panel(root.Transform, "Holder", new Color(0, 0, 0, 0), new Vector2(-100, 50), new Vector2(400, 300));
            // With an offset parent scaled by 1.5, an anchor that wrote screen coordinates
            // straight into the local position would miss the spot.
            holder.Transform.LocalScale = new Vector3(1.5f, 1.5f, 1f);
            w.Bar = UI.FillBar(holder.Transform, "Health", new Vector2(0, 0), new Vector2(80, 10), Color.White);
            // With a target, WorldPoint is added to its position: the monster at (3, 0, 20) gives
            // the point (3, 4, 20).
            w.Anchor = w.Bar.SceneObject.AddComponent<WorldAnchor>(a => { a.Target = w.Monster.Transform; a.WorldPoint = new Vector3(0, 4, 0); a.ScreenOffset = new Vector2(0, 10); });
        }), logSink: null);
        h.Host.ScreenWidth = 1280;
        h.Host.ScreenHeight = 720;
        h.Start();
        scene = w;
        return h;
    }

    static bool Drawn(Scene3D w) => w.Canvas.BuildDrawList().Any(e => e.Widget == w.Bar);

    [Fact]
    public void The_widget_sits_on_the_point_s_spot_whatever_its_parent_and_follows_it()
    {
        using var h = Build(out var w);
        // The first pass checks the starting place, the second the place after the move, where the
        // point is (-8, 6, 35).
        for (int step = 0; step < 2; step++)
        {
            Assert.True(Drawn(w));
            var spot = w.Camera.WorldToScreenPoint(w.Monster.Transform.Position + new Vector3(0, 4, 0));
            float px = w.Canvas.Scale;
            var centre = w.Bar.LaidOutRect.Center;
            Assert.Equal(spot.X, centre.X, 1);
            // ScreenOffset is in canvas units, so it is multiplied by the canvas scale; it is
            // subtracted because screen Y grows downwards. ScreenPosition, checked next, leaves
            // the offset out.
            Assert.Equal(spot.Y - 10 * px, centre.Y, 1);
            Assert.Equal(new Vector2(spot.X, spot.Y), w.Anchor.ScreenPosition);
            Assert.False(w.Anchor.IsHidden);
            w.Monster.Transform.Position = new Vector3(-8, 2, 35);
            h.Step();
        }
    }

    [Theory]
    [InlineData(0f, 0f, -5f, false)]   // behind
    [InlineData(0f, 0f, 0.1f, false)]  // nearer than the near clip
    [InlineData(0f, 0f, 5f, true)]
    [InlineData(30f, 0f, 5f, true)]    // off to the side but in front: drawn, clipped by the window
    public void Behind_the_camera_it_is_neither_drawn_nor_reached(float x, float y, float z, bool shown)
    {
        using var h = Build(out var w);
        // Takes off the 4 that WorldPoint adds, so the anchored point itself lands on (x, y, z).
        w.Monster.Transform.Position = new Vector3(x, y - 4, z);
        Assert.Equal(shown, Drawn(w));
        Assert.Equal(!shown, w.Anchor.IsHidden);
    }

    [Fact]
    public void A_target_that_is_inactive_or_removed_hides_it_and_a_fixed_point_needs_no_target()
    {
        using var h = Build(out var w);
        w.Monster.SetActive(false);
        Assert.False(Drawn(w));
        w.Monster.SetActive(true);
        Assert.True(Drawn(w));
        h.Host.World.Destroy(w.Monster);
        h.Step();
        Assert.False(Drawn(w));

        w.Anchor.Target = null;
        // Without a target WorldPoint is an absolute position. This one lies straight ahead of the
        // camera, so it shows at half the 1280 width, 640.
        w.Anchor.WorldPoint = new Vector3(0, 0, 10);
        Assert.True(Drawn(w));
        Assert.Equal(640f, w.Bar.LaidOutRect.Center.X, 1);
    }

    [Fact]
    public void Without_a_camera_it_is_hidden()
    {
        using var h = Build(out var w);
        w.Camera.Enabled = false;
        Assert.False(Drawn(w));
        w.Camera.Enabled = true;
        Assert.True(Drawn(w));
    }

    [Fact]
    public void A_widget_anchored_on_a_bare_object_is_placed_on_the_spot_at_its_first_layout()
    {
        using var h = Build(out var w);
        var marker = h.World.Create("Marker", w.Canvas.Transform);
        var dot = marker.AddComponent<Panel>(p => p.Color = Color.White);
        var anchor = marker.AddComponent<WorldAnchor>(a => { a.Target = w.Monster.Transform; a.WorldPoint = new Vector3(0, 4, 0); });
        // No frame is stepped after the marker is made, so this call does its first layout. With
        // no ScreenOffset set, the centre must equal the projected spot.
        var entry = w.Canvas.BuildDrawList().Single(e => e.Widget == dot);
        var spot = w.Camera.WorldToScreenPoint(w.Monster.Transform.Position + new Vector3(0, 4, 0));
        Assert.Equal(spot.X, entry.Rect.Center.X, 1);
        Assert.Equal(spot.Y, entry.Rect.Center.Y, 1);
        Assert.False(anchor.IsHidden);
    }
}
