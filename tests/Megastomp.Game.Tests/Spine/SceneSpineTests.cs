/*
 * Plays through the scene changes in a headless host: splash to menu, menu to a play scene and
 * back, and quitting. The tests find buttons by object name, press them through Click or a
 * simulated mouse, and step the host between presses so that the next panel can appear.
 * WaitForScene then keeps stepping until the wanted scene is the active one. Stored progress is
 * written before the host starts.
 */
using Megastomp.Engine;

namespace Megastomp.Game.Tests;

/// <summary>The game's scenes hang together: splash → menu → either play scene → home again.</summary>
public class SceneSpineTests
{
    /// <summary>
    /// Throws with the button's name when the object or its Button is missing, so a broken chain
    /// reports where it stopped instead of a null reference.
    /// </summary>
    static Button ButtonNamed(HeadlessHost h, string name) =>
        h.World.FindByName(name)?.GetComponent<Button>() ?? throw new Xunit.Sdk.XunitException($"no active button '{name}'");

    static void WaitForScene(HeadlessHost h, string name) =>
        Assert.True(h.StepUntil(() => h.World.ActiveScene.Name == name, 600), $"'{name}' never became active; now '{h.World.ActiveScene.Name}'");

    [Fact]
    public void The_splash_loads_the_menu_by_itself_through_its_loading_bar()
    {
        var h = GameTestHost.Create(GameSetup.Scenes());
        ProgressStore.SetInt(PrefsKeys.Privacy, 1);
        h.Start(SceneIndex.Splash);
        using var _ = h;
        Assert.Equal("Splash", h.World.ActiveScene.Name);
        var bar = h.World.FindByName("Loading Bar")!.GetComponent<FillBar>()!;
        var fills = new List<float>();
        // The limit of 600 readings makes a splash that never moves on fail at the assert below
        // instead of looping on.
        while (h.World.ActiveScene.Name == "Splash" && fills.Count < 600)
        {
            h.Step();
            // The step may have just replaced the scene and destroyed the bar with it, so the bar
            // is checked before it is read.
            if (!bar.IsDestroyed) fills.Add(bar.Fill);
        }
        Assert.Equal("Main Menu", h.World.ActiveScene.Name);
        // Asks for a value strictly between the ends; a bar that jumps from 0 to 1 fails.
        Assert.Contains(fills, f => f > 0f && f < 1f);
    }

    /// <summary>
    /// The order matters, since each click leads to the panel holding the next button. The two
    /// steps before each lookup give that panel time to come up.
    /// </summary>
    static void ThroughTheChain(HeadlessHost h, string modeButton)
    {
        foreach (var name in new[] { "Start Button", "Select Button", modeButton, "Next Button", "Level 1 Button" })
        {
            h.Step(2);
            Assert.True(ButtonNamed(h, name).Click(), $"'{name}' did not take the click");
        }
    }

    [Theory]
    [InlineData("DESTRUCTION Mode Button", "Destruction")]
    [InlineData("FIGHT Mode Button", "Fight")]
    public void The_play_selection_loads_its_play_scene_and_home_comes_back(string button, string scene)
    {
        var h = GameTestHost.Create(GameSetup.Scenes());
        ProgressStore.SetInt(PrefsKeys.Unlocked_Levels_mode_1, 5);
        h.Start(SceneIndex.MainMenu);
        using var _ = h;
        ThroughTheChain(h, button);
        WaitForScene(h, scene);
        GoHome(h, scene);
        WaitForScene(h, "Main Menu");
    }

    /// <summary>Home from a play scene: both play scenes have it on their pause panel, after the objective.</summary>
    static void GoHome(HeadlessHost h, string scene)
    {
        h.Step(3);
        // The objective panel is closed first, and only then are the pause button and its panel
        // used.
        Assert.True(ButtonNamed(h, "Objective Close").Click(), $"the objective panel of '{scene}' did not close");
        h.Step(2);
        Assert.True(ButtonNamed(h, "Pause Button").Click(), "the pause button did not take the click");
        h.Step(2);
        Assert.True(ButtonNamed(h, "Pause Home Button").Click(), "home on the pause panel did not take the click");
    }

    [Fact]
    public void A_mouse_click_on_the_menu_button_goes_to_the_destruction_scene()
    {
        using var h = GameTestHost.Game(SceneIndex.MainMenu);
        h.Step();
        foreach (var name in new[] { "Start Button", "Select Button", "DESTRUCTION Mode Button", "Next Button", "Level 1 Button" })
        {
            h.Step(3);
            // The rectangle is read after the steps, once the panel is laid out, and its middle is
            // clicked. A rectangle at (100, 40) of 200 by 60 is clicked at (200, 70), so this
            // route also depends on the button being reachable by the mouse at that point.
            var rect = ButtonNamed(h, name).GetComponent<UIRect>()!.ScreenRect;
            h.Input.Click(new System.Numerics.Vector2(rect.X + rect.Width / 2, rect.Y + rect.Height / 2));
        }
        WaitForScene(h, "Destruction");
    }

    [Fact]
    public void Home_from_a_near_frozen_time_scale_still_reaches_the_menu()
    {
        using var h = GameTestHost.Game(SceneIndex.Destruction);
        h.Step(3);
        Assert.True(ButtonNamed(h, "Objective Close").Click());
        h.Step(2);
        Assert.True(ButtonNamed(h, "Pause Button").Click());
        h.Step(2);
        // Establishes that the clock has all but stopped; otherwise reaching the menu afterwards
        // would prove nothing about leaving a paused game.
        Assert.True(Clock.TimeScale < 1e-3f, "the pause did not stop the clock");
        ButtonNamed(h, "Pause Home Button").Click();
        WaitForScene(h, "Main Menu");
    }

    [Fact]
    public void Quit_on_the_menu_asks_the_game_to_close()
    {
        using var h = GameTestHost.Game(SceneIndex.MainMenu);
        ButtonNamed(h, "Quit Button").Click();
        // The first button must only ask for confirmation, so no quit may be requested yet.
        Assert.False(h.Host.QuitRequested);
        h.Step(2);
        ButtonNamed(h, "Quit Game Button").Click();
        // There is no step after the click, so the request has to be made during the click itself.
        Assert.True(h.Host.QuitRequested);
    }
}
