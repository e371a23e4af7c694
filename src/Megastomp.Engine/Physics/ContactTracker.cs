using System.Runtime.CompilerServices;
namespace Megastomp.Engine;

/// <summary>
/// Remembers which pairs touched in the last step and turns this step's pairs into enter, stay and
/// exit calls. Everything is collected before the first call, in the order of the colliders'
/// creation, so callbacks that remove, disable or spawn things cannot upset the walk.
/// A pair that was not found again because its moving sides are asleep is held as it is: no stay
/// while they sleep, no exit, and it carries on when one of them wakes.
/// </summary>
internal sealed class ContactTracker
{
    enum Kind : byte { Enter, Stay, Exit }

    struct Event
    {
        public Kind Kind;
        public bool FromPrevious;
        public int Index;
    }

    readonly PhysicsWorld _world;
    ContactPair[] _previous = new ContactPair[256];
    int _previousCount;
    ContactPair[] _current = new ContactPair[256];
    long[] _keys = new long[256];
    int[] _order = new int[256];
    const int RadixFrom = 256; // below this a comparison sort is quicker
    long[] _spareKeys = new long[256];
    int[] _spareOrder = new int[256];
    readonly int[] _counts = new int[8 * 256];
    ContactPair[] _sorted = new ContactPair[256];
    int _currentCount;
    ContactPair[] _kept = new ContactPair[64];
    int _keptCount;
    Event[] _events = new Event[256];
    int _eventCount;
    readonly Stack<Collision> _pool = new();
    bool _delivering;

    public ContactTracker(PhysicsWorld world) => _world = world;

    public int CurrentCount => _currentCount;
    public ref ContactPair Current(int i) => ref _current[i];

    /// <summary>Pairs touching after the last step, in order.</summary>
    public int ActiveCount => _previousCount;

    public void BeginStep() => _currentCount = 0;

    public void Add(in ContactPair pair)
    {
        if (_currentCount == _current.Length) Array.Resize(ref _current, _current.Length * 2);
        if (_currentCount == _keys.Length) Array.Resize(ref _keys, _keys.Length * 2);
        _keys[_currentCount] = pair.Key;
        _current[_currentCount++] = pair;
    }

    /// <summary>Orders this step's pairs by their colliders' creation and drops pairs found twice.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Sort()
    {
        int n = _currentCount;
        if (n < 2) return;
        // sorting the keys with slot numbers is far cheaper than moving the pairs around
        if (_order.Length < n) _order = new int[Math.Max(n, _order.Length * 2)];
        if (_sorted.Length < _current.Length) _sorted = new ContactPair[_current.Length];
        for (int i = 0; i < n; i++) _order[i] = i;
        if (n < RadixFrom) Array.Sort(_keys, _order, 0, n);
        else RadixSort(n);
        int w = 0;
        for (int i = 0; i < n; i++)
        {
            if (w > 0 && _keys[i] == _sorted[w - 1].Key) continue;
            _sorted[w++] = _current[_order[i]];
        }
        Array.Clear(_current, 0, n);
        (_current, _sorted) = (_sorted, _current);
        _currentCount = w;
    }

    /// <summary>
    /// Sorts the first <paramref name="n"/> keys (carrying their slots) a byte at a time, so a busy
    /// step costs in proportion to its pairs; bytes that are the same in every key are skipped.
    /// </summary>
    void RadixSort(int n)
    {
        if (_spareKeys.Length < _keys.Length) _spareKeys = new long[_keys.Length];
        if (_spareOrder.Length < _order.Length) _spareOrder = new int[_order.Length];
        var counts = _counts;
        Array.Clear(counts);
        for (int i = 0; i < n; i++)
        {
            ulong k = (ulong)_keys[i];
            for (int b = 0; b < 8; b++) counts[b * 256 + (int)((k >> (b * 8)) & 0xFF)]++;
        }
        long[] srcK = _keys, dstK = _spareKeys;
        int[] srcO = _order, dstO = _spareOrder;
        for (int b = 0; b < 8; b++)
        {
            int baseIndex = b * 256;
            int sum = 0;
            bool oneBucket = false;
            for (int d = 0; d < 256; d++)
            {
                int c = counts[baseIndex + d];
                if (c == n) { oneBucket = true; break; }
                counts[baseIndex + d] = sum;
                sum += c;
            }
            if (oneBucket) continue;
            int shift = b * 8;
            for (int i = 0; i < n; i++)
            {
                long k = srcK[i];
                int at = counts[baseIndex + (int)(((ulong)k >> shift) & 0xFF)]++;
                dstK[at] = k;
                dstO[at] = srcO[i];
            }
            (srcK, dstK) = (dstK, srcK);
            (srcO, dstO) = (dstO, srcO);
        }
        _keys = srcK; _spareKeys = dstK;
        _order = srcO; _spareOrder = dstO;
    }

