namespace Megastomp.Engine;

/// <summary>The running game's application controls (see <see cref="AppControl"/>).</summary>
public static class Application
{
    static AppControl S => GameHost.Current.App;

    /// <summary>Ends the game after the current frame.</summary>
    public static void Quit() => S.Quit();

    public static int TargetFrameRate { get => S.TargetFrameRate; set => S.TargetFrameRate = value; }

    /// <summary>0 low, 1 medium, 2 high; kept within that range.</summary>
    public static int QualityLevel { get => S.QualityLevel; set => S.QualityLevel = value; }

    public static IReadOnlyList<string> QualityNames => S.QualityNames;

    /// <summary>The window fills the screen.</summary>
    public static bool Fullscreen { get => S.Fullscreen; set => S.Fullscreen = value; }

    public static string DataDir => S.DataDir;

    public static event Action? LowMemory
    {
        add => S.LowMemory += value;
        remove => S.LowMemory -= value;
    }

    public static void UnloadUnusedAssets() => S.UnloadUnusedAssets();
}
