using System.Runtime.CompilerServices;
using System.Numerics;
using Megastomp.Engine;

namespace Megastomp.Kits;

/// <summary>
/// The flying pieces of every burst in the scene. Each fragment is a plain scene object with one box
/// renderer, so the backend draws them all as one kind of shape; they are moved here by a simple
/// simulation of their own (gravity, tumbling, bounces on the ground they started above), never by
/// physics bodies, so thousands in flight cost little. Fragments are made once and reused: once the
/// pool has grown to what the scene needs, a burst allocates nothing. A waiting fragment has its
/// renderer switched off. A fragment lives for its
/// burst's lifetime in game time, shrinks away at the end and goes back to the pool; when every
/// fragment is in use, the oldest ones are taken first.
/// </summary>
public sealed class FragmentPool : Behaviour
{
    /// <summary>Most fragments alive at once; a burst beyond it reuses the oldest.</summary>
    public int Capacity = 4096;

    /// <summary>Downward pull in units per second squared (the city is big, so pieces fall fast).</summary>
    public float Gravity = 30f;

    /// <summary>Share of the falling speed kept at a bounce.</summary>
    public float Bounciness = 0.35f;

    /// <summary>Share of the sideways speed and spin kept at a bounce.</summary>
    public float GroundFriction = 0.6f;

    /// <summary>Seconds at the end of a fragment's life in which it shrinks to nothing.</summary>
    public float ShrinkTime = 0.6f;

    /// <summary>
    /// Fragments made before the first frame (see <see cref="Warm"/>): a scene that knows its bursts
    /// makes their pieces while it loads, not in the middle of the blow that brings a building down.
    /// </summary>
    public int WarmCount;

    struct Fragment
    {
        public Vector3 Position;
        public Vector3 Velocity;
        public Quaternion Rotation;
        public Vector3 Spin; // radians per second, world axes
        public Vector3 Size;
        public float HalfHeight;
        public float Ground;
        public float Age;
        public float Lifetime;
        public bool Resting;
        public long Born;
    }

    Fragment[] _fragments = Array.Empty<Fragment>();
    MeshRenderer[] _renderers = Array.Empty<MeshRenderer>();
    SceneObject[] _objects = Array.Empty<SceneObject>();
    int[] _live = Array.Empty<int>();   // indices of fragments in flight, packed
    int[] _slotOfLive = Array.Empty<int>(); // where each fragment sits in _live, -1 when free
    int[] _free = Array.Empty<int>();
    int _liveCount, _freeCount, _made;
    long _births;
    readonly RandomSource _random = new(12345); // looks only: apart from the game's own stream

    /// <summary>Fragments in flight or resting, not yet cleared.</summary>
    public int ActiveCount => _liveCount;

    /// <summary>Fragment objects made so far (in use or waiting).</summary>
    public int MadeCount => _made;

    /// <summary>The looks-only random stream of the bursts, apart from the game's own.</summary>
    internal RandomSource Random => _random;

    /// <summary>The pool of the scene <paramref name="near"/> belongs to, made on first use.</summary>
    public static FragmentPool For(SceneObject near)
    {
        var world = near.World ?? GameHost.Current.World;
        var pool = world.FindObjectOfType<FragmentPool>(includeInactive: true);
        if (pool != null) return pool;
        var scene = near.Scene ?? world.ActiveScene;
        return scene.Create("Fragments").AddComponent<FragmentPool>();
    }

    /// <summary>Makes fragment objects ahead of time so the first bursts allocate nothing.</summary>
    public void Warm(int count)
    {
        count = Math.Min(count, Capacity);
        Grow(count);
        while (_made < count) MakeOne();
        // shown once all together, so the scene's own lists have room for every one of them in flight
        for (int i = 0; i < _freeCount; i++) _renderers[_free[i]].Enabled = true;
        for (int i = 0; i < _freeCount; i++) _renderers[_free[i]].Enabled = false;
    }

    /// <summary>
    /// Launches one fragment: a box of <paramref name="size"/> at <paramref name="position"/>, turned by
    /// <paramref name="rotation"/>, coloured <paramref name="color"/>, that bounces on height
    /// <paramref name="ground"/> and is cleared after <paramref name="lifetime"/> seconds of game time.
    /// </summary>
    public void Launch(Vector3 position, Quaternion rotation, Vector3 size, Color color, Vector3 velocity, Vector3 spin, float ground, float lifetime)
    {
        if (Capacity <= 0) return;
        int index = Take();
        ref var f = ref _fragments[index];
        f.Position = position;
        f.Rotation = rotation;
        f.Size = size;
        f.HalfHeight = 0.5f * MathF.Max(size.X, MathF.Max(size.Y, size.Z));
        f.Velocity = velocity;
        f.Spin = spin;
        f.Ground = ground;
        f.Age = 0f;
        f.Lifetime = lifetime;
        f.Resting = false;
        f.Born = _births++;
        var r = _renderers[index];
        r.Color = color;
        r.Size = size;
        _objects[index].Transform.SetPositionAndRotation(position, rotation);
        r.Enabled = true;
    }

