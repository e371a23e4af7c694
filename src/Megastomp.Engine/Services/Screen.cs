namespace Megastomp.Engine;

/// <summary>The size of the game's window in pixels.</summary>
public static class Screen
{
    public static int Width => GameHost.Current.ScreenWidth;
    public static int Height => GameHost.Current.ScreenHeight;
}
