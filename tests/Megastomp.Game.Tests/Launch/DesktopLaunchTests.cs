/*
 * Exercises the pieces that prepare a launch by calling them directly in the test process: the
 * check of a screenshot path, the reading of window library log lines, the drawn icon and the step
 * from parsed options to host settings. The path tests work on real files in a TempFolder, while
 * the icon is checked by sampling its pixel buffer. The last test goes furthest: it hands the
 * scenes and input made by HostSetup to a GameHost and runs a frame, to see that the demo player
 * really turns up.
 */
using Megastomp.Desktop;
using Megastomp.Engine;

namespace Megastomp.Game.Tests;

/// <summary>The desktop's checks and pieces around a launch that need no window.</summary>
public class DesktopLaunchTests
{
    [Fact]
    public void A_writable_screenshot_path_passes_with_its_folder_made_and_nothing_left_in_it()
    {
        using var temp = new TempFolder();
        var shot = temp.File("shots/deep/a.png");

        // A null result means the path can be used. The check makes the missing parent folders
        // itself, and the empty folder shows that it leaves no trial file behind.
        Assert.Null(ScreenshotPath.Problem(shot));
        Assert.True(Directory.Exists(temp.File("shots/deep")));
        Assert.Empty(Directory.GetFileSystemEntries(temp.File("shots/deep")));
    }

    [Fact]
    public void An_existing_picture_passes_and_is_left_as_it_was_until_the_new_one_is_taken()
    {
        using var temp = new TempFolder();
        var shot = temp.File("old.png");
        // The content need not be a real picture; three known bytes are enough to show that the
        // check neither empties nor replaces the file.
        File.WriteAllBytes(shot, [1, 2, 3]);

        Assert.Null(ScreenshotPath.Problem(shot));
        Assert.Equal(new byte[] { 1, 2, 3 }, File.ReadAllBytes(shot));
    }

    /// <summary>
    /// Attribute arguments must be constants, so {temp} stands for the test's folder and is
    /// replaced at run time. The rows cover a file as the direct parent, a file further up the
    /// path, and a folder where the picture itself should go.
    /// </summary>
    [Theory]
    [InlineData("/dev/null/x.png", "/dev/null is a file, not a folder")]
    [InlineData("{temp}/notes.txt/shots/x.png", "notes.txt is a file, not a folder")]
    [InlineData("{temp}/folder.png", "folder.png is a folder, not a file")]
    public void A_screenshot_path_that_cannot_be_written_says_what_is_wrong_with_it(string path, string reason)
    {
        using var temp = new TempFolder();
        File.WriteAllText(temp.File("notes.txt"), "not a folder");
        Directory.CreateDirectory(temp.File("folder.png"));

        var problem = ScreenshotPath.Problem(path.Replace("{temp}", temp.Path, StringComparison.Ordinal));
        Assert.NotNull(problem);
        Assert.Contains(reason, problem);
    }

    /// <summary>
    /// WindowFailure returns the text after "Description: " when the error leaves no window, and
    /// null otherwise. The number alone cannot decide it: 65544 appears both with a failed window
    /// and with a failed input context, which is harmless. Lines from another source, or with no
    /// number after "Error:", give null too.
    /// </summary>
    [Theory]
    [InlineData("GLFW: Error: 65543 Description: GLX: Failed to create context: GLXBadFBConfig", "GLX: Failed to create context: GLXBadFBConfig")]
    [InlineData("GLFW: Error: 65542 Description: GLX: GLX extension not found", "GLX: GLX extension not found")]
    [InlineData("GLFW: Error: 65545 Description: GLX: Failed to find a suitable GLXFBConfig", "GLX: Failed to find a suitable GLXFBConfig")]
    [InlineData("GLFW: Error: 65544 Description: X11: Failed to create window", "X11: Failed to create window")]
    [InlineData("GLFW: Error: 65544 Description: EGL: Failed to create context: Bad match", "EGL: Failed to create context: Bad match")]
    // the window is still made after these
    [InlineData("GLFW: Error: 65544 Description: X11: Failed to create input context", null)]
    [InlineData("GLFW: Error: 65548 Description: Wayland: The platform does not support setting the window position", null)]
    [InlineData("AUDIO: Failed to initialize context", null)]
    [InlineData("GLFW: Error: soon Description: GLX: odd", null)]
    public void Only_the_window_library_errors_that_leave_no_window_end_the_launch(string line, string? failure) =>
        Assert.Equal(failure, WindowOpening.WindowFailure(line));