    /// <summary>Compares this step with the last one and makes the calls.</summary>
    public void Deliver()
    {
        if (_delivering) throw new InvalidOperationException("contacts are already being delivered");
        _delivering = true;
        try
        {
            Merge();
            for (int e = 0; e < _eventCount; e++) Fire(_events[e]);
        }
        finally
        {
            for (int e = 0; e < _eventCount; e++)
            {
                if (_events[e].Kind != Kind.Exit) continue;
                ref var p = ref _previous[_events[e].Index];
                Release(ref p.ForA);
                Release(ref p.ForB);
            }
            _eventCount = 0;
            // this step's pairs become the ones to compare the next step with
            int stale = _previousCount;
            if (_keptCount > 0) KeepHeld(stale);
            else
            {
                (_previous, _current) = (_current, _previous);
                _previousCount = _currentCount;
                Array.Clear(_current, 0, stale);
            }
            _currentCount = 0;
            _delivering = false;
        }
    }

    /// <summary>The next step compares with this step's pairs and the held ones, merged in order.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void KeepHeld(int stale)
    {
        int total = _currentCount + _keptCount;
        if (_sorted.Length < total) _sorted = new ContactPair[Math.Max(total, _sorted.Length * 2)];
        int a = 0, b = 0, w = 0;
        while (a < _currentCount || b < _keptCount)
        {
            if (b >= _keptCount || (a < _currentCount && _current[a].Key < _kept[b].Key)) _sorted[w++] = _current[a++];
            else _sorted[w++] = _kept[b++];
        }
        Array.Clear(_previous, 0, stale);
        Array.Clear(_current, 0, _currentCount);
        Array.Clear(_kept, 0, _keptCount);
        _keptCount = 0;
        (_previous, _sorted) = (_sorted, _previous);
        _previousCount = total;
    }

