using System.Numerics;

namespace Megastomp.Engine;

/// <summary>
/// Everything loaded in a running game: the active scene, the objects kept across loads, and the
/// bookkeeping of the frame (which components update, pending starts, timed calls, routines, removals).
/// </summary>
public sealed class World
{
    readonly BehaviourList _update = new(), _late = new(), _fixed = new();
    readonly List<Behaviour> _pendingStart = new();
    readonly List<SceneObject> _destroyObjects = new();
    readonly List<Behaviour> _destroyComponents = new();
    readonly Keeper _keeper = new();

    sealed class Keeper : Behaviour { }

    internal World(ClockState clock)
    {
        Scheduler = new TimedCallScheduler(clock);
        Routines = new RoutineRunner(clock);
        ActiveScene = new Scene(this, "Empty", -1) { IsLoaded = true };
        PersistentScene = new Scene(this, "KeptAcrossLoads", -1) { IsLoaded = true };
    }

    public Scene ActiveScene { get; private set; }
    public Scene PersistentScene { get; }
    public TimedCallScheduler Scheduler { get; }
    public RoutineRunner Routines { get; }

    /// <summary>How many components take part in the per-frame update.</summary>
    public int UpdatingCount => _update.LiveCount;

    internal Scene NewScene(string name, int buildIndex) => new(this, name, buildIndex);

    // ---- creating and removing ------------------------------------------------------

    /// <summary>A new empty object at the top level of the active scene, or under <paramref name="parent"/>.</summary>
    public SceneObject Create(string name, Transform? parent = null) => ActiveScene.Create(name, parent);

    /// <summary>A copy of <paramref name="prefab"/> at the template's own pose.</summary>
    public SceneObject Spawn(Prefab prefab) => Spawn(prefab, prefab.Position, prefab.Rotation);

    public SceneObject Spawn(Prefab prefab, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var copy = prefab.Build();
        copy.Transform.LocalPosition = position;
        copy.Transform.LocalRotation = rotation;
        if (parent != null) copy.Transform.SetParent(parent, keepWorldPose: true);
        else ActiveScene.Add(copy);
        return copy;
    }

    public void Destroy(SceneObject target, float delaySeconds = 0f)
    {
        if (target.IsDestroyed) return;
        if (delaySeconds > 0f)
        {
            Scheduler.Add(_keeper, () => Destroy(target), delaySeconds, 0f);
            return;
        }
        if (target.DestroyQueued) return;
        target.DestroyQueued = true;
        _destroyObjects.Add(target);
    }

    public void Destroy(Behaviour component)
    {
        if (component.IsDestroyed) return;
        _destroyComponents.Add(component);
    }

    /// <summary>Removes an object and everything under it at once (scene unloads; tests).</summary>
    public void DestroyImmediate(SceneObject target)
    {
        if (target.IsDestroyed) return;
        // switch the whole tree off first, so every component sees OnDisable before any OnDestroy
        var parent = target.Transform.Parent;
        var scene = target.Parent == null ? target.Scene : null;
        target.SetActive(false);
        foreach (var o in target.SelfAndDescendants().ToList())
        {
            foreach (var c in o.Components.ToArray()) c.DestroyNow();
            o.IsDestroyed = true;
        }
        if (parent != null) target.Transform.AttachTo(null, keepWorldPose: false);
        scene?.RootList.Remove(target);
        target.SetRootScene(null);
    }

    internal void ProcessRemovals()
    {
        for (int i = 0; i < _destroyComponents.Count; i++)
        {
            var c = _destroyComponents[i];
            c.DestroyNow();
            c.SceneObject.Components.Remove(c);
        }
        _destroyComponents.Clear();
        for (int i = 0; i < _destroyObjects.Count; i++) DestroyImmediate(_destroyObjects[i]);
        _destroyObjects.Clear();
        _update.Compact(static (b, s) => b.UpdateSlot = s);
        _late.Compact(static (b, s) => b.LateSlot = s);
        _fixed.Compact(static (b, s) => b.FixedSlot = s);
    }

    internal void MoveToPersistent(SceneObject root)
    {
        if (root.Scene == PersistentScene) return;
        root.Scene?.RootList.Remove(root);
        PersistentScene.RootList.Add(root);
        root.SetRootScene(PersistentScene);
        root.RefreshActivation();
    }

    /// <summary>Unloads the active scene and makes <paramref name="next"/> the active one; kept objects stay.</summary>
    internal void ReplaceActiveScene(Scene next)
    {
        var old = ActiveScene;
        foreach (var root in old.RootList.ToArray()) DestroyImmediate(root);
        old.IsLoaded = false;
        ActiveScene = next;
        next.IsLoaded = true;
        foreach (var root in next.RootList.ToArray())
            if (!root.IsDestroyed) root.RefreshActivation();
    }

