using Megastomp.Engine;

[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace Megastomp.Game.Tests;

/// <summary>Headless game hosts for tests; like every host, each starts the game's reset fields clean.</summary>
internal static class GameTestHost
{
    public static HeadlessHost Create(SceneList scenes, string? dataDir = null, int seed = 0, Func<ScriptedInput, IInputSource>? source = null)
    {
        return new HeadlessHost(scenes, seed, dataDir, logSink: null, source: source);
    }

    /// <summary>The real game, started at <paramref name="buildIndex"/>.</summary>
    public static HeadlessHost Game(int buildIndex = 0, string? dataDir = null)
    {
        var h = Create(GameSetup.Scenes(), dataDir);
        h.Start(buildIndex);
        return h;
    }

    /// <summary>A list whose scene 0 is built by <paramref name="build"/> and whose scene 1 takes five frames to build.</summary>
    public static SceneList TwoScenes(Action<Scene> build) => new SceneList()
        .Add("First", s => { build(s); return Array.Empty<float>(); })
        .Add("Second", Slow);

    static IEnumerable<float> Slow(Scene s)
    {
        for (int i = 0; i < 5; i++)
        {
            s.Create($"second-{i}");
            yield return (i + 1) / 5f;
        }
    }
}
