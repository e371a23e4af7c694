namespace Megastomp.Engine;

/// <summary>
/// Loads scenes from the scene list. An asynchronous load builds one chunk per frame in the
/// frame's load step, whatever the time scale, then swaps the scene in; a load by name or index
/// happens in the load step of the frame that asked for it.
///
/// <para>One load runs at a time and the scene asked for last wins: a request for another scene
/// while a load is running supersedes it (the half-built scene is thrown away without any of its
/// objects waking). A request for the scene already being loaded builds nothing new: an async
/// request gets the running load back, and a load by name finishes it in this frame.</para>
/// </summary>
public sealed class SceneLoading
{
    readonly World _world;
    readonly SceneList _list;
    SceneLoad? _pending;

    internal SceneLoading(World world, SceneList list)
    {
        _world = world;
        _list = list;
    }

    public SceneList List => _list;

    /// <summary>The load that will end in the next active scene, or null.</summary>
    public SceneLoad? Current => _pending;

    /// <summary>Raised after a scene has become the active one.</summary>
    public event Action<Scene>? SceneActivated;

    public SceneLoad? LoadAsync(int buildIndex)
    {
        if (!Known(buildIndex)) return null;
        if (_pending is { } running && running.BuildIndex == buildIndex) return running;
        return Begin(buildIndex, finishNow: false);
    }

    public bool Load(string name)
    {
        int index = _list.IndexOf(name);
        if (index < 0)
        {
            Log.Write($"Scene load refused: no scene named '{name}'; staying in '{_world.ActiveScene.Name}'");
            return false;
        }
        Request(index);
        return true;
    }

    public bool Load(int buildIndex)
    {
        if (!Known(buildIndex)) return false;
        Request(buildIndex);
        return true;
    }

    void Request(int buildIndex)
    {
        if (_pending is { } running && running.BuildIndex == buildIndex) running.FinishNow = true;
        else Begin(buildIndex, finishNow: true);
    }

    bool Known(int buildIndex)
    {
        if (_list.Contains(buildIndex)) return true;
        Log.Write($"Scene load refused: no scene with build index {buildIndex} (the list has {DescribeRange()}); staying in '{_world.ActiveScene.Name}'");
        return false;
    }

    string DescribeRange() => _list.Count == 0 ? "no scenes" : $"0 to {_list.Count - 1}";

    SceneLoad Begin(int buildIndex, bool finishNow)
    {
        if (_pending != null) Abandon(_pending);
        var name = _list.NameOf(buildIndex);
        var scene = _world.NewScene(name, buildIndex);
        var load = new SceneLoad(buildIndex, name, scene, _list.BuilderOf(buildIndex)(scene).GetEnumerator()) { FinishNow = finishNow };
        _pending = load;
        return load;
    }

    /// <summary>Throws a superseded load's half-built scene away; none of its objects ever woke.</summary>
    void Abandon(SceneLoad load)
    {
        load.IsSuperseded = true;
        if (_pending == load) _pending = null;
        try { load.Steps.Dispose(); }
        catch (Exception e) { GameHost.ReportError(e, $"ending the build of superseded scene '{load.Name}'"); }
        foreach (var root in load.Scene.RootList.ToArray()) _world.DestroyImmediate(root);
        Log.Write($"Scene load of '{load.Name}' (#{load.BuildIndex}) superseded before it finished");
    }

    /// <summary>Builds and activates a scene at once (start-up).</summary>
    internal void LoadNow(int buildIndex)
    {
        var load = Begin(buildIndex, finishNow: true);
        try
        {
            while (load.Steps.MoveNext())
                if (_pending != load) return; // the builder asked for another scene
        }
        catch
        {
            if (_pending == load) _pending = null;
            throw; // a game that cannot build its first scene does not start
        }
        if (_pending != load) return;
        _pending = null;
        load.Progress = 1f;
        Activate(load.Scene);
        load.IsDone = true;
    }

    internal void Step()
    {
        var load = _pending;
        if (load == null) return;
        bool more;
        do
        {
            try { more = load.Steps.MoveNext(); }
            catch (Exception e)
            {
                if (_pending == load) _pending = null;
                GameHost.ReportError(e, $"building scene '{load.Name}'");
                return;
            }
            if (_pending != load) return; // the builder asked for another scene
            if (more) load.Progress = Math.Max(load.Progress, Math.Clamp(load.Steps.Current, 0f, 1f));
        } while (more && load.FinishNow);
        if (more) return;
        _pending = null;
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
