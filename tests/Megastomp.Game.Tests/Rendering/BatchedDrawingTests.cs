using System.Numerics;
using Megastomp.Desktop;
using Megastomp.Engine;

namespace Megastomp.Game.Tests;

/// <summary>
/// The batched renderer drawn in this process and read back from its screenshot: static members
/// hidden in the frame they go, see-through shapes blended far to near, a camera drawing into a
/// picture shown by an image widget, contact shadows, pale colours in full sun, and the same scene
/// drawn one call per shape.
/// </summary>
public class BatchedDrawingTests
{
    static readonly Color Sky = new(0.1f, 0.1f, 0.3f);

    static SceneObject Camera(Scene s, Vector3 at, Vector3 lookAt, Color? clear = null)
    {
        var cam = s.Create("Main Camera");
        cam.Tag = "MainCamera";
        cam.Transform.Position = at;
        cam.Transform.LookAt(lookAt);
        cam.AddComponent<Camera>(c => { c.FieldOfView = 60f; c.ClearColor = clear ?? Sky; });
        return cam;
    }

    static PngImage Run(SceneBuilder scene, int frames)
    {
        // a busy machine's X server now and then refuses the window (exit 1): a fresh display gets a second go
        for (int attempt = 0; ; attempt++)
        {
            using var display = VirtualDisplay.Open();
            Skip.If(display.Name == null, display.Unavailable);
            var image = TryRun(display, scene, frames, false, out int exit);
            if (image != null) return image;
            if (exit != 1 || attempt == 1) Assert.Equal(0, exit);
        }
    }

    static PngImage Run(VirtualDisplay display, SceneBuilder scene, int frames, bool perShape = false)
    {
        var image = TryRun(display, scene, frames, perShape, out int exit);
        if (image == null && exit == 1) image = TryRun(display, scene, frames, perShape, out exit);
        Assert.Equal(0, exit);
        return image!;
    }

    static PngImage? TryRun(VirtualDisplay display, SceneBuilder scene, int frames, bool perShape, out int exit)
    {
        using var temp = new TempFolder();
        var shot = temp.File("shot.png");
        display.ApplyToThisProcess();
        try
        {
            exit = DesktopApp.Run(new LaunchOptions { Frames = frames, Screenshot = shot, DataDir = temp.File("data"), Msaa = false, PerShapeDraws = perShape },
                new SceneList().Add("Test", scene));
        }
        finally
        {
            display.RestoreThisProcess();
        }
        return exit == 0 ? PngImage.Load(shot) : null;
    }

    static int Count(PngImage image, Func<(byte R, byte G, byte B), bool> match)
    {
        int n = 0;
        for (int y = 0; y < image.Height; y++)
            for (int x = 0; x < image.Width; x++)
                if (match(image[x, y])) n++;
        return n;
    }

    static bool Reddish((byte R, byte G, byte B) p) => p.R > 200 && p.G < 60 && p.B < 60;

    /// <summary>Hides one member of a static chunk in the frame numbered <see cref="Frame"/> (the first is 0), in the way named.</summary>
    sealed class HideOnFrame : Behaviour
    {
        public string How = "";
        public long Frame;
        public SceneObject? Target;

        protected override void Update()
        {
            if (Clock.FrameCount != Frame || Target == null) return;
            switch (How)
            {
                case "disable": Target.GetComponent<MeshRenderer>()!.Enabled = false; break;
                case "deactivate": Target.SetActive(false); break;
                case "remove": GameHost.Current.World.Destroy(Target); break;
                case "not static": Target.GetComponent<MeshRenderer>()!.Static = false; Target.GetComponent<MeshRenderer>()!.Color = Color.Green; break;
            }
        }
    }

