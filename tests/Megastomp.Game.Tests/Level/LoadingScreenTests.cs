/*
 * Drives the loading panel frame by frame in a headless host with two scenes, "First" and
 * "Second". WithPanel builds the first scene with the panel switched off and runs the host's
 * start. Each test then hands the panel to Screens.LoadThrough with index 1 and steps the host,
 * checking the active scene, the fill bar or the label. The caller owns the returned host and
 * disposes it.
 */
using System.Numerics;
using Megastomp.Engine;

namespace Megastomp.Game.Tests;

public class LoadingScreenTests
{
    static (HeadlessHost, LoadingScreen) WithPanel(bool loadNextScene = true, bool startActive = false)
    {
        // The scene builder assigns this, so it is set only once the host has built the first
        // scene.
        LoadingScreen screen = null!;
        var h = GameTestHost.Create(GameTestHost.TwoScenes(s =>
        {
            var canvas = UI.CreateCanvas(s, "Canvas");
            screen = Screens.LoadingPanel(canvas.Transform, nextSceneIndex: 0, startActive: false);
            screen.LoadNextScene = loadNextScene;
            // Activation comes last, so the panel already has its LoadNextScene value when it
            // switches on.
            if (startActive) screen.SceneObject.SetActive(true);
        }));
        h.Start();
        return (h, screen);
    }

    [Fact]
    public void The_index_written_before_activation_is_the_one_loaded_and_the_bar_follows_the_load()
    {
        var (h, screen) = WithPanel();
        using var _ = h;
        h.Step(3);
        Assert.Equal("First", h.World.ActiveScene.Name); // inactive panel: nothing happens
        Screens.LoadThrough(screen, 1);
        var fills = new List<float>();
        // The cap of 20 frames turns a load that never finishes into a failed assertion, not an
        // endless loop.
        for (int i = 0; i < 20 && h.World.ActiveScene.Name == "First"; i++)
        {
            h.Step();
            // The step that switches scenes destroys the panel, so its bar is not read after that.
            if (!screen.IsDestroyed) fills.Add(screen.LoadingFillBar!.Fill);
        }
        Assert.Equal("Second", h.World.ActiveScene.Name);
        Assert.Contains(fills, f => f > 0f && f < 1f);
        // Equal to its own sorted copy means the bar never drops; repeated values still pass.
        Assert.Equal(fills.OrderBy(f => f), fills);
        Assert.True(screen.IsDestroyed); // went with the old scene
    }

    [Fact]
    public void A_load_started_under_a_near_zero_time_scale_runs_at_full_speed()
    {
        var (h, screen) = WithPanel();
        using var _ = h;
        Clock.TimeScale = 1e-6f;
        Screens.LoadThrough(screen, 1);
        h.Step(12);
        Assert.Equal("Second", h.World.ActiveScene.Name);
    }

    [Fact]
    public void A_panel_with_load_next_scene_off_shows_an_empty_bar_and_loads_nothing()
    {
        var (h, screen) = WithPanel(loadNextScene: false);
        using var _ = h;
        Screens.LoadThrough(screen, 1);
        h.Step(30);
        Assert.Equal("First", h.World.ActiveScene.Name);
        Assert.Equal(0f, screen.LoadingFillBar!.Fill);
    }

    [Fact]
    public void Activating_the_panel_again_starts_no_second_load()
    {
        var (h, screen) = WithPanel();
        using var _ = h;
        int activations = 0;
        // Subscribed after the start, so the opening scene is not counted.
        h.Host.Loading.SceneActivated += _ => activations++;
        Screens.LoadThrough(screen, 1);
        h.Step(2);
        screen.SceneObject.SetActive(false);
        screen.SceneObject.SetActive(true);
        h.Step(20);
        Assert.Equal(1, activations);
        Assert.Null(h.Host.Loading.Current);
        Assert.Equal("Second", h.World.ActiveScene.Name);
    }

    [Fact]
    public void The_percentage_label_keeps_the_text_the_scene_gave_it()
    {
        var (h, screen) = WithPanel();
        using var _ = h;
        screen.Loading_Text_Percentage!.Text = "Please wait";
        Screens.LoadThrough(screen, 1);
        h.Step(3);
        Assert.Equal("Please wait", screen.Loading_Text_Percentage.Text);
    }
}
