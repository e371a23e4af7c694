using Megastomp.Engine;

namespace Megastomp.Game.Tests;

/// <summary>
/// The first picture of a level, drawn on the frame its scene takes over from the loading screen and
/// held on screen while the next, slow frame starts every component: it already shows the level's
/// objective with the controls off, as the level opens.
/// </summary>
public class LevelOpeningTests
{
    [Theory]
    [InlineData(1, 1, 0)]
    [InlineData(1, 15, 7)]
    [InlineData(2, 1, 0)]
    [InlineData(2, 9, 5)]
    public void The_first_picture_after_the_loading_screen_is_the_objective_with_the_controls_off(int mode, int level, int monster)
    {
        var scenes = GameSetup.Scenes();
        int jumpIn = GameSetup.AddJumpIn(scenes, mode, level, monster);
        using var h = GameTestHost.Create(scenes);
        h.Start(jumpIn);
        int play = mode == 1 ? SceneIndex.Destruction : SceneIndex.Fight;
        // stops on the frame the play scene became active, drawn before any of its components started
        Assert.True(h.StepUntil(() => h.World.ActiveScene.BuildIndex == play, 900), "the level never loaded");
        var g = Game_Controller.instance!;

        Assert.True(g.Objective_Panel!.ActiveInHierarchy, "the first picture has no objective");
        Assert.False(g.Input_controller!.ActiveInHierarchy, "the first picture shows the controls");
        string objective = mode == 1 ? GameContent.Levels.Objective_Text_List[level] : FightContent.ObjectiveFor(level);
        Assert.Equal(objective, g.Objective_Info_Text!.Text);

        // the level then opens on the same objective, and Play hands over the controls
        h.Step();
        Assert.True(g.Objective_Panel.ActiveSelf);
        Assert.Equal(objective, g.Objective_Info_Text.Text);
        Assert.False(g.Input_controller.ActiveSelf);
        h.Input.Press(Key.Enter);
        h.Step();
        h.Input.Release(Key.Enter);
        h.Step();
        Assert.False(g.Objective_Panel.ActiveSelf);
        Assert.True(g.Input_controller.ActiveSelf);
    }
}
