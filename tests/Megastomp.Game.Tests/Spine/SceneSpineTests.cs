using Megastomp.Engine;

namespace Megastomp.Game.Tests;

/// <summary>The game's scenes hang together: splash → menu → either play scene → home again.</summary>
public class SceneSpineTests
{
    static Button ButtonNamed(HeadlessHost h, string name) =>
        h.World.FindByName(name)?.GetComponent<Button>() ?? throw new Xunit.Sdk.XunitException($"no active button '{name}'");

    static void WaitForScene(HeadlessHost h, string name) =>
        Assert.True(h.StepUntil(() => h.World.ActiveScene.Name == name, 600), $"'{name}' never became active; now '{h.World.ActiveScene.Name}'");

    [Fact]
    public void The_splash_loads_the_menu_by_itself_through_its_loading_bar()
    {
        using var h = GameTestHost.Game();
        Assert.Equal("Splash", h.World.ActiveScene.Name);
        var bar = h.World.FindByName("Loading Bar")!.GetComponent<FillBar>()!;
        var fills = new List<float>();
        while (h.World.ActiveScene.Name == "Splash" && fills.Count < 600)
        {
            h.Step();
            if (!bar.IsDestroyed) fills.Add(bar.Fill);
        }
        Assert.Equal("Main Menu", h.World.ActiveScene.Name);
        Assert.Contains(fills, f => f > 0f && f < 1f);
    }

    [Theory]
    [InlineData("Destruction Button", "Destruction")]
    [InlineData("Fight Button", "Fight")]
    public void A_menu_button_loads_its_play_scene_and_home_comes_back(string button, string scene)
    {
        using var h = GameTestHost.Game(SceneIndex.MainMenu);
        ButtonNamed(h, button).Click();
        WaitForScene(h, scene);
        ButtonNamed(h, "Home Button").Click();
        WaitForScene(h, "Main Menu");
    }

    [Fact]
    public void A_mouse_click_on_the_menu_button_goes_to_the_destruction_scene()
    {
        using var h = GameTestHost.Game(SceneIndex.MainMenu);
        h.Step();
        var rect = ButtonNamed(h, "Destruction Button").GetComponent<UIRect>()!.ScreenRect;
        h.Input.Click(new System.Numerics.Vector2(rect.X + rect.Width / 2, rect.Y + rect.Height / 2));
        WaitForScene(h, "Destruction");
    }

    [Fact]
    public void The_menu_can_be_played_from_the_keyboard()
    {
        using var h = GameTestHost.Game(SceneIndex.MainMenu);
        h.Step();
        h.Input.Tap(Key.Tab);
        h.Step(2);
        h.Input.Tap(Key.Down);
        h.Step(2);
        h.Input.Tap(Key.Enter);
        WaitForScene(h, "Fight");
    }

    [Fact]
    public void Home_from_a_near_frozen_time_scale_still_reaches_the_menu()
    {
        using var h = GameTestHost.Game(SceneIndex.Destruction);
        Clock.TimeScale = 1e-6f;
        ButtonNamed(h, "Home Button").Click();
        WaitForScene(h, "Main Menu");
    }

    [Fact]
    public void Quit_on_the_menu_asks_the_game_to_close()
    {
        using var h = GameTestHost.Game(SceneIndex.MainMenu);
        ButtonNamed(h, "Quit Button").Click();
        Assert.True(h.Host.QuitRequested);
    }
}
