using Megastomp.Engine;

namespace Megastomp.Engine.Tests;

/// <summary>Tiny scenes for engine tests.</summary>
internal static class TestScenes
{
    /// <summary>A scene list whose scene 0 is built by <paramref name="build"/>.</summary>
    public static SceneList One(Action<Scene> build) => new SceneList().Add("Test", s => { build(s); return Array.Empty<float>(); });

    public static HeadlessHost Host(Action<Scene> build, int seed = 0)
    {
        var h = new HeadlessHost(One(build), seed, logSink: null);
        h.Start();
        return h;
    }
}