    // ---- finding --------------------------------------------------------------------

    readonly List<SceneObject> _found = new();
    readonly Stack<Transform> _walk = new();

    /// <summary>
    /// Fills a reused list with every loaded object, parents before children; with
    /// <paramref name="activeOnly"/> inactive branches are skipped whole. Allocates nothing once warm.
    /// </summary>
    List<SceneObject> Loaded(bool activeOnly)
    {
        _found.Clear();
        // the active scene first: it is where "the" object with a tag is expected to be
        Collect(ActiveScene, activeOnly);
        Collect(PersistentScene, activeOnly);
        return _found;
    }

    void Collect(Scene scene, bool activeOnly)
    {
        var roots = scene.RootList;
        for (int r = roots.Count - 1; r >= 0; r--) _walk.Push(roots[r].Transform);
        while (_walk.Count > 0)
        {
            var t = _walk.Pop();
            var o = t.SceneObject;
            if (activeOnly && !o.ActiveInHierarchy) continue;
            _found.Add(o);
            var children = t.Children;
            for (int i = children.Count - 1; i >= 0; i--) _walk.Push(children[i]);
        }
    }

    /// <summary>An active object with this tag, or null.</summary>
    public SceneObject? FindWithTag(string tag)
    {
        foreach (var o in Loaded(activeOnly: true))
            if (o.Tag == tag) return o;
        return null;
    }

    public List<SceneObject> FindAllWithTag(string tag)
    {
        var list = new List<SceneObject>();
        foreach (var o in Loaded(activeOnly: true))
            if (o.Tag == tag) list.Add(o);
        return list;
    }

    public SceneObject? FindByName(string name)
    {
        foreach (var o in Loaded(activeOnly: true))
            if (o.Name == name) return o;
        return null;
    }

    /// <summary>A component of this type on a loaded object (active and enabled ones only unless asked).</summary>
    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var o in Loaded(activeOnly: !includeInactive))
            foreach (var c in o.Components)
                if (c is T t && !c.IsDestroyed && (includeInactive || c.Enabled)) return t;
        return null;
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var o in Loaded(activeOnly: !includeInactive))
            foreach (var c in o.Components)
                if (c is T t && !c.IsDestroyed && (includeInactive || c.Enabled)) list.Add(t);
        return list;
    }

    // ---- the frame's component steps ---------------------------------------------------

    internal void Register(Behaviour b)
    {
        var steps = StepTable.Of(b.GetType());
        if ((steps & StepTable.Steps.Update) != 0 && b.UpdateSlot < 0) b.UpdateSlot = _update.Add(b);
        if ((steps & StepTable.Steps.Late) != 0 && b.LateSlot < 0) b.LateSlot = _late.Add(b);
        if ((steps & StepTable.Steps.Fixed) != 0 && b.FixedSlot < 0) b.FixedSlot = _fixed.Add(b);
        if (!b.Started && !b.PendingStart)
        {
            b.PendingStart = true;
            _pendingStart.Add(b);
        }
    }

    internal void Unregister(Behaviour b)
    {
        _update.RemoveAt(b.UpdateSlot); b.UpdateSlot = -1;
        _late.RemoveAt(b.LateSlot); b.LateSlot = -1;
        _fixed.RemoveAt(b.FixedSlot); b.FixedSlot = -1;
    }

    internal void RunStarts()
    {
        // a Start may enable further components; they start in this same pass
        for (int i = 0; i < _pendingStart.Count; i++)
        {
            var b = _pendingStart[i];
            b.PendingStart = false;
            if (b.Started || b.IsDestroyed || !b.IsActiveAndEnabled) continue;
            b.Started = true;
            Behaviour.SafeCall(b, static x => x.Start(), "Start");
        }
        _pendingStart.Clear();
    }

    internal void RunUpdates() => Run(_update, 0);
    internal void RunLateUpdates() => Run(_late, 1);
    internal void RunFixedUpdates() => Run(_fixed, 2);

    static void Run(BehaviourList list, int which)
    {
        int n = list.Count;
        for (int i = 0; i < n; i++)
        {
            var b = list[i];
            if (b == null || !b.Started) continue;
            try
            {
                switch (which)
                {
                    case 0: b.Update(); break;
                    case 1: b.LateUpdate(); break;
                    default: b.FixedUpdate(); break;
                }
            }
            catch (Exception e)
            {
                GameHost.ReportError(e, $"{b.GetType().Name} step on '{b.SceneObject.Name}'");
            }
        }
    }
}
