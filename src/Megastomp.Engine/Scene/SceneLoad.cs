namespace Megastomp.Engine;

/// <summary>
/// A scene load in progress; <see cref="Progress"/> climbs from 0 to 1 and the scene is live when
/// <see cref="IsDone"/>. A load asked for after this one, of another scene, supersedes it: it stops
/// being built, <see cref="IsSuperseded"/> turns true, and its scene never becomes active.
/// </summary>
public sealed class SceneLoad
{
    internal SceneLoad(int buildIndex, string name, Scene scene, IEnumerator<float> steps)
    {
        BuildIndex = buildIndex;
        Name = name;
        Scene = scene;
        Steps = steps;
    }

    public int BuildIndex { get; }
    public string Name { get; }
    public float Progress { get; internal set; }
    public bool IsDone { get; internal set; }

    /// <summary>A later load of another scene took this one's place; it will never be done.</summary>
    public bool IsSuperseded { get; internal set; }

    internal Scene Scene { get; }
    internal IEnumerator<float> Steps { get; }

    /// <summary>Finish building in this frame's load step (a load by name asked for the scene being built).</summary>
    internal bool FinishNow;
}