    [SkippableTheory]
    [InlineData("disable")]
    [InlineData("deactivate")]
    [InlineData("remove")]
    [InlineData("not static")]
    public void A_static_building_hidden_in_a_frame_is_gone_from_that_frame(string how)
    {
        const int frames = 4;
        var image = Run(s =>
        {
            Camera(s, new Vector3(0f, 0f, -10f), Vector3.Zero);
            SceneObject? hidden = null;
            // two neighbours in one chunk; only the red one goes
            for (int i = 0; i < 2; i++)
            {
                var o = s.Create(i == 0 ? "Red" : "Blue").At(new Vector3(i == 0 ? -1.5f : 1.5f, 0f, 0f));
                o.AddComponent<MeshRenderer>(r => { r.Color = i == 0 ? Color.Red : Color.Blue; r.Unlit = true; r.Static = true; });
                if (i == 0) hidden = o;
            }
            s.Create("Hider").AddComponent<HideOnFrame>(h => { h.How = how; h.Frame = frames - 1; h.Target = hidden; });
            return [];
        }, frames);

        Assert.Equal(0, Count(image, Reddish));
        Assert.True(Count(image, p => p.B > 200 && p.R < 60) > 1000, "the other member of the chunk is still drawn");
        if (how == "not static") Assert.True(Count(image, p => p.G > 200 && p.R < 60 && p.B < 60) > 1000, "it is drawn as a moving shape instead");
    }

    /// <summary>Changes one member of a static chunk in the frame numbered <see cref="Frame"/>, in the way named.</summary>
    sealed class ChangeOnFrame : Behaviour
    {
        public string How = "";
        public long Frame;
        public SceneObject? Target;

        protected override void Update()
        {
            if (Target == null) return;
            if (How == "shake" && Clock.FrameCount >= 1 && Clock.FrameCount <= Frame)
            {
                // to and fro every frame, ending at the lifted place
                Target.Transform.Position = Clock.FrameCount == Frame ? Lifted : new Vector3(Clock.FrameCount % 2 == 0 ? -38f : -42f, 0f, 0f);
                return;
            }
            if (Clock.FrameCount != Frame) return;
            switch (How)
            {
                case "lift": Target.Transform.Position = Lifted; break;
                case "lift the parent": Target.Transform.Parent!.Position = Lifted; break;
                case "to another chunk": Target.Transform.Position = Far; break;
                case "recolour": Target.GetComponent<MeshRenderer>()!.Color = Color.Green; break;
                case "turn": Target.Transform.Rotation = Rotation.Euler(0f, 45f, 0f); break;
            }
        }
    }

    static readonly Vector3 Lifted = new(-40f, 40f, 0f), Far = new(70f, 40f, 0f);

    public static TheoryData<string, bool> StaticChanges()
    {
        var data = new TheoryData<string, bool>();
        foreach (var how in new[] { "lift", "lift the parent", "shake", "to another chunk", "recolour", "turn" })
        {
            data.Add(how, false);
            data.Add(how, true);
        }
        return data;
    }

