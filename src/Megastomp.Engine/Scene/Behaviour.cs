using System.Collections;
using System.Numerics;

namespace Megastomp.Engine;

/// <summary>
/// A component on a scene object. The engine calls its steps at fixed moments.
///
/// <para><b>Lifecycle.</b> When the object is (or becomes) active in the hierarchy, each component in
/// the order it was added gets <see cref="Awake"/> once in its life and, if <see cref="Enabled"/>,
/// <see cref="OnEnable"/> straight after it. Parents go before children. <see cref="Start"/> runs
/// once, before the first <see cref="Update"/> the component takes part in, in the frame's start step.
/// Enabling a component or activating its object later calls <see cref="OnEnable"/> again (never
/// <see cref="Awake"/>); disabling or deactivating calls <see cref="OnDisable"/>. Removal at the end
/// of the frame calls <see cref="OnDisable"/> (if enabled) and then <see cref="OnDestroy"/>
/// (if it ever woke).</para>
///
/// <para><b>The frame.</b> 1 input (and user-interface clicks); 2 fixed steps at 50 Hz of game time:
/// bodies move, contacts call <c>OnTrigger*</c>/<c>OnCollision*</c>, then <see cref="FixedUpdate"/>;
/// 3 <see cref="Start"/>; 4 <see cref="Update"/>; 5 due timed calls, then due routines;
/// 6 <see cref="LateUpdate"/>; 7 scene loading; 8 drawing; 9 removals, and the progress store is
/// written if it changed. A component that came to life after the last start step (enabled, activated
/// or spawned in <c>Update</c>, say) gets its <see cref="Start"/> before the next fixed step, so its
/// <see cref="Start"/> has always run before any contact or <see cref="FixedUpdate"/> reaches it.</para>
///
/// <para><b>Two kinds of delayed work.</b> A <i>timed call</i> (<see cref="Invoke(Action, float)"/>,
/// <see cref="InvokeRepeating(Action, float, float)"/>, or the same by operation name) counts game time,
/// so it is held back while the time scale is near 0; it still runs when the object has been
/// deactivated meanwhile, and only removing the component (or releasing its pooled copy) cancels it.
/// A repeating call runs once for every interval that has passed, up to
/// <see cref="TimedCallScheduler.MaxRepeatsPerFrame"/> runs in one frame. A <i>stepwise routine</i>
/// (<see cref="StartRoutine"/>) yields <c>null</c> (next frame), <see cref="WaitGame"/>,
/// <see cref="WaitReal"/> (real time, runs on during a pause), another routine (runs it to the end
/// first) or a <see cref="Routine"/> handle; anything else is an error in the routine, which stops it.
/// A routine stops for good when its object is deactivated and does not restart when the object comes
/// back.</para>
///
/// <para><b>Pooled copies.</b> A copy of a pooled <see cref="Prefab"/> is reused instead of rebuilt.
/// <see cref="Release(SceneObject)"/> (or <see cref="Destroy(SceneObject, float)"/>, at the end of the
/// frame) returns it to its pool: routines stop, timed calls and pending delayed removals are
/// cancelled, <see cref="OnDisable"/> runs, <see cref="OnDestroy"/> does not. When the copy is spawned
/// again, <see cref="Awake"/> is not run again; <see cref="OnEnable"/> runs, and <see cref="Start"/>
/// runs again before its next <see cref="Update"/>, so work a copy sets up in <see cref="Start"/> (a
/// removal after its lifetime, a first timed call) is set up again for each use. Fields keep the
/// values of the copy's last use: reset what must start fresh in <see cref="OnEnable"/> or
/// <see cref="Start"/>.</para>
/// </summary>
public abstract class Behaviour
{
    SceneObject? _owner;
    bool _enabled = true;
    internal bool Awoken;
    internal bool Started;
    internal bool Live; // OnEnable has run and OnDisable has not
    internal int UpdateSlot = -1, LateSlot = -1, FixedSlot = -1;
    internal bool PendingStart;
    internal List<TimedCall>? TimedCalls;
    internal List<Routine>? Routines;
    /// <summary>The physics' own parts (colliders, bodies, agents): they never hear contacts, so a contact skips them with one look.</summary>
    internal readonly bool PhysicsPart;

