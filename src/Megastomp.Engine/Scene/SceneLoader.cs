namespace Megastomp.Engine;

/// <summary>Scene changes of the running game.</summary>
public static class SceneLoader
{
    static SceneLoading S => GameHost.Current.Loading;

    /// <summary>Starts building the scene at <paramref name="buildIndex"/> over the coming frames; null (and a log line) for an unknown index.</summary>
    public static SceneLoad? LoadAsync(int buildIndex) => S.LoadAsync(buildIndex);

    /// <summary>Loads the scene of that name in this frame's load step; false (and a log line) for an unknown name.</summary>
    public static bool Load(string name) => S.Load(name);

    public static Scene ActiveScene => GameHost.Current.World.ActiveScene;
}