    [SkippableTheory]
    [MemberData(nameof(StaticChanges))]
    public void A_static_building_that_moves_is_drawn_where_it_is_now(string how, bool settled)
    {
        // either in the very frame of the change, or long after, once it has been merged again
        int frames = settled ? StaticBatcher.SettleFrames + 12 : 6;
        long changeFrame = settled ? 3 : frames - 1;
        var image = Run(s =>
        {
            Camera(s, new Vector3(0f, 0f, -150f), Vector3.Zero);
            SceneObject? moved = null;
            // two neighbours (chunks of their own at first, each side of x = 0); only the red one changes
            for (int i = 0; i < 2; i++)
            {
                var holder = s.Create(i == 0 ? "Red block" : "Blue block").At(new Vector3(i == 0 ? -40f : 40f, 0f, 0f));
                var o = s.Create(i == 0 ? "Red" : "Blue", holder.Transform);
                o.AddComponent<MeshRenderer>(r => { r.Size = new Vector3(12f, 12f, 12f); r.Color = i == 0 ? Color.Red : Color.Blue; r.Unlit = true; r.Static = true; });
                if (i == 0) moved = o;
            }
            s.Create("Changer").AddComponent<ChangeOnFrame>(c => { c.How = how; c.Frame = changeFrame; c.Target = moved; });
            return [];
        }, frames);

        // where a world point lands on the 1280x720 screen of a camera 150 in front looking down +Z with 60 degrees
        static (int X, int Y) Screen(Vector3 p)
        {
            float f = 360f / MathF.Tan(MathF.PI / 6f);
            float depth = p.Z + 150f;
            return ((int)(640f + p.X * f / depth), (int)(360f - p.Y * f / depth));
        }
        int Around(Vector3 at, Func<(byte R, byte G, byte B), bool> match)
        {
            var (cx, cy) = Screen(at);
            int n = 0;
            for (int y = cy - 20; y <= cy + 20; y++)
                for (int x = cx - 20; x <= cx + 20; x++)
                    if (x >= 0 && y >= 0 && x < image.Width && y < image.Height && match(image[x, y])) n++;
            return n;
        }
        static bool Greenish((byte R, byte G, byte B) p) => p.G > 200 && p.R < 60 && p.B < 60;

        var home = new Vector3(-40f, 0f, 0f);
        Assert.True(Around(new Vector3(40f, 0f, 0f), p => p.B > 200 && p.R < 60) > 1200, "the blue neighbour is still drawn");
        if (how == "recolour")
        {
            Assert.Equal(0, Count(image, Reddish));
            Assert.True(Around(home, Greenish) > 1200, "it is drawn in its new colour");
            return;
        }
        if (how == "turn")
        {
            // a cube 12 across turned a quarter of a right angle shows 17 across
            var (hx, hy) = Screen(home);
            int wide = 0;
            for (int x = 0; x < image.Width; x++) if (Reddish(image[x, hy])) wide++;
            Assert.True(wide > 62, $"the turned block is {wide} pixels wide");
            return;
        }
        var now = how == "to another chunk" ? Far : Lifted;
        Assert.Equal(0, Around(home, Reddish));
        Assert.True(Around(now, Reddish) > 1200, $"it is not drawn at its new place (red pixels there: {Around(now, Reddish)})");
    }

    /// <summary>Sets the quality level as the scene wakes, and again in the frame numbered <see cref="Frame"/>.</summary>
    sealed class QualityOnFrame : Behaviour
    {
        public int From, To;
        public long Frame;

        protected override void Awake() => Application.QualityLevel = From;

        protected override void Start() => GameHost.Current.RenderSettings = new RenderSettings { FogDensity = 0f };

        protected override void Update()
        {
            if (Clock.FrameCount == Frame) Application.QualityLevel = To;
        }
    }

    [SkippableTheory]
    // a block 250 ahead: beyond the lowest level's draw distance, within the middle one's
    [InlineData(2, 0, false)]
    [InlineData(1, 0, false)]
    [InlineData(0, 1, true)]
    [InlineData(0, 2, true)]
    public void A_new_quality_level_changes_how_far_the_world_is_drawn_in_that_frame(int from, int to, bool seen)
    {
        const int frames = 4;
        var image = Run(s =>
        {
            Camera(s, Vector3.Zero, new Vector3(0f, 0f, 10f));
            s.Create("Far block").At(new Vector3(0f, 0f, 250f)).AddComponent<MeshRenderer>(r =>
            {
                r.Size = new Vector3(20f, 20f, 20f);
                r.Color = Color.Red;
                r.Unlit = true;
                r.Static = true;
            });
            s.Create("Settings").AddComponent<QualityOnFrame>(q => { q.From = from; q.To = to; q.Frame = frames - 1; });
            return [];
        }, frames);

        int red = Count(image, Reddish);
        if (seen) Assert.True(red > 1000, $"the far block shows only {red} red pixels");
        else Assert.Equal(0, red);
    }

    [Theory]
    // -1 (and 0) run as fast as the machine goes: no frame limit, no waiting for the display
    [InlineData(-1, 60, 0, false)]
    [InlineData(0, 60, 0, false)]
    [InlineData(-1, 0, 0, false)]
    // a rate the display keeps up with waits for its refresh
    [InlineData(30, 60, 30, true)]
    [InlineData(60, 60, 60, true)]
    [InlineData(60, 0, 60, true)]
    // a rate above the refresh is only a limit
    [InlineData(144, 60, 144, false)]
    public void The_wished_frame_rate_sets_the_window_limit_and_the_wait_for_the_display(int wanted, int refresh, int fps, bool vsync)
    {
        Assert.Equal((fps, vsync), DesktopApp.FrameRateSettings(wanted, refresh));
    }