    [Fact]
    public void The_window_icon_is_a_monster_head_in_the_game_colours_on_a_clear_ground()
    {
        var pixels = WindowIcon.Pixels();
        // Four bytes a pixel, in the order red, green, blue, alpha.
        Assert.Equal(WindowIcon.Size * WindowIcon.Size * 4, pixels.Length);

        (byte R, byte G, byte B, byte A) At(double u, double v)
        {
            // u and v are fractions of the width and height, counted from the left and from the
            // top row, and must stay below 1. With a Size of 64, for example, At(0.5, 0.05) would
            // read column 32 of row 3, which starts at byte (3 × 64 + 32) × 4 = 896.
            int i = ((int)(v * WindowIcon.Size) * WindowIcon.Size + (int)(u * WindowIcon.Size)) * 4;
            return (pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]);
        }

        Assert.Equal(0, At(0.02, 0.98).A); // a corner: the task bar shows through
        Assert.Equal(0, At(0.5, 0.05).A); // between the horns
        Assert.Equal((77, 166, 89, 255), At(0.5, 0.40)); // the forehead in the monster's green
        Assert.Equal((245, 245, 240, 255), At(0.30, 0.47)); // an eye
        Assert.Equal((34, 37, 42, 255), At(0.63, 0.52)); // its pupil
        Assert.Equal((242, 217, 77, 255), At(0.21, 0.19)); // a horn
        Assert.Equal((128, 26, 26, 255), At(0.50, 0.79)); // the mouth
        // smooth edges, and nothing pure white or pure black
        Assert.Contains(Enumerable.Range(0, pixels.Length / 4), i => pixels[i * 4 + 3] is > 0 and < 255);
        for (int i = 0; i < pixels.Length; i += 4)
        {
            // A fully clear pixel shows no colour, so whatever its other three bytes hold does not
            // count as black or white.
            if (pixels[i + 3] == 0) continue;
            Assert.False(pixels[i] == 255 && pixels[i + 1] == 255 && pixels[i + 2] == 255, "pure white");
            Assert.False(pixels[i] == 0 && pixels[i + 1] == 0 && pixels[i + 2] == 0, "pure black");
        }
    }

    [Fact]
    public void The_window_and_the_headless_run_get_their_data_folder_and_seed_from_the_same_place()
    {
        using var temp = new TempFolder();
        // The two command lines differ only in --headless, so any difference in the settings below
        // comes from that option.
        var windowed = LaunchOptions.Parse(["--data-dir", temp.Path, "--seed", "7"]);
        var headless = LaunchOptions.Parse(["--data-dir", temp.Path, "--seed", "7", "--headless"]);
        var scenes = new SceneList();

        var window = HostSetup.For(windowed, scenes, new ScriptedInput(), _ => { }, 800, 600);
        var tool = HostSetup.For(headless, scenes);

        Assert.Equal((temp.Path, 7), (window.DataDir, window.Seed));
        // LogSink is compared as well, so both kinds of run must send their log to an equal sink.
        Assert.Equal((window.DataDir, window.Seed, window.LogSink), (tool.DataDir, tool.Seed, tool.LogSink));
        Assert.Equal((false, 800, 600), (window.Headless, window.ScreenWidth, window.ScreenHeight));
        Assert.True(tool.Headless);
        // With no devices, no draw callback and no --autoplay, the headless run is left without
        // input or drawing.
        Assert.Null(tool.Input);
        Assert.Null(tool.Draw);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Autoplay_puts_the_demo_player_in_the_play_scenes_and_its_hand_beside_the_devices(bool headless)
    {
        var options = LaunchOptions.Parse(headless ? ["--autoplay", "--headless"] : ["--autoplay"]);
        var devices = new ScriptedInput().Press(Key.W);
        var scenes = new SceneList();
        // The host is started by scene index below, so the order of these names has to match
        // SceneIndex. The scenes are empty, so a DemoBot found later can only have been added by
        // the setup.
        foreach (var name in new[] { "Splash", "Menu", "Destruction", "Fight" })
            scenes.Add(name, _ => Array.Empty<float>());

        // Even without devices the input is a CombinedInput, because the demo player's hand still
        // needs a way into the game.
        var setup = HostSetup.For(options, scenes, headless ? null : devices);
        Assert.IsType<CombinedInput>(setup.Input);
        Assert.Equal(4, setup.Scenes.Count);
        // The demo player goes into a new list of the same length, and the caller's list is not
        // the one handed to the host.
        Assert.NotSame(scenes, setup.Scenes);

        using var host = new GameHost(new HostOptions { Scenes = setup.Scenes, Input = setup.Input, LogSink = null });
        host.Start(SceneIndex.Destruction);
        host.Step(HeadlessHost.FrameSeconds);
        var bot = host.World.FindObjectOfType<DemoBot>();
        Assert.NotNull(bot);
        Assert.True(bot!.EndsRun);
        Assert.False(bot.StandStill);
        // the devices still reach the game
        Assert.Equal(!headless, host.Input.GetKey(Key.W));

        // Without --autoplay nothing is wrapped: the very same input and scene list come back.
        var plain = HostSetup.For(LaunchOptions.Parse([]), scenes, devices);
        Assert.Same(devices, plain.Input);
        Assert.Same(scenes, plain.Scenes);
    }
}