    /// <summary>
    /// A pair not found this step is held when no side of it is awake and moving: each side is
    /// static or carried by a sleeping body, and at least one sleeps.
    /// </summary>
    bool Held(in ContactPair p)
    {
        bool sleepsA = p.A.Owner is Body { Sleeping: true };
        bool sleepsB = p.B.Owner is Body { Sleeping: true };
        if (!sleepsA && !sleepsB) return false;
        if (!sleepsA && p.A.IsDynamic) return false;
        if (!sleepsB && p.B.IsDynamic) return false;
        return p.StillLive(_world);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void Merge()
    {
        int i = 0, j = 0;
        while (i < _previousCount || j < _currentCount)
        {
            if (j >= _currentCount || (i < _previousCount && _previous[i].Key < _current[j].Key))
            {
                ref var gone = ref _previous[i];
                if (!gone.Silent)
                {
                    if (Held(gone))
                    {
                        if (_keptCount == _kept.Length) Array.Resize(ref _kept, _kept.Length * 2);
                        _kept[_keptCount++] = gone;
                    }
                    else Push(Kind.Exit, true, i);
                }
                i++;
                continue;
            }
            if (i >= _previousCount || _current[j].Key < _previous[i].Key)
            {
                Open(ref _current[j]);
                Push(Kind.Enter, false, j++);
                continue;
            }
            ref var old = ref _previous[i];
            ref var now = ref _current[j];
            if (!old.Silent && old.EpochA == now.EpochA && old.EpochB == now.EpochB && old.Trigger == now.Trigger)
            {
                now.ForA = old.ForA;
                now.ForB = old.ForB;
                old.ForA = old.ForB = null;
                Push(Kind.Stay, false, j);
            }
            else
            {
                // one side left and came back, or changed between trigger and solid: a new contact
                if (!old.Silent) Push(Kind.Exit, true, i);
                Open(ref now);
                Push(Kind.Enter, false, j);
            }
            i++;
            j++;
        }
    }

    void Push(Kind kind, bool fromPrevious, int index)
    {
        if (_eventCount == _events.Length) Array.Resize(ref _events, _events.Length * 2);
        _events[_eventCount++] = new Event { Kind = kind, FromPrevious = fromPrevious, Index = index };
    }

    void Open(ref ContactPair p)
    {
        if (p.Trigger) return;
        p.ForA = _pool.Count > 0 ? _pool.Pop() : new Collision();
        p.ForB = _pool.Count > 0 ? _pool.Pop() : new Collision();
    }

    /// <summary>Writes this step's contact into the side's reusable <see cref="Collision"/>.</summary>
    static Collision? Fill(ref ContactPair p, bool sideA)
    {
        var c = sideA ? p.ForA : p.ForB;
        if (c == null) return null;
        c.Collider = sideA ? p.B : p.A;
        c.Point = p.Contact.Point;
        c.Normal = sideA ? p.Contact.Normal : -p.Contact.Normal;
        c.RelativeVelocity = sideA ? p.VelocityA - p.VelocityB : p.VelocityB - p.VelocityA;
        return c;
    }

    void Release(ref Collision? c)
    {
        if (c == null) return;
        c.Collider = null!;
        _pool.Push(c);
        c = null;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void Fire(in Event e)
    {
        ref var p = ref e.FromPrevious ? ref _previous[e.Index] : ref _current[e.Index];
        if (e.Kind == Kind.Exit)
        {
            // an exit reaches whoever is still listening, even when the other side has gone
            Side(ref p, true, e.Kind);
            Side(ref p, false, e.Kind);
            return;
        }
        if (!p.StillLive(_world))
        {
            if (e.Kind == Kind.Enter) p.Silent = true;
            return;
        }
        Side(ref p, true, e.Kind);
        if (!p.StillLive(_world)) return;
        Side(ref p, false, e.Kind);
    }

    static void Side(ref ContactPair p, bool sideA, Kind kind)
    {
        var self = sideA ? p.A : p.B;
        var carrier = sideA ? p.CarrierA : p.CarrierB;
        var obj = self.SceneObject;
        Collision? collision = null;
        CallAll(obj, ref p, sideA, kind, ref collision);
        if (carrier != null && carrier != obj) CallAll(carrier, ref p, sideA, kind, ref collision);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void CallAll(SceneObject obj, ref ContactPair p, bool sideA, Kind kind, ref Collision? collision)
    {
        var other = sideA ? p.B : p.A;
        bool trigger = p.Trigger;
        var comps = obj.Components;
        int n = comps.Count; // components added by a callback hear from the next step on
        for (int i = 0; i < n && i < comps.Count; i++)
        {
            var b = comps[i];
            // the physics' own components never listen, and a contact nobody hears costs nothing more
            if (b.PhysicsPart || !b.ReadyForContact()) continue;
            if (!trigger) collision ??= Fill(ref p, sideA);
            try
            {
                if (trigger)
                {
                    switch (kind)
                    {
                        case Kind.Enter: b.OnTriggerEnter(other); break;
                        case Kind.Stay: b.OnTriggerStay(other); break;
                        default: b.OnTriggerExit(other); break;
                    }
                }
                else
                {
                    switch (kind)
                    {
                        case Kind.Enter: b.OnCollisionEnter(collision!); break;
                        case Kind.Stay: b.OnCollisionStay(collision!); break;
                        default: b.OnCollisionExit(collision!); break;
                    }
                }
            }
            catch (Exception ex)
            {
                GameHost.ReportError(ex, $"{b.GetType().Name}.{Name(kind, trigger)} on '{obj.Name}'");
            }
        }
    }

    static string Name(Kind kind, bool trigger) => (kind, trigger) switch
    {
        (Kind.Enter, true) => "OnTriggerEnter",
        (Kind.Stay, true) => "OnTriggerStay",
        (Kind.Exit, true) => "OnTriggerExit",
        (Kind.Enter, false) => "OnCollisionEnter",
        (Kind.Stay, false) => "OnCollisionStay",
        _ => "OnCollisionExit",
    };
}
