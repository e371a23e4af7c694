using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Megastomp.Game.Tests;

/// <summary>
/// The real game in a real window, played with synthetic mouse and key events from a fresh data
/// folder to the first level, then launched again. Each step's screenshot (F12) is kept in the test
/// output folder under "end-to-end".
/// </summary>
public class EndToEndTests
{
    static readonly string Shots = Path.Combine(AppContext.BaseDirectory, "end-to-end");

    sealed class Driver(VirtualDisplay display, GameProcess.RunningGame game)
    {
        void Tool(params string[] args)
        {
            var psi = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardError = true };
            foreach (var a in args) psi.ArgumentList.Add(a);
            display.ApplyTo(psi);
            using var p = Process.Start(psi)!;
            Assert.True(p.WaitForExit(10_000), "xdotool hung");
        }

        /// <summary>A click at a point of the 1280x720 window, press and release a few frames apart.</summary>
        public void Click(int x, int y)
        {
            Tool("mousemove", x.ToString(), y.ToString(), "sleep", "0.3", "mousedown", "1", "sleep", "0.2", "mouseup", "1");
            Thread.Sleep(900);
        }

        public void Shot(string name)
        {
            int before = Regex.Matches(game.StandardOutput, "Screenshot saved to ").Count;
            Tool("keydown", "F12", "sleep", "0.15", "keyup", "F12");
            for (int i = 0; i < 250 && Regex.Matches(game.StandardOutput, "Screenshot saved to ").Count == before; i++) Thread.Sleep(20);
            var saved = Regex.Matches(game.StandardOutput, "Screenshot saved to (.+\\.png)");
            Assert.True(saved.Count > before, $"no screenshot for {name}\n{game.StandardOutput}");
            Directory.CreateDirectory(Shots);
            File.Copy(saved[^1].Groups[1].Value.Trim(), Path.Combine(Shots, name + ".png"), overwrite: true);
        }
    }

    static bool OnPath(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(d => d.Length > 0 && File.Exists(Path.Combine(d, tool)));

    static int StoredCoins(string data)
    {
        var m = Regex.Match(File.ReadAllText(Path.Combine(data, "progress.json")), "\"Total_Coins\":\\s*(-?\\d+)");
        Assert.True(m.Success, "no coin total stored");
        return int.Parse(m.Groups[1].Value);
    }

    [SkippableFact]
    public void From_a_fresh_install_to_the_first_level_and_back_after_a_relaunch()
    {
        Skip.IfNot(OnPath("xdotool"), "xdotool is not installed");
        using var display = VirtualDisplay.Open();
        Skip.If(display.Name == null, display.Unavailable);
        using var data = new TempFolder();
        // started from a folder of the player's own, which the game must leave as it found it
        using var startedFrom = new TempFolder();
        var args = new[] { "--data-dir", data.Path };

        using (var game = GameProcess.Start(args, display, workingDirectory: startedFrom.Path))
        {
            var d = new Driver(display, game);
            Assert.True(game.WaitForOutput("Scene 'Splash' (#0) is active"), game.StandardOutput);
            Thread.Sleep(1500);
            d.Shot("1-privacy-notice");
            Assert.DoesNotContain("(#1) is active", game.StandardOutput); // the notice holds the game

            d.Click(640, 505); // Accept
            Assert.True(game.WaitForOutput("Scene 'Main Menu' (#1) is active"), game.StandardOutput);
            Thread.Sleep(1000);
            d.Shot("2-main-menu");
            Assert.Equal(10, StoredCoins(data.Path));

            d.Click(280, 260); // Start
            d.Shot("3-monster-selection");
            d.Click(250, 518); // Select
            d.Shot("4-mode-selection");
            d.Click(420, 350); // Destruction
            d.Click(1120, 652); // Next
            d.Shot("5-level-selection");

            d.Click(462, 228); // level 2: locked
            Thread.Sleep(500);
            Assert.DoesNotContain("Level no Selected", game.StandardOutput);
            d.Click(284, 228); // level 1
            Assert.True(game.WaitForOutput("Level no Selected : 1"), game.StandardOutput);
            Assert.True(game.WaitForOutput("Scene 'Destruction' (#2) is active"), game.StandardOutput);
            Thread.Sleep(1000);
            d.Shot("6-destruction-level");

            game.Signal(GameProcess.SigTerm);
            var run = game.WaitForExit();
            Assert.True(run.ExitCode == 0, run.ToString());
        }
        // F12 pictures go to the data folder only, not also to the folder the game was started from
        Assert.Empty(Directory.EnumerateFileSystemEntries(startedFrom.Path));
        Assert.Equal(6, Directory.GetFiles(Path.Combine(data.Path, "screenshots"), "*.png").Length);

        using (var game = GameProcess.Start(args, display))
        {
            var d = new Driver(display, game);
            Assert.True(game.WaitForOutput("Scene 'Main Menu' (#1) is active"), game.StandardOutput); // no notice this time
            Thread.Sleep(1000);
            d.Shot("7-main-menu-after-relaunch");
            Assert.Equal(10, StoredCoins(data.Path));
            game.Signal(GameProcess.SigTerm);
            Assert.Equal(0, game.WaitForExit().ExitCode);
        }
    }
}