    [SkippableFact]
    public void See_through_shapes_blend_far_to_near_whatever_the_scene_order()
    {
        var image = Run(s =>
        {
            Camera(s, new Vector3(0f, 0f, -10f), Vector3.Zero, Color.Black);
            // the near one comes first in the scene; drawn in scene order the red would end on top
            s.Create("Near blue").At(new Vector3(0f, 0f, -2f)).AddComponent<MeshRenderer>(r =>
            {
                r.Color = new Color(0f, 0f, 1f, 0.5f);
                r.Unlit = true;
                r.Size = new Vector3(2f, 2f, 0.1f);
            });
            s.Create("Far red").At(new Vector3(0f, 0f, 2f)).AddComponent<MeshRenderer>(r =>
            {
                r.Color = new Color(1f, 0f, 0f, 0.5f);
                r.Unlit = true;
                r.Size = new Vector3(4f, 4f, 0.1f);
            });
            return [];
        }, 3);

        // over black: far red at half, then near blue at half over it = (64, 0, 128)
        var (r, g, b) = image[image.Width / 2, image.Height / 2];
        Assert.True(Math.Abs(r - 64) <= 8 && g < 8 && Math.Abs(b - 128) <= 8, $"the overlap is {(r, g, b)}");
    }

    [SkippableFact]
    public void A_camera_drawing_into_a_texture_is_shown_by_an_image_in_the_corner()
    {
        const int markerLayer = 8;
        var image = Run(s =>
        {
            var main = Camera(s, new Vector3(0f, 0f, -10f), Vector3.Zero);
            main.GetComponent<Camera>()!.CullingMask = LayerMask.Everything & ~(1 << markerLayer);
            var marker = s.Create("Marker").At(new Vector3(0f, 0f, 0f));
            marker.Layer = markerLayer;
            marker.AddComponent<MeshRenderer>(r => { r.Color = Color.Green; r.Unlit = true; r.Size = new Vector3(60f, 1f, 60f); });
            var target = new RenderTexture(64, 64, "map");
            var map = s.Create("Map Camera").At(new Vector3(0f, 50f, 0f));
            map.Transform.Rotation = Rotation.Euler(90f, 0f, 0f);
            map.AddComponent<Camera>(c => { c.Orthographic = true; c.OrthographicSize = 10f; c.TargetTexture = target; c.ClearColor = Color.Black; });
            var canvas = UI.CreateCanvas(s, "Canvas");
            UI.Create(canvas.Transform, "Map", new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-100f, -100f), new Vector2(160f, 160f))
                .AddComponent<Image>(i => { i.RenderTexture = target; i.Mask = ImageMask.Circle; });
            return [];
        }, 3);

