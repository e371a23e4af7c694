namespace Megastomp.Engine;

/// <summary>
/// Loads scenes from the scene list. An asynchronous load builds one chunk per frame in the
/// frame's load step, whatever the time scale, then swaps the scene in; a load by name happens in
/// the load step of the frame that asked for it.
/// </summary>
public sealed class SceneLoading
{
    readonly World _world;
    readonly SceneList _list;
    readonly Queue<SceneLoad> _queue = new();
    int? _immediate;

    internal SceneLoading(World world, SceneList list)
    {
        _world = world;
        _list = list;
    }

    public SceneList List => _list;
    public SceneLoad? Current => _queue.Count > 0 ? _queue.Peek() : null;

    /// <summary>Raised after a scene has become the active one.</summary>
    public event Action<Scene>? SceneActivated;

    public SceneLoad? LoadAsync(int buildIndex)
    {
        if (!_list.Contains(buildIndex))
        {
            Log.Write($"Scene load refused: no scene with build index {buildIndex} (the list has {DescribeRange()}); staying in '{_world.ActiveScene.Name}'");
            return null;
        }
        var name = _list.NameOf(buildIndex);
        var scene = _world.NewScene(name, buildIndex);
        var load = new SceneLoad(buildIndex, name, scene, _list.BuilderOf(buildIndex)(scene).GetEnumerator());
        _queue.Enqueue(load);
        return load;
    }

    public bool Load(string name)
    {
        int index = _list.IndexOf(name);
        if (index < 0)
        {
            Log.Write($"Scene load refused: no scene named '{name}'; staying in '{_world.ActiveScene.Name}'");
            return false;
        }
        _immediate = index;
        return true;
    }

    public bool Load(int buildIndex)
    {
        if (!_list.Contains(buildIndex))
        {
            Log.Write($"Scene load refused: no scene with build index {buildIndex} (the list has {DescribeRange()}); staying in '{_world.ActiveScene.Name}'");
            return false;
        }
        _immediate = buildIndex;
        return true;
    }

    string DescribeRange() => _list.Count == 0 ? "no scenes" : $"0 to {_list.Count - 1}";

    /// <summary>Builds and activates a scene at once (start-up and loads by name).</summary>
    internal void LoadNow(int buildIndex)
    {
        var name = _list.NameOf(buildIndex);
        var scene = _world.NewScene(name, buildIndex);
        foreach (var _ in _list.BuilderOf(buildIndex)(scene)) { }
        Activate(scene);
    }

    internal void Step()
    {
        if (_immediate is int now)
        {
            _immediate = null;
            LoadNow(now);
            return;
        }
        if (_queue.Count == 0) return;
        var load = _queue.Peek();
        bool more;
        try { more = load.Steps.MoveNext(); }
        catch (Exception e)
        {
            GameHost.ReportError(e, $"building scene '{load.Name}'");
            _queue.Dequeue();
            return;
        }
        if (more)
        {
            load.Progress = Math.Max(load.Progress, Math.Clamp(load.Steps.Current, 0f, 1f));
            return;
        }
        _queue.Dequeue();
        load.Progress = 1f;
        Activate(load.Scene);
        load.IsDone = true;
    }

    void Activate(Scene scene)
    {
        _world.ReplaceActiveScene(scene);
        Log.Write($"Scene '{scene.Name}' (#{scene.BuildIndex}) is active");
        SceneActivated?.Invoke(scene);
    }
}
