namespace Megastomp.Engine;

/// <summary>A scene load in progress; <see cref="Progress"/> climbs from 0 to 1 and the scene is live when <see cref="IsDone"/>.</summary>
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
    internal Scene Scene { get; }
    internal IEnumerator<float> Steps { get; }
}
