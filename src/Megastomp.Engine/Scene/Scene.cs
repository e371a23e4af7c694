namespace Megastomp.Engine;

/// <summary>A set of top-level objects loaded together. Objects in a scene that is not loaded yet stay asleep.</summary>
public sealed class Scene
{
    internal readonly List<SceneObject> RootList = new();

    /// <summary>This scene's pools of pooled prefabs, made at the first spawn of each.</summary>
    internal Dictionary<Prefab, ObjectPool>? Pools;

    internal Scene(World world, string name, int buildIndex)
    {
        World = world;
        Name = name;
        BuildIndex = buildIndex;
    }

    public World World { get; }
    public string Name { get; }
    public int BuildIndex { get; }
    public bool IsLoaded { get; internal set; }

    /// <summary>This scene's ambient light and fog; every scene starts from the defaults.</summary>
    public RenderSettings RenderSettings { get; set; } = new();
    public IReadOnlyList<SceneObject> Roots => RootList;

    /// <summary>Makes a new empty object at the top level of this scene (or under <paramref name="parent"/>).</summary>
    public SceneObject Create(string name, Transform? parent = null)
    {
        var o = new SceneObject(name);
        if (parent != null) o.Transform.SetParent(parent, keepWorldPose: false);
        else Add(o);
        return o;
    }

    /// <summary>Puts a detached object at the top level of this scene; it wakes if the scene is loaded.</summary>
    public SceneObject Add(SceneObject root)
    {
        if (root.Parent != null) throw new InvalidOperationException($"'{root.Name}' has a parent; only a top-level object can join a scene.");
        if (root.Scene == this) return root;
        root.Scene?.RootList.Remove(root);
        RootList.Add(root);
        root.SetRootScene(this);
        root.RefreshActivation();
        return root;
    }

    /// <summary>Every object of the scene, parents before children.</summary>
    public IEnumerable<SceneObject> AllObjects()
    {
        foreach (var root in RootList.ToArray())
            foreach (var o in root.SelfAndDescendants())
                yield return o;
    }

    public override string ToString() => $"{Name} (#{BuildIndex})";
}