    protected Behaviour() => PhysicsPart = this is Collider or Body or NavAgent;

    public SceneObject SceneObject => _owner ?? throw new InvalidOperationException("component is not attached");
    public Transform Transform => SceneObject.Transform;
    public string Name => SceneObject.Name;
    public string Tag => SceneObject.Tag;
    public bool IsDestroyed { get; internal set; }

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (IsDestroyed || _owner == null || !_owner.ActiveInHierarchy) return;
            if (value) GoLive(); else GoDormant();
        }
    }

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => Live;

    protected World World => SceneObject.World ?? GameHost.Current.World;

    // ---- engine-driven steps (override what the component needs) ----------------------
    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerStay(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }
    protected internal virtual void OnCollisionEnter(Collision collision) { }
    protected internal virtual void OnCollisionStay(Collision collision) { }
    protected internal virtual void OnCollisionExit(Collision collision) { }

    // ---- lookups -------------------------------------------------------------------
    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();
    public bool CompareTag(string tag) => SceneObject.Tag == tag;

    protected SceneObject? FindWithTag(string tag) => World.FindWithTag(tag);
    protected List<SceneObject> FindAllWithTag(string tag) => World.FindAllWithTag(tag);
    protected T? FindObjectOfType<T>(bool includeInactive = false) where T : class => World.FindObjectOfType<T>(includeInactive);

    // ---- spawning and removal -------------------------------------------------------
    protected SceneObject Spawn(Prefab prefab, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        World.Spawn(prefab, position, rotation, parent);

    protected SceneObject Spawn(Prefab prefab) => World.Spawn(prefab);

    /// <summary>
    /// Removes the object (with its children) at the end of this frame, or after <paramref name="delaySeconds"/>
    /// of game time. A pooled copy goes back to its pool instead (see <see cref="Release(SceneObject)"/>).
    /// </summary>
    protected void Destroy(SceneObject target, float delaySeconds = 0f) => World.Destroy(target, delaySeconds);

    /// <summary>Returns a pooled copy to its pool at once (see <see cref="World.Release"/>).</summary>
    protected void Release(SceneObject copy) => World.Release(copy);

    /// <summary>Removes a single component at the end of this frame.</summary>
    protected void Destroy(Behaviour component) => World.Destroy(component);

    // ---- timed calls ----------------------------------------------------------------
    // A call is found again by the operation it runs: a method group (Invoke(Fire, 1) then
    // CancelInvoke(Fire)), the very delegate that was given, or a name (Invoke(nameof(Fire), 1) then
    // CancelInvoke(nameof(Fire))); a name and a method group of the component's own operation of that
    // name find each other. A lambda written again at the cancel, or one that captures local variables,
    // can never name the call made earlier: CancelInvoke and IsInvoking refuse it with an error.

    /// <summary>Calls <paramref name="call"/> after <paramref name="seconds"/> of game time.</summary>
    public void Invoke(Action call, float seconds) => World.Scheduler.Add(this, call, seconds, 0f);

    /// <summary>
    /// Calls this component's parameterless operation <paramref name="operation"/> after <paramref name="seconds"/>
    /// of game time (an operation returning a routine starts it). Throws <see cref="ArgumentException"/> at
    /// once for a name the component has no such operation for. Allocates nothing once warm.
    /// </summary>
    public void Invoke(string operation, float seconds) => World.Scheduler.Add(this, operation, seconds, 0f);

    /// <summary>Calls <paramref name="call"/> after <paramref name="firstSeconds"/>, then every <paramref name="intervalSeconds"/> of game time.</summary>
    public void InvokeRepeating(Action call, float firstSeconds, float intervalSeconds)
    {
        CheckInterval(intervalSeconds);
        World.Scheduler.Add(this, call, firstSeconds, intervalSeconds);
    }

    /// <summary>Calls the operation named <paramref name="operation"/> after <paramref name="firstSeconds"/>, then every <paramref name="intervalSeconds"/>.</summary>
    public void InvokeRepeating(string operation, float firstSeconds, float intervalSeconds)
    {
        CheckInterval(intervalSeconds);
        World.Scheduler.Add(this, operation, firstSeconds, intervalSeconds);
    }

    static void CheckInterval(float intervalSeconds)
    {
        if (!(intervalSeconds > 0f)) throw new ArgumentOutOfRangeException(nameof(intervalSeconds), "a repeating call needs a positive interval");
    }

    /// <summary>Cancels every pending timed call of this component.</summary>
    public void CancelInvoke() => TimedCallScheduler.CancelAll(this);

    /// <summary>Cancels the pending calls of that operation; refuses a lambda that could never be found.</summary>
    public void CancelInvoke(Action call) => World.Scheduler.Cancel(this, call);

    /// <summary>Cancels the pending calls of the operation of that name; throws for a name the component lacks.</summary>
    public void CancelInvoke(string operation) => World.Scheduler.Cancel(this, operation);

    public bool IsInvoking() => TimedCalls is { Count: > 0 };
    public bool IsInvoking(Action call) => World.Scheduler.IsInvoking(this, call);
    public bool IsInvoking(string operation) => TimedCallScheduler.IsInvoking(this, operation);

    // ---- routines ------------------------------------------------------------------
    /// <summary>Runs <paramref name="routine"/> up to its first wait now, then over the following frames.</summary>
    public Routine StartRoutine(IEnumerator routine) => World.Routines.Start(this, routine);
    public void StopRoutine(Routine routine) => routine.Stop();
    public void StopAllRoutines() => RoutineRunner.StopAll(this);

    // ---- internal lifecycle plumbing --------------------------------------------------
    internal void Attach(SceneObject owner) => _owner = owner;

    internal void ObjectActivated()
    {
        if (IsDestroyed) return;
        if (!Awoken)
        {
            Awoken = true;
            SafeCall(this, static b => b.Awake(), "Awake");
            if (IsDestroyed || _owner == null || !_owner.ActiveInHierarchy) return;
        }
        if (_enabled && !Live) GoLive();
    }

    internal void ObjectDeactivated()
    {
        RoutineRunner.StopAll(this);
        if (Live) GoDormant();
    }

    void GoLive()
    {
        if (!Awoken)
        {
            ObjectActivated();
            return;
        }
        Live = true;
        var world = World;
        world.Register(this);
        SafeCall(this, static b => b.OnEnable(), "OnEnable");
    }

    void GoDormant()
    {
        Live = false;
        World.Unregister(this);
        SafeCall(this, static b => b.OnDisable(), "OnDisable");
    }

    internal void DestroyNow()
    {
        if (IsDestroyed) return;
        if (Live) GoDormant();
        RoutineRunner.StopAll(this);
        TimedCallScheduler.CancelAll(this);
        if (Awoken) SafeCall(this, static b => b.OnDestroy(), "OnDestroy");
        IsDestroyed = true;
    }

    /// <summary>
    /// Runs <see cref="Start"/> now if it is still due, so a contact never reaches a component before
    /// its Start; true when the component is live afterwards.
    /// </summary>
    internal bool ReadyForContact()
    {
        if (!Live) return false;
        if (!Started)
        {
            Started = true;
            SafeCall(this, static b => b.Start(), "Start");
        }
        return Live && !IsDestroyed;
    }

    internal static void SafeCall(Behaviour b, Action<Behaviour> step, string stepName)
    {
        try { step(b); }
        catch (Exception e) { GameHost.ReportError(e, $"{b.GetType().Name}.{stepName} on '{b._owner?.Name}'"); }
    }

    public override string ToString() => $"{GetType().Name} on {_owner?.Name}";

    /// <summary>True when <paramref name="b"/> is set and has not been removed.</summary>
    public static bool Exists(Behaviour? b) => b != null && !b.IsDestroyed && b._owner != null && !b._owner.IsDestroyed;
}
