using Megastomp.Engine;

namespace Megastomp.Game;

/// <summary>What the executable and the tests need to start the game.</summary>
public static class GameSetup
{
    /// <summary>The game's scenes by build index; each defines the game's input actions before it is built.</summary>
    public static SceneList Scenes() => WithActions(new SceneList()
        .Add("Splash", SplashScene.Build)
        .Add("Main Menu", MenuScene.Build)
        .Add("Destruction", DestructionScene.Build)
        .Add("Fight", FightScene.Build)
        .Add(TrainingSelectScene.Name, TrainingSelectScene.Build)
        .Add(TrainingGroundScene.Name, TrainingGroundScene.Build));

    static SceneList WithActions(SceneList scenes)
    {
        var wrapped = new SceneList();
        for (int i = 0; i < scenes.Count; i++) wrapped.Add(scenes.NameOf(i), WithServices(GameActions.Before(scenes.BuilderOf(i))));
        return wrapped;
    }

    /// <summary>The process-wide services kept across loads (the advertising facade) are made before the first scene is.</summary>
    static SceneBuilder WithServices(SceneBuilder build) => scene =>
    {
        AdsSetup.Ensure(scene.World);
        return build(scene);
    };

    /// <summary>
    /// Applies the player's stored settings that must be known before the window opens (the desktop
    /// picks anti-aliasing from the quality level): the quality level from "CurrentQualitySettings",
    /// high when it was never set or holds a level that does not exist; and the overall volume from
    /// "CurrentVolume" (1 when never set), so a game muted in the settings starts muted instead of
    /// playing the menu's music at full volume until the settings are opened again.
    /// </summary>
    public static void ApplyStoredSettings(GameHost host)
    {
        int quality = host.Store.GetInt(PrefsKeys.CurrentQualitySettings, AppControl.HighestQuality);
        host.App.QualityLevel = quality is >= AppControl.LowestQuality and <= AppControl.HighestQuality ? quality : AppControl.HighestQuality;
        host.Audio.MasterVolume = host.Store.GetFloat(PrefsKeys.CurrentVolume, 1f);
    }

    /// <summary>
    /// Adds the scene that sets the play selection to <paramref name="mode"/>, <paramref name="level"/> and
    /// <paramref name="monster"/> and goes straight on to that mode's play scene; returns its build index.
    /// </summary>
    public static int AddJumpIn(SceneList scenes, int mode, int level, int monster)
    {
        scenes.Add(JumpInScene.Name, GameActions.Before(JumpInScene.For(mode, level, monster)));
        return scenes.Count - 1;
    }

    /// <summary>
    /// Puts every process-wide field of the game back to its start value. Every new host does this by
    /// itself; a field takes part by being marked <see cref="ResetWithHostAttribute"/> where it is declared.
    /// </summary>
    public static void ResetStatics() => HostStatics.ResetAll();
}
