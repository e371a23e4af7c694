namespace Megastomp.Game;

/// <summary>Build indices of the game's scenes.</summary>
public static class SceneIndex
{
    /// <summary>The first scene the game opens: the splash.</summary>
    public const int Splash = 0;
    public const int MainMenu = 1;
    public const int Destruction = 2;
    public const int Fight = 3;
    /// <summary>The training ground's character selection, opened from the main menu.</summary>
    public const int TrainingSelection = 4;
    /// <summary>The training ground, loaded by its name from the character selection.</summary>
    public const int TrainingGround = 5;
}
