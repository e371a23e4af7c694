/*
 * Drives the level's panels with pad buttons alone and checks which button holds the focus, which
 * buttons report a click and which panel stays open. Each test starts a DestructionRun, sends
 * presses through Pad and reads the focus from UI.System. Clicks collects button names in the
 * order they fire, so a test can show that a press did one thing and nothing else.
 */
using Megastomp.Engine;

namespace Megastomp.Game.Tests;

/// <summary>The Destruction level's panels for a player with only a gamepad or only a keyboard.</summary>
public class GamepadPanelTests
{
    sealed class Clicks
    {
        public readonly List<string> Names = new();
        /// <summary>
        /// Records only clicks made after it is constructed, so creating it after CloseObjective
        /// keeps that step out of the expected list.
        /// </summary>
        public Clicks() => UI.System.ButtonClicked += b => Names.Add(b.Name);
    }

    static void Pad(DestructionRun run, GamepadButton b)
    {
        run.H.Input.Tap(b);
        // The tap needs frames to be read and acted on before a test looks at the panels.
        run.H.Step(3);
    }

    static string? Focused => UI.System.Focused?.SceneObject.Name;

    [Theory]
    [InlineData(GamepadButton.DpadDown)]
    [InlineData(GamepadButton.DpadUp)]
    [InlineData(GamepadButton.DpadRight)]
    public void A_on_the_focused_play_button_closes_the_objective_and_does_not_also_jump(GamepadButton first)
    {
        using var run = DestructionRun.Start();
        run.H.Step(3);
        var clicks = new Clicks();
        Pad(run, first);
        Assert.Equal("Objective Close", Focused);
        Assert.True(run.Game.Objective_Panel!.ActiveSelf);
        // the A that shows the focus presses nothing; the A on the focused Play closes the objective alone
        Assert.Empty(clicks.Names);
        Pad(run, GamepadButton.South);
        Assert.False(run.Game.Objective_Panel.ActiveSelf);
        Assert.Equal(new[] { "Objective Close" }, clicks.Names);
        // South must be used up by the panel; had it also reached the monster, this trigger would
        // be set.
        Assert.False(run.ChosenAnimator.IsTriggerSet("Attack_Jump"));
    }

    [Fact]
    public void The_pads_B_backs_out_of_the_pause_into_the_level_and_home_takes_a_deliberate_press()
    {
        using var run = DestructionRun.Start();
        run.CloseObjective();
        var clicks = new Clicks();
        Pad(run, GamepadButton.Start);
        Assert.True(run.Game.Pause_Screen!.ActiveSelf);
        Pad(run, GamepadButton.East);
        Assert.False(run.Game.Pause_Screen.ActiveSelf);
        Assert.Equal(1f, Clock.TimeScale);
        // East goes through the Resume Button's own click, just as Start goes through the Pause
        // Button's.
        Assert.Equal(new[] { "Pause Button", "Resume Button" }, clicks.Names);

        Pad(run, GamepadButton.Start);
        Pad(run, GamepadButton.DpadDown);
        Assert.Equal("Resume Button", Focused);
        // The first direction press only lands on Resume, so reaching home takes a second move and
        // then South.
        Pad(run, GamepadButton.DpadDown);
        Assert.Equal("Pause Home Button", Focused);
        Pad(run, GamepadButton.South);
        Assert.Equal("Pause Home Button", clicks.Names[^1]);
        Assert.True(run.Game.Loading_Screen!.SceneObject.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(true, "Win Next Button")]
    [InlineData(false, "Failed Retry Button")]
    public void The_first_press_on_the_win_or_failure_panel_lands_on_its_main_button(bool won, string main)
    {
        using var run = DestructionRun.Start();
        run.CloseObjective();
        if (won) run.Game.Level_Win();
        else run.Game.Level_Failed();
        run.H.Step(3);
        Pad(run, GamepadButton.DpadLeft);
        Assert.Equal(main, Focused);
    }
}