        bool Green((byte R, byte G, byte B) p) => p.G > 200 && p.R < 60 && p.B < 60;
        // the map's middle, in the top right corner, shows the marker the main view leaves out
        Assert.True(Green(image[image.Width - 100, 100]), $"the map shows {image[image.Width - 100, 100]}");
        Assert.False(Green(image[image.Width / 2, image.Height / 2]), "the main camera leaves the marker layer out");
        // cut to a circle: the corner of its square stays the screen's own
        Assert.False(Green(image[image.Width - 178, 22]), "the corner of the image is outside its circle");
    }

    sealed class Sunny : Behaviour
    {
        protected override void Start() => GameHost.Current.RenderSettings = new RenderSettings { Ambient = new Color(0.6f, 0.6f, 0.6f), FogDensity = 0f };
    }

    [SkippableFact]
    public void A_pale_ground_in_full_sun_keeps_its_colour_and_a_contact_shadow_darkens_it()
    {
        var ground = new Color(0.85f, 0.88f, 0.92f);
        var image = Run(s =>
        {
            var cam = Camera(s, new Vector3(0f, 12f, -12f), Vector3.Zero);
            cam.AddComponent<Sunny>();
            var sun = s.Create("Sun");
            sun.Transform.Rotation = Rotation.Euler(90f, 0f, 0f); // straight down on the ground
            sun.AddComponent<Light>(l => { l.Color = Color.White; l.Intensity = 1.2f; });
            s.Create("Ground").AddComponent<MeshRenderer>(r => { r.Shape = Shape.Plane; r.Size = new Vector3(60f, 1f, 60f); r.Color = ground; });
            // a blob under a point in the air, with nothing drawn there: only the shadow shows
            s.Create("Hovering").At(new Vector3(0f, 0.5f, 0f)).AddComponent<ContactShadow>(c => { c.Radius = 2f; c.Strength = 0.6f; });
            return [];
        }, 3);

        var lit = image[image.Width / 2, image.Height - 40];
        Assert.True(lit.R < 250 && lit.G < 250 && lit.B < 250, $"the sunlit ground is {lit}, blown out");
        Assert.True(lit.B > lit.R && lit.R > 150, $"the sunlit ground {lit} lost its pale blue-grey");
        var shaded = image[image.Width / 2, image.Height / 2];
        Assert.True(shaded.R < lit.R - 40, $"under the shadow the ground is {shaded}, beside it {lit}");
    }

    [SkippableTheory]
    // a block 120 ahead on layer 10; the camera draws that layer only so far
    [InlineData(true, 0f, true)]
    [InlineData(true, 100f, false)]
    [InlineData(true, 150f, true)]
    [InlineData(false, 100f, false)]
    [InlineData(false, 150f, true)]
    public void A_layer_ends_at_the_cameras_draw_distance_for_it(bool isStatic, float layerDistance, bool seen)
    {
        var image = Run(s =>
        {
            var cam = Camera(s, Vector3.Zero, new Vector3(0f, 0f, 10f));
            cam.GetComponent<Camera>()!.LayerCullDistances[10] = layerDistance;
            var near = s.Create("Other block").At(new Vector3(-30f, 0f, 120f));
            near.AddComponent<MeshRenderer>(r => { r.Size = new Vector3(10f, 10f, 10f); r.Color = Color.Green; r.Unlit = true; r.Static = isStatic; });
            var detail = s.Create("Detail").At(new Vector3(0f, 0f, 120f));
            detail.Layer = 10;
            detail.AddComponent<MeshRenderer>(r => { r.Size = new Vector3(10f, 10f, 10f); r.Color = Color.Red; r.Unlit = true; r.Static = isStatic; });
            return [];
        }, 3);

        int red = Count(image, Reddish);
        if (seen) Assert.True(red > 300, $"the block on the limited layer shows only {red} red pixels");
        else Assert.Equal(0, red);
        // other layers are drawn as far as the camera sees
        Assert.True(Count(image, p => p.G > 200 && p.R < 60 && p.B < 60) > 300, "the block on the default layer is gone too");
    }

    [SkippableTheory]
    [InlineData(false)]
    // crowds of one small mesh, turned, stretched and tinted: written out into one plain mesh when batched
    [InlineData(true)]
    public void Drawing_one_call_per_shape_shows_the_same_scene(bool crowds)
    {
        SceneBuilder scene = s =>
        {
            Camera(s, new Vector3(0f, 4f, -12f), Vector3.Zero);
            s.Create("Sun").AddComponent<Light>();
            for (int i = 0; i < 5; i++)
            {
                s.Create("Block").At(new Vector3(i * 2.5f - 5f, 0f, 0f)).AddComponent<MeshRenderer>(r =>
                {
                    r.Color = new Color(0.2f * i, 0.5f, 0.8f);
                    r.Static = i % 2 == 0;
                    r.Shape = i == 4 ? Shape.Sphere : Shape.Box;
                });
            }
            // mirrored ones wind their faces the other way round
            var mirrored = s.Create("Mirrored block").At(new Vector3(0f, -2.2f, 0f));
            mirrored.Transform.LocalScale = new Vector3(-1.5f, 1f, 1f);
            mirrored.Transform.Rotation = Rotation.Euler(0f, 30f, 0f);
            mirrored.AddComponent<MeshRenderer>(r => { r.Color = new Color(0.9f, 0.6f, 0.2f); r.Static = true; });
            for (int i = 0; crowds && i < 120; i++)
            {
                var o = s.Create("Piece").At(new Vector3(i % 12 * 0.9f - 5f, 2f + i / 12 * 0.5f, -2f + i % 3 * 0.3f));
                o.Transform.Rotation = Rotation.Euler(i * 17f, i * 31f, i * 7f);
                if (i % 5 == 0) o.Transform.LocalScale = new Vector3(1f, -1f, 1f);
                o.AddComponent<MeshRenderer>(r =>
                {
                    r.Shape = i % 2 == 0 ? Shape.Box : Shape.Sphere;
                    r.Size = new Vector3(0.5f, 0.25f + i % 4 * 0.1f, 0.35f);
                    r.Color = new Color(0.3f + i % 5 * 0.15f, 0.8f - i % 3 * 0.2f, 0.4f, i % 3 == 0 ? 0.6f : 1f);
                    r.Unlit = i % 7 == 0;
                });
            }
            return [];
        };
        using var display = VirtualDisplay.Open();
        Skip.If(display.Name == null, display.Unavailable);
        var batched = Run(display, scene, 3);
        var single = Run(display, scene, 3, perShape: true);
        int differing = 0;
        for (int y = 0; y < batched.Height; y += 2)
            for (int x = 0; x < batched.Width; x += 2)
            {
                var a = batched[x, y];
                var b = single[x, y];
                if (Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B) > 12) differing++;
            }
        Assert.True(differing < 50, $"{differing} sampled pixels differ between the two ways of drawing");
    }

    [SkippableTheory]
    // opaque puffs are drawn without blending, see-through ones blended far to near
    [InlineData(1f)]
    [InlineData(0.6f)]
    public void Round_particles_cover_the_same_ground_as_points_or_as_fans(float alpha)
    {
        SceneBuilder scene = s =>
        {
            Camera(s, new Vector3(0f, 2f, -14f), Vector3.Zero);
            s.Create("Sun").AddComponent<Light>();
            // a cloud of small puffs a few pixels to a few tens of pixels across
            s.Create("Dust").At(new Vector3(-4f, 0f, 0f)).AddComponent<ParticleEffect>(p =>
            {
                p.EmitFrom = ParticleEmitShape.Box;
                p.EmitBoxSize = new Vector3(12f, 6f, 6f);
                p.StartSpeed = 0f;
                p.Lifetime = 100f;
                p.StartSize = new FloatRange(0.2f, 1.2f);
                p.EndSize = p.StartSize;
                p.StartColor = new Color(0.9f, 0.45f, 0.1f, alpha);
                p.EndColor = p.StartColor;
                p.MaxParticles = 400;
                p.EmissionRate = 0f;
                p.AddBurst(0f, 300);
            });
            // and, off to the side, one puff close enough to be far too big for a point: drawn all the same
            s.Create("Close puff").At(new Vector3(2.5f, 0f, -9f)).AddComponent<ParticleEffect>(p =>
            {
                p.StartSpeed = 0f;
                p.Lifetime = 100f;
                p.StartSize = 2f;
                p.EndSize = 2f;
                p.StartColor = new Color(0.1f, 0.8f, 0.2f, alpha);
                p.EndColor = p.StartColor;
                p.EmissionRate = 0f;
                p.AddBurst(0f, 1);
            });
            return [];
        };
        using var display = VirtualDisplay.Open();
        Skip.If(display.Name == null, display.Unavailable);
        var points = Run(display, scene, 3);
        var fans = Run(display, scene, 3, perShape: true);
        static bool Dust((byte R, byte G, byte B) p) => p.R > p.G + 40 && p.R > p.B + 60;
        static bool Green((byte R, byte G, byte B) p) => p.G > p.R + 60 && p.G > p.B + 40;
        int dustPoints = Count(points, Dust), dustFans = Count(fans, Dust);
        int greenPoints = Count(points, Green), greenFans = Count(fans, Green);
        Assert.True(dustFans > 5_000, $"the fans cover only {dustFans} pixels: the cloud is not in view");
        Assert.InRange(dustPoints, dustFans * 0.75, dustFans * 1.3);
        Assert.True(greenFans > 3_000, $"the close fan covers only {greenFans} pixels");
        Assert.InRange(greenPoints, greenFans * 0.75, greenFans * 1.3);
    }

    sealed class Mover : Behaviour
    {
        protected override void Update() => Transform.Position = new Vector3(MathF.Sin(Clock.Time) * 3f, 0f, 0f);
    }

    static IEnumerable<float> BusyScene(Scene s)
    {
        Camera(s, new Vector3(0f, 6f, -16f), Vector3.Zero);
        s.Create("Sun").AddComponent<Light>();
        for (int i = 0; i < 60; i++)
        {
            var o = s.Create("Thing").At(new Vector3(i % 10 - 5f, 0f, i / 10 * 2f));
            o.AddComponent<MeshRenderer>(r =>
            {
                r.Shape = (Shape)(i % 5);
                r.Static = i % 3 == 0;
                r.Color = i % 4 == 0 ? new Color(1f, 0.5f, 0.2f, 0.5f) : Color.White;
            });
            if (i % 3 != 0) o.AddComponent<Mover>();
            if (i % 6 == 1) o.AddComponent<ContactShadow>();
        }
        // drifting dust clouds, one solid and one see-through, of puffs small enough to be points and big enough to be fans
        for (int i = 0; i < 2; i++)
        {
            var dust = new Color(0.8f, 0.7f, 0.6f, i == 0 ? 1f : 0.5f);
            s.Create("Dust").AddComponent<ParticleEffect>(p =>
            {
                p.EmissionRate = 0f;
                p.AddBurst(0f, 200);
                p.Lifetime = 100f;
                p.EmitFrom = ParticleEmitShape.Box;
                p.EmitBoxSize = new Vector3(10f, 4f, 8f);
                p.StartSpeed = 0.5f;
                p.StartSize = new FloatRange(0.2f, 3f);
                p.StartColor = dust;
                p.EndColor = dust;
            });
        }
        var target = new RenderTexture(64, 64);
        s.Create("Map").At(new Vector3(0f, 30f, 0f)).AddComponent<Camera>(c => { c.Orthographic = true; c.TargetTexture = target; c.Transform.Rotation = Rotation.Euler(90f, 0f, 0f); });
        var canvas = UI.CreateCanvas(s, "Canvas");
        UI.Create(canvas.Transform, "Map", new Vector2(100f, 100f), new Vector2(120f, 120f)).AddComponent<Image>(i => i.RenderTexture = target);
        yield break;
    }

    [SkippableFact]
    public void A_warm_frame_draws_without_allocating()
    {
        using var display = VirtualDisplay.Open();
        Skip.If(display.Name == null, display.Unavailable);
        using var temp = new TempFolder();
        var times = new FrameTimeLog();
        int exit = 1;
        // a busy machine's X server now and then refuses the window (exit 1): one more go
        for (int attempt = 0; attempt < 2 && exit == 1; attempt++)
        {
            times.Clear();
            display.ApplyToThisProcess();
            try
            {
                exit = DesktopApp.Run(new LaunchOptions { Frames = 40, DataDir = temp.File("data"), Msaa = false }, new SceneList().Add("Busy", BusyScene), times);
            }
            finally
            {
                display.RestoreThisProcess();
            }
        }
        Assert.Equal(0, exit);
        // the first frames build the chunks and grow the queues, so the measure does see allocations
        Assert.True(times.MaxDrawAllocation() > 0, "no allocation was measured at all");
        Assert.Equal(0, times.MaxDrawAllocation(skip: 10));
    }
}
