using Megastomp.Desktop;
using Megastomp.Engine;

namespace Megastomp.Game.Tests;

/// <summary>
/// The Destruction level in a real window on a virtual display, driven to one moment of play and
/// photographed. The pictures are kept in the test output folder ("screens") to be looked at.
/// </summary>
public sealed class SharedDisplay : IDisposable
{
    public readonly VirtualDisplay Display = VirtualDisplay.Open();
    public void Dispose() => Display.Dispose();
}

public class DestructionScreenshotTests(SharedDisplay shared) : IClassFixture<SharedDisplay>
{
    PngImage Shoot(string name, int level, int monster, Func<int, bool> step)
    {
        var display = shared.Display;
        Skip.If(display.Name == null, display.Unavailable);
        using var temp = new TempFolder();
        Directory.CreateDirectory(PlayWindow.Shots);
        var file = Path.Combine(PlayWindow.Shots, name);
        if (File.Exists(file)) File.Delete(file);
        display.ApplyToThisProcess();
        int exit = 1;
        try
        {
            // another try only when no window could be had: a display that other runs on the machine
            // are starting and stopping beside this one can refuse a connection for a moment
            for (int attempt = 0; attempt < 3 && exit == 1; attempt++)
            {
                if (attempt > 0) Thread.Sleep(2000);
                // 1/60 s of play a frame however slowly a busy machine draws it: a step's frame numbers mean the same moment everywhere
                var options = new LaunchOptions
                {
                    Scene = SceneIndex.Destruction, Frames = 3000, Screenshot = file, DataDir = temp.File($"data{attempt}"), Msaa = false,
                    FixedFrameSeconds = HeadlessHost.FrameSeconds,
                };
                exit = DesktopApp.Run(options, PlayWindow.Scenes(1, level, monster, step));
            }
        }
        finally { display.RestoreThisProcess(); }
        Assert.Equal(0, exit);
        Assert.True(File.Exists(file), $"no screenshot at {file}");
        var image = PngImage.Load(file);
        Assert.Equal((VirtualDisplay.Width, VirtualDisplay.Height), (image.Width, image.Height));
        // a lit city with a monster and a display gives many colours, and no one colour fills the frame
        Assert.True(image.DistinctColours() >= 64, $"{name}: only {image.DistinctColours()} distinct colours");
        Assert.True(image.DominantShare() < 0.5, $"{name}: one colour covers {image.DominantShare():P0} of the frame");
        return image;
    }

    static Game_Controller Gc => Game_Controller.instance ?? PlayWindow.Director.Seen!;

    /// <summary>How much of the frame is the accent orange, plain or lit up under the pointer or focus.</summary>
    static double OrangeShare(PngImage image)
    {
        int n = 0;
        for (int y = 0; y < image.Height; y++)
            for (int x = 0; x < image.Width; x++)
            {
                var p = image[x, y];
                if (p.R > 220 && p.G is > 140 and < 200 && p.B < 110) n++;
            }
        return n / (double)(image.Width * image.Height);
    }

    /// <summary>How much of the frame is close to <paramref name="c"/> (each channel within 12 of 255).</summary>
    static double Share(PngImage image, Color c)
    {
        int r = (int)(c.R * 255), g = (int)(c.G * 255), b = (int)(c.B * 255), n = 0;
        for (int y = 0; y < image.Height; y++)
            for (int x = 0; x < image.Width; x++)
            {
                var p = image[x, y];
                if (Math.Abs(p.R - r) <= 12 && Math.Abs(p.G - g) <= 12 && Math.Abs(p.B - b) <= 12) n++;
            }
        return n / (double)(image.Width * image.Height);
    }

    [SkippableFact]
    public void The_objective_panel_opens_over_the_city()
    {
        var image = Shoot("objective.png", 2, 1, frame => frame >= 90);
        // the play button in the accent colour
        Assert.True(OrangeShare(image) > 0.01, "no accent-coloured button on the objective panel");
    }

