namespace Megastomp.Engine;

/// <summary>
/// Builds a scene's objects into <paramref name="scene"/> (which is not loaded yet, so nothing wakes)
/// and yields the fraction done, 0..1, after each chunk of work. A load runs one chunk per frame.
/// </summary>
public delegate IEnumerable<float> SceneBuilder(Scene scene);

/// <summary>The game's scenes by build index, each with a name.</summary>
public sealed class SceneList
{
    readonly List<(string Name, SceneBuilder Build)> _scenes = new();

    public int Count => _scenes.Count;

    public SceneList Add(string name, SceneBuilder build)
    {
        if (IndexOf(name) >= 0) throw new ArgumentException($"a scene named '{name}' is already in the list", nameof(name));
        _scenes.Add((name, build));
        return this;
    }

    public string NameOf(int index) => _scenes[index].Name;
    public SceneBuilder BuilderOf(int index) => _scenes[index].Build;
    public bool Contains(int index) => index >= 0 && index < _scenes.Count;

    public int IndexOf(string name)
    {
        for (int i = 0; i < _scenes.Count; i++)
            if (_scenes[i].Name == name) return i;
        return -1;
    }
}
