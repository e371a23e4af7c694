using Megastomp.Engine;

namespace Megastomp.Game.Tests;

/// <summary>
/// The win and failure panels come up while the player may still be mashing attacks, and the gamepad's
/// A, X and B are attacks as well as the panels' buttons: a press in the first moments after a panel
/// shows (or one held from before) must not press it, a press after that does, and a mouse click works at once.
/// </summary>
public class PanelGraceTests
{
    public enum Panel { Win, Failure }
    public enum Press { PadA, PadX, PadB, Enter, FocusedEnter }

    static void End(DestructionRun run, Panel panel)
    {
        if (panel == Panel.Win) run.Game.Level_Win();
        else run.Game.Level_Failed();
    }

    static void Down(DestructionRun run, Press press)
    {
        switch (press)
        {
            case Press.PadA: run.H.Input.Press(GamepadButton.South); break;
            case Press.PadX: run.H.Input.Press(GamepadButton.West); break;
            case Press.PadB: run.H.Input.Press(GamepadButton.East); break;
            default: run.H.Input.Press(Key.Enter); break;
        }
    }

    static void Up(DestructionRun run) =>
        run.H.Input.Release(GamepadButton.South).Release(GamepadButton.West).Release(GamepadButton.East).Release(Key.Enter);

    static void TapOnce(DestructionRun run, Press press)
    {
        Down(run, press);
        run.H.Step();
        Up(run);
        run.H.Step();
    }

    [Theory]
    [InlineData(Panel.Win, Press.PadA, "Win Next Button")]
    [InlineData(Panel.Win, Press.PadX, "Win Replay Button")]
    [InlineData(Panel.Win, Press.PadB, "Win Home Button")]
    [InlineData(Panel.Win, Press.Enter, "Win Next Button")]
    [InlineData(Panel.Win, Press.FocusedEnter, "Win Next Button")]
    [InlineData(Panel.Failure, Press.PadA, "Failed Retry Button")]
    [InlineData(Panel.Failure, Press.PadB, "Failed Home Button")]
    [InlineData(Panel.Failure, Press.Enter, "Failed Retry Button")]
    [InlineData(Panel.Failure, Press.FocusedEnter, "Failed Retry Button")]
    public void A_press_mashed_as_the_panel_comes_up_does_not_press_it_and_one_after_a_moment_does(Panel panel, Press press, string buttonName)
    {
        using var run = DestructionRun.Start(level: 1, monster: 0);
        run.CloseObjective();
        run.H.Step(30);
        var button = run.H.World.FindObjectsOfType<Button>(includeInactive: true).Single(b => b.Name == buttonName);
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        // held from before the panel shows, through its coming up
        Down(run, press);
        run.H.Step();
        End(run, panel);
        if (press == Press.FocusedEnter) button.Focus();
        run.H.Step(3);
        Up(run);
        run.H.Step();
        // and mashed again while it settles (these frames come to under 0.3 s)
        for (int i = 0; i < 3; i++)
        {
            TapOnce(run, press);
            run.H.Step(2);
        }
        Assert.Equal(0, clicks);
        Assert.True(button.IsShown);

        run.H.StepSeconds(0.3);
        TapOnce(run, press);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_mouse_click_on_a_panel_button_presses_it_at_once()
    {
        using var run = DestructionRun.Start(level: 1, monster: 0);
        run.CloseObjective();
        run.H.Step(30);
        run.Game.Level_Win();
        run.H.Step();
        var next = run.H.World.FindObjectsOfType<Button>(includeInactive: true).Single(b => b.Name == "Win Next Button");
        int clicks = 0;
        next.OnClick.AddListener(() => clicks++);
        run.H.Input.Click(next.LaidOutRect.Center);
        run.H.Step(3);
        Assert.Equal(1, clicks);
    }
}
