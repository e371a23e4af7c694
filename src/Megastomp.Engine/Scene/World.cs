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
        Scheduler = new TimedCallScheduler(clock, this);
        Routines = new RoutineRunner(clock);
        ActiveScene = new Scene(this, "Empty", -1) { IsLoaded = true };
        PersistentScene = new Scene(this, "KeptAcrossLoads", -1) { IsLoaded = true };
    }

    readonly List<(SceneObject Copy, int Life)> _releaseQueue = new();
    readonly Stack<Transform> _releaseWalk = new();
    internal readonly TagIndex Tags = new();
    readonly List<Camera> _cameras = new();

    /// <summary>The physics of this world, set by the physics when the host makes it.</summary>
    internal PhysicsWorld? Physics;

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

    /// <summary>
    /// A copy of <paramref name="prefab"/> standing at <paramref name="position"/> and <paramref name="rotation"/>
    /// in the world, at the top level of the active scene or under <paramref name="parent"/>. A pooled
    /// prefab reuses a released copy when its pool in that scene has one (see <see cref="Prefab"/>).
    /// </summary>
    public SceneObject Spawn(Prefab prefab, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        ObjectPool? pool = null;
        if (prefab.Pooled)
        {
            pool = PoolOf(prefab, parent?.SceneObject.Scene ?? ActiveScene);
            if (pool.Free.Count > 0) return Reuse(pool, position, rotation, parent);
        }
        var copy = prefab.Build();
        if (pool != null)
        {
            pool.RootScale = copy.Transform.LocalScale;
            copy.Pool = pool;
        }
        copy.Transform.LocalPosition = position;
        copy.Transform.LocalRotation = rotation;
        if (parent != null) copy.Transform.SetParent(parent, keepWorldPose: true);
        else (pool?.Scene ?? ActiveScene).Add(copy);
        return copy;
    }

    SceneObject Reuse(ObjectPool pool, Vector3 position, Quaternion rotation, Transform? parent)
    {
        var copy = pool.Free.Pop();
        copy.InPool = false;
        var t = copy.Transform;
        t.LocalScale = pool.RootScale;
        t.LocalPosition = position;
        t.LocalRotation = rotation;
        // out of the holder (still switched off), then on: OnEnable, and Start before its next Update
        if (parent != null) t.SetParent(parent, keepWorldPose: true);
        else copy.Reparent(null, keepWorldPose: false);
        copy.SetActive(true);
        return copy;
    }

    ObjectPool PoolOf(Prefab prefab, Scene scene)
    {
        var pools = scene.Pools ??= new Dictionary<Prefab, ObjectPool>(ReferenceEqualityComparer.Instance);
        if (!pools.TryGetValue(prefab, out var pool)) pools[prefab] = pool = new ObjectPool(prefab, scene);
        return pool;
    }

    /// <summary>
    /// Builds copies of a pooled prefab ahead of need into the active scene's pool, so the first spawns
    /// in play reuse them instead of building. The copies wake (<c>Awake</c>) at their first spawn.
    /// </summary>
    public void Prewarm(Prefab prefab, int count)
    {
        if (!prefab.Pooled) throw new InvalidOperationException($"prefab '{prefab.Name}' is not pooled; set Pooled = true on it to keep copies ready");
        var pool = PoolOf(prefab, ActiveScene);
        for (int i = 0; i < count && pool.Free.Count < prefab.PoolLimit; i++)
        {
            var copy = prefab.Build();
            pool.RootScale = copy.Transform.LocalScale;
            copy.Pool = pool;
            copy.InPool = true;
            copy.SetActive(false);
            copy.Transform.SetParent(pool.Holder.Transform, keepWorldPose: false);
            pool.Free.Push(copy);
        }
    }

    /// <summary>
    /// Returns a pooled copy to its pool at once: deactivated, its routines stopped, the timed calls of
    /// its components and any delayed removal of it cancelled, and parked out of the way until a spawn
    /// takes it again. Releasing a copy that is already in its pool, or anything that is not the root
    /// of a pooled copy, throws <see cref="InvalidOperationException"/> naming the object and the prefab.
    /// A copy whose scene has unloaded meanwhile (it was moved elsewhere) is simply removed.
    /// </summary>
    public void Release(SceneObject copy)
    {
        ArgumentNullException.ThrowIfNull(copy);
        var pool = copy.Pool;
        if (pool == null) throw NotAPooledCopy(copy);
        if (copy.InPool)
            throw new InvalidOperationException($"'{copy.Name}' (a copy of pooled prefab '{pool.Prefab.Name}') was released twice: it is already in its pool.");
        if (copy.IsDestroyed)
            throw new InvalidOperationException($"'{copy.Name}' (a copy of pooled prefab '{pool.Prefab.Name}') has been removed and cannot go back to its pool.");
        if (pool.Dead)
        {
            Destroy(copy);
            return;
        }
        ReleaseNow(copy, pool);
    }

    static InvalidOperationException NotAPooledCopy(SceneObject o)
    {
        for (var p = o.Parent; p != null; p = p.Parent)
            if (p.Pool != null)
                return new InvalidOperationException(
                    $"'{o.Name}' is part of '{p.Name}', a copy of pooled prefab '{p.Pool.Prefab.Name}': release the copy itself, not one of its parts.");
        if (o.SpawnedFrom is { } prefab)
            return new InvalidOperationException(
                $"'{o.Name}' is a copy of prefab '{prefab.Name}', which is not pooled: remove it with Destroy, or set Pooled = true on the prefab.");
        return new InvalidOperationException($"'{o.Name}' is not a pooled copy (no prefab spawned it): remove it with Destroy.");
    }

    void ReleaseNow(SceneObject copy, ObjectPool pool)
    {
        copy.InPool = true;
        copy.SetActive(false); // OnDisable; routines stop
        // whatever the copy had going (set up in OnDisable too) ends with this use
        _releaseWalk.Push(copy.Transform);
        while (_releaseWalk.Count > 0)
        {
            var t = _releaseWalk.Pop();
            var o = t.SceneObject;
            o.Life++;
            var comps = o.Components;
            for (int i = 0; i < comps.Count; i++)
            {
                var c = comps[i];
                TimedCallScheduler.CancelAll(c);
                RoutineRunner.StopAll(c);
                c.Started = false;
            }
            for (int i = 0; i < t.ChildCount; i++) _releaseWalk.Push(t.GetChild(i));
        }
        if (pool.Free.Count >= pool.Prefab.PoolLimit)
        {
            QueueRemoval(copy); // the pool is full: this one goes for good at the end of the frame
            return;
        }
        copy.Transform.SetParent(pool.Holder.Transform, keepWorldPose: false);
        pool.Free.Push(copy);
    }

    /// <summary>
    /// Removes the object (with its children) at the end of this frame, or after <paramref name="delaySeconds"/>
    /// of game time. A pooled copy is released to its pool instead, at that same moment.
    /// </summary>
    public void Destroy(SceneObject target, float delaySeconds = 0f)
    {
        if (target.IsDestroyed) return;
        if (delaySeconds > 0f)
        {
            Scheduler.AddRemoval(_keeper, target, delaySeconds);
            return;
        }
        if (target.Pool is { Dead: false })
        {
            if (!target.InPool) _releaseQueue.Add((target, target.Life)); // a copy in its pool is gone already
            return;
        }
        QueueRemoval(target);
    }

    void QueueRemoval(SceneObject target)
    {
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
        for (int i = 0; i < _releaseQueue.Count; i++)
        {
            var (copy, life) = _releaseQueue[i];
            if (copy.IsDestroyed || copy.InPool || copy.Life != life) continue; // released, reused or gone meanwhile
            if (copy.Pool!.Dead) DestroyImmediate(copy);
            else ReleaseNow(copy, copy.Pool);
        }
        _releaseQueue.Clear();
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
        if (old.Pools != null)
            foreach (var pool in old.Pools.Values) pool.Dead = true; // pooled copies go with their scene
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

    /// <summary>An active object with this tag, one of the active scene before one kept across loads; or null. A lookup, not a walk.</summary>
    public SceneObject? FindWithTag(string tag) => Tags.First(tag, ActiveScene);

    /// <summary>Every active object with this tag, the active scene's first, in the order they became active.</summary>
    public List<SceneObject> FindAllWithTag(string tag)
    {
        var list = new List<SceneObject>();
        Tags.All(tag, ActiveScene, list);
        return list;
    }

    /// <summary>Like <see cref="FindAllWithTag(string)"/>, into a list the caller keeps (cleared first), so asking every frame allocates nothing.</summary>
    public void FindAllWithTag(string tag, List<SceneObject> into)
    {
        into.Clear();
        Tags.All(tag, ActiveScene, into);
    }

    // ---- cameras ----------------------------------------------------------------------

    /// <summary>The enabled cameras of this world, in the order they were enabled.</summary>
    public IReadOnlyList<Camera> Cameras => _cameras;

    /// <summary>The enabled camera tagged "MainCamera", else the first enabled one; null when there is none.</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? first = null;
            foreach (var c in _cameras)
            {
                if (c.IsDestroyed) continue;
                if (c.SceneObject.Tag == "MainCamera") return c;
                first ??= c;
            }
            return first;
        }
    }

    internal void AddCamera(Camera c)
    {
        if (!_cameras.Contains(c)) _cameras.Add(c);
    }

    internal void RemoveCamera(Camera c) => _cameras.Remove(c);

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
