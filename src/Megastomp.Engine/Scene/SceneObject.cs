using System.Buffers;
using System.Numerics;

namespace Megastomp.Engine;

/// <summary>
/// A thing in the world: a name, a tag, a layer, a transform and a list of components.
/// An object made with <c>new</c> is detached: its components wake only once it joins a loaded
/// scene (<see cref="Scene.Add"/>, <see cref="World.Spawn"/> or parenting under a live object).
/// </summary>
public sealed class SceneObject
{
    internal readonly List<Behaviour> Components = new();
    Scene? _rootScene;
    bool _activeSelf = true;
    bool _activeInHierarchy;
    int _layer;

    public SceneObject(string name = "Object")
    {
        Name = name;
        Transform = new Transform(this);
    }

    public string Name { get; set; }

    /// <summary>Compared on contact and found by <see cref="World.FindWithTag"/>, which keeps an index of active objects by tag.</summary>
    public string Tag
    {
        get => _tag;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (_tag == value) return;
            _tag = value;
            if (TagBucket != null) TagIndex.Retag(this, World!);
        }
    }
    string _tag = "Untagged";

    // where the tag index holds this object while it is active
    internal TagIndex.Bucket? TagBucket;
    internal int TagSlot = -1;

    /// <summary>The prefab this object was spawned from (set on a spawned copy's root only), or null.</summary>
    public Prefab? Prefab => SpawnedFrom;
    internal Prefab? SpawnedFrom;

    /// <summary>True while this copy of a pooled prefab waits in its pool to be spawned again.</summary>
    public bool InPool { get; internal set; }
    internal ObjectPool? Pool;

    /// <summary>Goes up each time a pooled copy is released or reused, so work asked in one use never reaches the next.</summary>
    internal int Life;

    /// <summary>Physics layer, 0..31, tested against layer masks by ray and line tests.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if (value is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(value), value, $"layer {value} for '{Name}' is outside the collision matrix (layers run from 0 to 31)");
            if (_layer == value) return;
            _layer = value;
            Transform.NoteLayerChange();
        }
    }

    public Transform Transform { get; }
    public SceneObject? Parent => Transform.Parent?.SceneObject;

    /// <summary>The scene this object's root belongs to, or null while detached.</summary>
    public Scene? Scene => Transform.Root.SceneObject._rootScene;
    public World? World => Scene?.World;

    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy => _activeInHierarchy;
    public bool IsDestroyed { get; internal set; }
    internal bool DestroyQueued { get; set; }

    /// <summary>Removed this frame: it goes at the frame's end and is no longer drawn in this one (a collapsed building vanishes at once).</summary>
    public bool RemovalPending => DestroyQueued && !IsDestroyed;

    public bool CompareTag(string tag) => Tag == tag;

    internal int RootIndex => _rootScene?.RootList.IndexOf(this) ?? -1;
    internal void SetRootScene(Scene? scene) => _rootScene = scene;

    /// <summary>
    /// Shows or hides the object and its children. Components below wake, enable and disable as
    /// their objects become active or inactive; routines of objects that go inactive stop for good.
    /// </summary>
    public void SetActive(bool active)
    {
        if (_activeSelf == active || IsDestroyed) return;
        _activeSelf = active;
        RefreshActivation();
    }

    /// <summary>The object and everything under it survive scene loads.</summary>
    public void KeepAcrossLoads()
    {
        var root = Transform.Root.SceneObject;
        var world = root.World ?? GameHost.Current.World;
        world.MoveToPersistent(root);
    }

    // ---- components ------------------------------------------------------------------

    public T AddComponent<T>() where T : Behaviour, new() => AddComponent<T>(null);

    /// <summary>Adds a component; <paramref name="configure"/> runs before it wakes, like fields set in a scene editor.</summary>
    public T AddComponent<T>(Action<T>? configure) where T : Behaviour, new()
    {
        if (IsDestroyed) throw new InvalidOperationException($"'{Name}' has been removed; no component can be added.");
        var c = new T();
        c.Attach(this);
        Components.Add(c);
        configure?.Invoke(c);
        if (_activeInHierarchy) c.ObjectActivated();
        return c;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in Components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in Components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        return list;
    }

    public IReadOnlyList<Behaviour> AllComponents => Components;

    /// <summary>First matching component on this object or below it, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy && Scene != null) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in Transform.Children)
        {
            var found = child.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    void CollectInChildren<T>(List<T> into, bool includeInactive) where T : class
    {
        if (!includeInactive && !_activeInHierarchy && Scene != null) return;
        foreach (var c in Components)
            if (c is T t && !c.IsDestroyed) into.Add(t);
        foreach (var child in Transform.Children) child.SceneObject.CollectInChildren(into, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var o = this; o != null; o = o.Parent)
        {
            var c = o.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>Calls a parameterless operation by name on every component of this object that has one.</summary>
    public bool SendMessage(string operation)
    {
        bool any = false;
        foreach (var c in Components.ToArray())
        {
            if (c.IsDestroyed) continue;
            var m = MessageTable.Find(c.GetType(), operation);
            if (m == null) continue;
            any = true;
            m(c);
        }
        return any;
    }

    // ---- hierarchy and activation ---------------------------------------------------

    internal void Reparent(Transform? parent, bool keepWorldPose)
    {
        var oldScene = Scene;
        if (_rootScene != null)
        {
            _rootScene.RootList.Remove(this);
            _rootScene = null;
        }
        Transform.AttachTo(parent, keepWorldPose);
        if (parent == null)
        {
            var target = oldScene ?? GameHost.CurrentOrNull?.World.ActiveScene;
            target?.RootList.Add(this);
            _rootScene = target;
        }
        RefreshActivation();
    }

    internal void RefreshActivation()
    {
        bool parentActive = Transform.Parent == null
            ? (Scene?.IsLoaded ?? false)
            : Transform.Parent.SceneObject._activeInHierarchy;
        bool now = _activeSelf && parentActive && !IsDestroyed;
        if (now == _activeInHierarchy)
        {
            // a change further up may still not reach here; nothing below changes either
            return;
        }
        _activeInHierarchy = now;
        if (now) World!.Tags.Add(this);
        else TagIndex.Remove(this);

        // callbacks may add components or move children, so walk copies; rented, so (re)activation allocates nothing
        int n = Components.Count;
        if (n > 0)
        {
            var comps = ArrayPool<Behaviour>.Shared.Rent(n);
            Components.CopyTo(comps);
            try
            {
                for (int i = 0; i < n; i++)
                {
                    if (now)
                    {
                        if (!_activeInHierarchy) return; // a callback switched us off again
                        comps[i].ObjectActivated();
                    }
                    else comps[i].ObjectDeactivated();
                }
            }
            finally { ArrayPool<Behaviour>.Shared.Return(comps, clearArray: true); }
        }
        int k = Transform.ChildCount;
        if (k == 0) return;
        var children = ArrayPool<Transform>.Shared.Rent(k);
        for (int i = 0; i < k; i++) children[i] = Transform.GetChild(i);
        try
        {
            for (int i = 0; i < k; i++)
            {
                if (_activeInHierarchy != now) return;
                children[i].SceneObject.RefreshActivation();
            }
        }
        finally { ArrayPool<Transform>.Shared.Return(children, clearArray: true); }
    }

    /// <summary>Iterates this object and everything below it, parents before children.</summary>
    public IEnumerable<SceneObject> SelfAndDescendants()
    {
        yield return this;
        foreach (var child in Transform.Children.ToArray())
            foreach (var d in child.SceneObject.SelfAndDescendants())
                yield return d;
    }

    public override string ToString() => Name;

    /// <summary>True when <paramref name="o"/> is set and has not been removed from the world.</summary>
    public static bool Exists(SceneObject? o) => o != null && !o.IsDestroyed;

    // convenience for scene builders
    public SceneObject At(Vector3 position)
    {
        Transform.LocalPosition = position;
        return this;
    }
}
