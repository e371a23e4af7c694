namespace Megastomp.Game;

/// <summary>Build indices of the game's scenes.</summary>
public static class SceneIndex
{
    /// <summary>The first scene the game opens: the splash.</summary>
    public const int Splash = 0;
    public const int MainMenu = 1;
    public const int Destruction = 2;
    public const int Fight = 3;
}