    /// <summary>Clears every fragment at once.</summary>
    public void Clear()
    {
        while (_liveCount > 0) Retire(_live[_liveCount - 1]);
    }

    protected override void Start()
    {
        if (WarmCount > 0) Warm(WarmCount);
    }

    protected override void Update() => Simulate(Clock.DeltaTime);

    /// <summary>Moves every fragment on by <paramref name="dt"/> seconds.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Simulate(float dt)
    {
        if (dt <= 0f || _liveCount == 0) return;
        float gravity = Gravity * dt;
        for (int n = _liveCount - 1; n >= 0; n--)
        {
            int i = _live[n];
            ref var f = ref _fragments[i];
            f.Age += dt;
            if (f.Age >= f.Lifetime)
            {
                Retire(i);
                continue;
            }
            var renderer = _renderers[i];
            float left = f.Lifetime - f.Age;
            if (left < ShrinkTime) renderer.Size = f.Size * (left / ShrinkTime);
            if (f.Resting) continue;

            f.Velocity.Y -= gravity;
            f.Position += f.Velocity * dt;
            float spinSq = f.Spin.LengthSquared();
            if (spinSq > 1e-8f)
            {
                // turning by the spin over the step, first order is plenty for debris
                var w = new Quaternion(f.Spin * (0.5f * dt), 0f);
                f.Rotation = Quaternion.Normalize(f.Rotation + w * f.Rotation);
            }
            float floor = f.Ground + f.HalfHeight;
            if (f.Position.Y < floor)
            {
                f.Position.Y = floor;
                if (f.Velocity.Y < 0f) f.Velocity.Y = -f.Velocity.Y * Bounciness;
                f.Velocity.X *= GroundFriction;
                f.Velocity.Z *= GroundFriction;
                f.Spin *= GroundFriction;
                // too slow to bounce again: it lies where it landed
                if (f.Velocity.Y < 2f) { f.Velocity = Vector3.Zero; f.Spin = Vector3.Zero; f.Resting = true; }
            }
            _objects[i].Transform.SetPositionAndRotation(f.Position, f.Rotation);
        }
    }

    /// <summary>Whether fragment <paramref name="n"/> of those in flight has landed for good (for tests and tools).</summary>
    public bool IsResting(int n) => _fragments[_live[n]].Resting;

    /// <summary>The renderer of fragment <paramref name="n"/> of those in flight.</summary>
    public MeshRenderer RendererOf(int n) => _renderers[_live[n]];

    int Take()
    {
        if (_freeCount == 0 && _made < Capacity)
        {
            Grow(Math.Min(Capacity, Math.Max(64, _made * 2)));
            MakeOne();
        }
        int index;
        if (_freeCount > 0) index = _free[--_freeCount];
        else
        {
            index = Oldest();
            RemoveLive(index);
        }
        _slotOfLive[index] = _liveCount;
        _live[_liveCount++] = index;
        return index;
    }

    int Oldest()
    {
        int best = _live[0];
        for (int n = 1; n < _liveCount; n++)
            if (_fragments[_live[n]].Born < _fragments[best].Born) best = _live[n];
        return best;
    }

    void Retire(int index)
    {
        RemoveLive(index);
        _renderers[index].Enabled = false;
        _free[_freeCount++] = index;
    }

    void RemoveLive(int index)
    {
        int slot = _slotOfLive[index];
        int last = _live[--_liveCount];
        _live[slot] = last;
        _slotOfLive[last] = slot;
        _slotOfLive[index] = -1;
    }

    void Grow(int size)
    {
        if (_fragments.Length >= size) return;
        Array.Resize(ref _fragments, size);
        Array.Resize(ref _renderers, size);
        Array.Resize(ref _objects, size);
        Array.Resize(ref _live, size);
        Array.Resize(ref _free, size);
        int old = _slotOfLive.Length;
        Array.Resize(ref _slotOfLive, size);
        for (int i = old; i < size; i++) _slotOfLive[i] = -1;
    }

    void MakeOne()
    {
        // a waiting fragment keeps its object and only has its renderer off: switching objects on
        // and off costs more than a renderer
        var o = SceneObject.Scene!.Create("Fragment", Transform);
        _renderers[_made] = o.AddComponent<MeshRenderer>(r => { r.Shape = Shape.Box; r.Enabled = false; });
        _objects[_made] = o;
        _free[_freeCount++] = _made;
        _made++;
    }
}
