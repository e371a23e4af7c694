using System.Diagnostics;
using System.Numerics;
using Megastomp.Desktop;
using Megastomp.Engine;

namespace Megastomp.Game.Tests;

/// <summary>Clicks quicker than a frame, made by the X server's test device, reach buttons in a real window.</summary>
public class QuickClickTests
{
    const int Clicks = 12;

    /// <summary>Starts the clicker once the window is up and counts what the game sees.</summary>
    sealed class Clicker : Behaviour
    {
        public VirtualDisplay Display = null!;
        public Process? Tool;
        public int MouseDowns, MouseUps;
        long _toolDoneAt = -1;

        protected override void Update()
        {
            if (Clock.FrameCount == 20) Tool = StartClicks(Display);
            if (Input.GetMouseButtonDown(0)) MouseDowns++;
            if (Input.GetMouseButtonUp(0)) MouseUps++;
            // a busy machine may run the clicks slower than planned: end a few frames after the last one
            if (Tool is { HasExited: true } && _toolDoneAt < 0) _toolDoneAt = Clock.FrameCount;
            if (_toolDoneAt >= 0 && Clock.FrameCount >= _toolDoneAt + 10) Application.Quit();
            if (Clock.RealTime > 60f) Application.Quit(); // the tool hung: the asserts below say so
        }
    }

    /// <summary>Clicks at the centre, each press 5 ms long, with gaps that fall anywhere in a frame.</summary>
    static Process StartClicks(VirtualDisplay display)
    {
        var psi = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardError = true };
        foreach (var a in new[] { "mousemove", "640", "360", "sleep", "0.1" }) psi.ArgumentList.Add(a);
        for (int i = 0; i < Clicks; i++)
        {
            foreach (var a in new[] { "mousedown", "1", "sleep", "0.005", "mouseup", "1", "sleep", (0.041 + 0.007 * i).ToString("0.000", System.Globalization.CultureInfo.InvariantCulture) })
                psi.ArgumentList.Add(a);
        }
        display.ApplyTo(psi);
        return Process.Start(psi) ?? throw new InvalidOperationException("xdotool did not start");
    }

    [SkippableFact]
    public void Every_five_millisecond_click_clicks_the_button_and_reads_as_one_press_and_release()
    {
        using var display = VirtualDisplay.Open();
        Skip.If(display.Name == null, display.Unavailable);
        Skip.If(!File.Exists("/usr/bin/xdotool"), "xdotool is not installed");
        using var temp = new TempFolder();

        int clicked = 0;
        Clicker clicker = null!;
        display.ApplyToThisProcess();
        int exit = DesktopApp.Run(new LaunchOptions { Frames = 100_000, DataDir = temp.File("data") },
            new SceneList().Add("Clicks", s =>
            {
                var canvas = UI.CreateCanvas(s, "Canvas");
                var button = UI.Button(canvas.Transform, "Target", "CLICK", Vector2.Zero, new Vector2(600, 400));
                button.OnClick.AddListener(() => clicked++);
                clicker = canvas.AddComponent<Clicker>(c => c.Display = display);
                return [];
            }));
        display.RestoreThisProcess();
        clicker.Tool?.WaitForExit(10_000);

        Assert.Equal(0, exit);
        Assert.NotNull(clicker.Tool);
        Assert.True(clicker.Tool!.HasExited, "the clicks did not finish within the run");
        Assert.True(RaylibInput.SeesQuickClicks, "the window's button events could not be watched");
        Assert.Equal(Clicks, clicked);
        Assert.Equal(Clicks, clicker.MouseDowns);
        Assert.Equal(Clicks, clicker.MouseUps);
    }
}
