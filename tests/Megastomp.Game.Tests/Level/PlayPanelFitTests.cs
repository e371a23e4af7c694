using Megastomp.Engine;

namespace Megastomp.Game.Tests;

/// <summary>
/// The panels of both play modes (objective, pause, win with its save warning, failure) on a wide, a
/// small and a portrait window: every text inside the window and inside the card or button it is on,
/// a one-line text no wider than its box, and none drawn too small to read.
/// </summary>
public class PlayPanelFitTests
{
    const float SmallestReadable = 8f;

    // a save warning as long as the real one gets with a deep data folder in it
    const string LongWarning = "Progress can't be saved in /home/player/.local/share/megastomp (Access to the path 'progress.json.tmp' is denied.). You can keep playing, but nothing is kept after you quit.";

    public static TheoryData<int, int, int> Windows()
    {
        var data = new TheoryData<int, int, int>();
        foreach (int mode in new[] { 1, 2 })
        foreach (var (w, h) in new[] { (1280, 720), (800, 600), (400, 700) })
            data.Add(mode, w, h);
        return data;
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void Every_panel_keeps_its_texts_inside_its_card_and_the_window(int mode, int width, int height)
    {
        var scenes = GameSetup.Scenes();
        int jumpIn = GameSetup.AddJumpIn(scenes, mode, 9, 0);
        using var h = GameTestHost.Create(scenes);
        h.Start(jumpIn);
        int scene = mode == 1 ? SceneIndex.Destruction : SceneIndex.Fight;
        Assert.True(h.StepUntil(() => h.World.ActiveScene.BuildIndex == scene && Game_Controller.instance != null, 900), "the level never loaded");
        h.Step();
        h.Host.ScreenWidth = width;
        h.Host.ScreenHeight = height;

        var canvasObject = h.World.FindByName("Panel Canvas")!;
        var canvas = canvasObject.GetComponent<Canvas>()!;
        var names = new[] { "Objective_Panel", "Pause_Screen", "Win_Screen", "Failed_Screen" };
        var panels = names.Select(n => canvasObject.Transform.Children.Single(c => c.SceneObject.Name == n).SceneObject).ToList();
        foreach (var panel in panels)
        {
            foreach (var other in panels) other.SetActive(other == panel);
            var banner = panel.Transform.Children.FirstOrDefault(c => c.SceneObject.Name == "Save Problem Banner")?.SceneObject;
            if (banner != null)
            {
                // shown by hand: the store saves fine here, and the banner's own watcher would put it away
                panel.GetComponent<SaveProblemBanner>()!.Enabled = false;
                banner.SetActive(true);
                banner.GetComponentInChildren<Label>(includeInactive: true)!.Text = LongWarning;
            }
            h.Step(2);
            if (banner != null) Assert.Equal(LongWarning, banner.GetComponentInChildren<Label>()!.Text);

            int texts = 0;
            foreach (var e in canvas.BuildDrawList())
            {
                if (e.Widget is not Label { Text.Length: > 0 } label || !label.Transform.IsChildOf(panel.Transform)) continue;
                texts++;
                string what = $"{panel.Name}: '{label.Text}' in a {width}x{height} window";
                WindowFit.TextFits(e, label, what, width, height, SmallestReadable);
            }
            Assert.True(texts >= 3, $"{panel.Name}: only {texts} texts drawn");
        }
    }
}
