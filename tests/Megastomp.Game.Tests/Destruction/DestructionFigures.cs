/*
 * Measures, in a real desktop window, how long the Destruction level takes to load and how fast it
 * then draws. A stand-alone menu scene triggers the loading panel, the real level is built behind
 * it, and small per-frame directors note times and frame numbers, close the objective and end the
 * run. Those notes and the frame log are shared through the test method's local variables, and are
 * turned into text only after the application has returned.
 */
using System.Diagnostics;
using Megastomp.Desktop;
using Megastomp.Engine;
using Xunit.Abstractions;

namespace Megastomp.Game.Tests;

/// <summary>
/// Figures for the Destruction level in a real window, taken on request (MEGASTOMP_FIGURES=1): the wall
/// time from a level button's press to the objective panel, and the frame time of level 15 at low
/// quality without anti-aliasing once play is under way. Written to the test output and to
/// screens/figures.txt; the run itself checks only that the level came up and played.
/// </summary>
public class DestructionFigures(ITestOutputHelper output)
{
    sealed class Director : Behaviour
    {
        public Action<int> Step = _ => { };
        int _frame;
        /// <summary>
        /// The number passed on starts at 0 on the first update and grows by one per frame.
        /// </summary>
        protected override void Update() => Step(_frame++);
    }

    [SkippableFact]
    public void Load_time_and_frame_time_of_level_15()
    {
        Skip.IfNot(Environment.GetEnvironmentVariable("MEGASTOMP_FIGURES") == "1", "figures are taken on request: MEGASTOMP_FIGURES=1");
        using var display = VirtualDisplay.Open();
        Skip.If(display.Name == null, display.Unavailable);
        using var temp = new TempFolder();
        var data = temp.File("data");
        Directory.CreateDirectory(data);
        // Written before the launch, so the application starts with quality setting 0, the low
        // quality that the report names.
        File.WriteAllText(Path.Combine(data, "progress.json"), """{ "format": 1, "ints": { "CurrentQualitySettings": 0 }, "floats": {} }""");

        const int playFrames = 1800;
        var clock = Stopwatch.StartNew();
        double pressed = -1, objective = -1;
        long pressFrame = -1, firstPlayFrame = -1;
        var frames = new FrameTimeLog();

        static IEnumerable<float> Empty(Scene _) { yield break; }
        IEnumerable<float> Menu(Scene s)
        {
            // The choice of level has to be in place before the Destruction scene is built, as no
            // real menu is there to make it.
            Main_Menu.mode_no = 1;
            Main_Menu.level_no = 15;
            Main_Menu.player_no = 1;
            var cam = s.Create("Main Camera");
            cam.Tag = "MainCamera";
            cam.AddComponent<Camera>();
            var canvas = UI.CreateCanvas(s, "Menu Canvas");
            var loading = Screens.LoadingPanel(canvas.Transform, SceneIndex.Destruction, startActive: false);
            s.Create("Press").AddComponent<Director>(d => d.Step = f =>
            {
                // Acts once, on the director's 31st update, so the menu has been running for a
                // while before the press.
                if (f != 30) return;
                // Time and frame number are taken before the panel is switched on, so the work
                // that sets off is counted as loading.
                pressed = clock.Elapsed.TotalMilliseconds;
                pressFrame = frames.Count;
                loading.SceneObject.SetActive(true);
            });
            yield return 1f;
        }
        IEnumerable<float> Play(Scene s)
        {
            // Passes the level's own build steps through, so the watcher is added only when the
            // build is complete and its frame 0 is the first of play.
            foreach (var p in DestructionScene.Build(s)) yield return p;
            s.Create("Watch").AddComponent<Director>(d => d.Step = f =>
            {
                if (f == 0)
                {
                    Assert.True(Game_Controller.instance!.Objective_Panel!.ActiveSelf);
                    objective = clock.Elapsed.TotalMilliseconds;
                    firstPlayFrame = frames.Count;
                }
                // The objective stays open for 60 frames and is then closed so that play gets
                // under way.
                if (f == 60) Game_Controller.instance!.Close_Objective_Panel();
                if (f == playFrames) Application.Quit();
            });
        }
        // Scenes are picked by their place in this list, so the empty ones keep the menu and the
        // level at the positions SceneIndex gives.
        var scenes = new SceneList().Add("Splash", Empty).Add("Menu", Menu).Add("Destruction", Play).Add("Fight", Empty);

        display.ApplyToThisProcess();
        int exit;
        // The run normally ends through the quit at play frame 1800, long before the frame limit.
        // The finally block puts the process's display settings back even if the run throws.
        try { exit = DesktopApp.Run(new LaunchOptions { Scene = SceneIndex.MainMenu, Frames = 100_000, DataDir = data, Msaa = false }, scenes, frames); }
        finally { display.RestoreThisProcess(); }

        Assert.Equal(0, exit);
        // Both times start at -1, so a press or a level that never happened fails here before any
        // figures are written.
        Assert.True(objective > pressed && pressed > 0, "the level never came up");
        // from the first frame of play on, past the police's arrival at 5 s
        var (mean, median, p99, n) = frames.Summary(skip: (int)firstPlayFrame + 1);
        var load = objective - pressed;
        var text = $"load from level button to objective panel: {load:0} ms over {firstPlayFrame - pressFrame} frames\n" +
                   $"level 15 play at 1280x720, low quality, no MSAA: mean {mean:0.00} ms, median {median:0.00} ms, p99 {p99:0.00} ms over {n} frames\n" +
                   $"load average: {File.ReadAllText("/proc/loadavg").Trim()}\n";
        output.WriteLine(text);
        var shots = Path.Combine(AppContext.BaseDirectory, "screens");
        Directory.CreateDirectory(shots);
        // Appends with a UTC time stamp, so results of earlier runs stay in the file for
        // comparison.
        File.AppendAllText(Path.Combine(shots, "figures.txt"), $"{DateTime.UtcNow:u}\n{text}");
    }
}
