/*
 * Gives the physics tests a small world to work in and a record of its contact calls. PhysicsScene
 * owns a headless host and places colliders, bodies and movers in it. Listen attaches a ContactLog
 * whose calls go into the scene's one Log, so the order of calls across several objects can be
 * compared; Take hands over what has gathered and empties it. Disposing the scene disposes the
 * host.
 */
using System.Numerics;

namespace Megastomp.Engine.Tests;

/// <summary>Writes every contact call it gets into a shared log, as "who:Call:other".</summary>
internal sealed class ContactLog : Behaviour
{
    /// <summary>
    /// Listen replaces this list with the scene's shared one; a log added by other means keeps its
    /// own.
    /// </summary>
    public List<string> Log = new();
    public string Id = "";
    /// <summary>
    /// These hooks run inside the contact call, after its entry is logged, so a test can change the
    /// scene in the middle of a callback.
    /// </summary>
    public Action<Collider>? OnEnterTrigger;
    public Action<Collision>? OnEnterCollision;
    public Collision? LastCollision;
    /// <summary>
    /// Copied out as values during the call, so they keep what was seen then, whatever later
    /// becomes of the Collision.
    /// </summary>
    public Vector3 LastNormal, LastPoint;

    void Add(string call, Collider other) => Log.Add($"{Id}:{call}:{other.Name}");

    protected internal override void OnTriggerEnter(Collider other) { Add("TriggerEnter", other); OnEnterTrigger?.Invoke(other); }
    protected internal override void OnTriggerStay(Collider other) => Add("TriggerStay", other);
    protected internal override void OnTriggerExit(Collider other) => Add("TriggerExit", other);

    /// <summary>
    /// Note comes first so that the hook can already read LastCollision, LastNormal and LastPoint.
    /// </summary>
    protected internal override void OnCollisionEnter(Collision c) { Note(c); Add("CollisionEnter", c.Collider); OnEnterCollision?.Invoke(c); }
    protected internal override void OnCollisionStay(Collision c) { Note(c); Add("CollisionStay", c.Collider); }
    /// <summary>
    /// An exit is logged without Note, so the Last fields still describe the last enter or stay.
    /// </summary>
    protected internal override void OnCollisionExit(Collision c) => Add("CollisionExit", c.Collider);

    void Note(Collision c)
    {
        LastCollision = c;
        LastNormal = c.Normal;
        LastPoint = c.Point;
    }
}

/// <summary>A host with an empty scene and helpers that place colliders in it.</summary>
internal sealed class PhysicsScene : IDisposable
{
    public readonly HeadlessHost Host;
    public readonly List<string> Log = new();

    public PhysicsScene(int seed = 0)
    {
        Host = TestScenes.Host(_ => { }, seed);
    }

    public World World => Host.World;
    public PhysicsWorld Physics => Host.Host.Physics;

    /// <summary>Runs physics steps directly, without the rest of the frame.</summary>
    public void Steps(int n = 1)
    {
        // Physics is stepped directly here, so the host is made current first; n steps advance it
        // by n times FixedStep.
        Host.Host.MakeCurrent();
        for (int i = 0; i < n; i++) Physics.Step(ClockState.FixedStep);
    }

    public SceneObject Object(string name, Vector3 position, Transform? parent = null)
    {
        var o = World.Create(name, parent);
        // A root is placed in world space, a child relative to its parent, so the parent's scale
        // and rotation bear on where the child ends up.
        if (parent == null) o.Transform.Position = position;
        else o.Transform.LocalPosition = position;
        return o;
    }

    public BoxCollider Box(string name, Vector3 position, Vector3 size, bool trigger = false, Transform? parent = null)
    {
        var o = Object(name, position, parent);
        return o.AddComponent<BoxCollider>(c => { c.Size = size; c.IsTrigger = trigger; });
    }

    public SphereCollider Sphere(string name, Vector3 position, float radius, bool trigger = false, Transform? parent = null)
    {
        var o = Object(name, position, parent);
        return o.AddComponent<SphereCollider>(c => { c.Radius = radius; c.IsTrigger = trigger; });
    }

    /// <summary>A free-floating body (no gravity unless asked) with a sphere on it.</summary>
    public Body Ball(string name, Vector3 position, float radius = 0.5f, bool gravity = false, bool trigger = false, bool kinematic = false)
    {
        var o = Object(name, position);
        o.AddComponent<SphereCollider>(c => { c.Radius = radius; c.IsTrigger = trigger; });
        return o.AddComponent<Body>(b => { b.UseGravity = gravity; b.IsKinematic = kinematic; });
    }

    /// <summary>
    /// Keeps the mover's default shape, and tests elsewhere count on it: a capsule 2 high with
    /// radius 0.5, standing on its position.
    /// </summary>
    public CharacterMover Mover(string name, Vector3 position)
    {
        var o = Object(name, position);
        return o.AddComponent<CharacterMover>();
    }

    /// <summary>Puts a log on the object; every log of this scene writes to <see cref="Log"/>.</summary>
    public ContactLog Listen(SceneObject o, string? id = null) =>
        o.AddComponent<ContactLog>(l => { l.Log = Log; l.Id = id ?? o.Name; });

    public ContactLog Listen(Behaviour b, string? id = null) => Listen(b.SceneObject, id);

    /// <summary>The log since the last call, and a fresh start.</summary>
    public string[] Take()
    {
        // The array is a copy the caller may keep. The list is cleared, not replaced, because each
        // ContactLog holds a reference to this same list.
        var a = Log.ToArray();
        Log.Clear();
        return a;
    }

    public void Dispose() => Host.Dispose();
}