    [SkippableFact]
    public void Play_shows_the_monster_in_the_streets_with_the_display()
    {
        Shoot("play.png", 2, 1, frame =>
        {
            if (frame == 5) Gc.Close_Objective_Panel();
            return frame >= 120;
        });
    }

    [SkippableFact]
    public void An_attack_in_progress_is_posed_with_its_ground_strike()
    {
        int struck = -1;
        Shoot("attack.png", 4, 0, frame =>
        {
            if (frame == 5)
            {
                Gc.Close_Objective_Panel();
                // round to the monster's front right, to see the blow land
                Camera.Main!.GetComponent<Megastomp.Kits.FollowCamera>()!.Yaw = 130f;
            }
            if (frame == 60) Gc.Player_New_Attack_1();
            var box = Gc.Monster_Players[0]!.Crack_Attack_Box!;
            if (frame > 60 && struck < 0 && box.ActiveSelf) struck = frame;
            return struck > 0 && frame >= struck + 6;
        });
    }

    [SkippableFact]
    public void The_pause_panel()
    {
        var image = Shoot("pause.png", 2, 1, frame =>
        {
            if (frame == 5) Gc.Close_Objective_Panel();
            if (frame == 60) Gc.Game_Paused();
            return frame >= 100;
        });
        Assert.True(OrangeShare(image) > 0.01, "no accent-coloured resume button");
    }

    [SkippableFact]
    public void The_failure_panel_after_the_time_runs_out()
    {
        bool failed = false;
        var image = Shoot("failed.png", 2, 3, frame =>
        {
            if (frame == 5) Gc.Close_Objective_Panel();
            if (frame == 60) Level_Controller.instance!.Level_Time = 0.01f;
            failed = Gc.Failed_Screen!.ActiveSelf;
            return frame >= 100;
        });
        Assert.True(failed);
        Assert.True(Share(image, FrontStyle.Danger) > 0.002, "no failure title in the danger colour");
    }

    [SkippableFact]
    public void Released_enemies_bring_up_the_minimap_and_a_hit_flashes_the_screen_edges()
    {
        float flashedAt = -1f;
        bool map = false;
        var image = Shoot("minimap.png", 12, 2, frame =>
        {
            if (frame == 5)
            {
                Gc.IsEnemyEnabled = true;
                Gc.Close_Objective_Panel();
            }
            // a hit flashes the rim the way a bullet's does (the overlay on, its animation running); the
            // rim is widest 0.08 s into its half-second flash. The police shoot too, and each of their
            // bullets switches the overlay off 0.7 s after it struck: a flash cut short that way is
            // given again once it is over, until the picture catches it whole
            var blood = Gc.Blood_Img!;
            if (frame == 90 || (flashedAt >= 0f && Clock.Time > flashedAt + 0.6f))
            {
                BloodFlash.Show(blood);
                flashedAt = Clock.Time;
                return false;
            }
            map = Gc.mini_map!.ActiveSelf;
            float since = Clock.Time - flashedAt;
            var rim = blood.GetComponent<BloodRimRest>()!;
            bool showing = blood.ActiveInHierarchy && blood.GetComponent<Animator>()!.Enabled && rim.Rim!.LocalScale.X < rim.RestScale.X;
            return flashedAt >= 0f && since >= 0.09f && since <= 0.2f && showing;
        });
        Assert.True(map);
        // the blood rim's dark red along the left edge
        int red = 0;
        for (int y = 200; y < 520; y++)
        {
            var p = image[6, y];
            if (p.R > p.G + 40 && p.R > p.B + 40) red++;
        }
        Assert.True(red > 200, $"only {red} red pixels on the left edge");
    }

    [SkippableFact]
    public void The_win_panel_shows_the_reward_and_the_new_balance()
    {
        var image = Shoot("win.png", 4, 4, frame =>
        {
            if (frame == 5) Gc.Close_Objective_Panel();
            if (frame == 60) Gc.Level_Win();
            return frame >= 100;
        });
        Assert.Equal(Gc.Level_Win_scores[4].ToString(), Gc.Level_Win_Reward_Text!.Text);
        Assert.True(Share(image, FrontStyle.Good) > 0.01, "no green title and Next button");
    }
}
