namespace Megastomp.Engine;

/// <summary>
/// Remembers which pairs touched in the last step and turns this step's pairs into enter, stay and
/// exit calls. Everything is collected before the first call, in the order of the colliders'
/// creation, so callbacks that remove, disable or spawn things cannot upset the walk.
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
    ContactPair[] _sorted = new ContactPair[256];
    int _currentCount;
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
    public void Sort()
    {
        int n = _currentCount;
        if (n < 2) return;
        // sorting the keys with slot numbers is far cheaper than moving the pairs around
        if (_order.Length < n) _order = new int[Math.Max(n, _order.Length * 2)];
        if (_sorted.Length < _current.Length) _sorted = new ContactPair[_current.Length];
        for (int i = 0; i < n; i++) _order[i] = i;
        Array.Sort(_keys, _order, 0, n);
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
            (_previous, _current) = (_current, _previous);
            _previousCount = _currentCount;
            Array.Clear(_current, 0, stale);
            _currentCount = 0;
            _delivering = false;
        }
    }

    void Merge()
    {
        int i = 0, j = 0;
        while (i < _previousCount || j < _currentCount)
        {
            if (j >= _currentCount || (i < _previousCount && _previous[i].Key < _current[j].Key))
            {
                if (!_previous[i].Silent) Push(Kind.Exit, true, i);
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
                Fill(ref now);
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
        if (!p.Trigger)
        {
            p.ForA = _pool.Count > 0 ? _pool.Pop() : new Collision();
            p.ForB = _pool.Count > 0 ? _pool.Pop() : new Collision();
        }
        Fill(ref p);
    }

    static void Fill(ref ContactPair p)
    {
        if (p.ForA != null)
        {
            p.ForA.Collider = p.B;
            p.ForA.Point = p.Contact.Point;
            p.ForA.Normal = p.Contact.Normal;
            p.ForA.RelativeVelocity = p.VelocityA - p.VelocityB;
        }
        if (p.ForB != null)
        {
            p.ForB.Collider = p.A;
            p.ForB.Point = p.Contact.Point;
            p.ForB.Normal = -p.Contact.Normal;
            p.ForB.RelativeVelocity = p.VelocityB - p.VelocityA;
        }
    }

    void Release(ref Collision? c)
    {
        if (c == null) return;
        c.Collider = null!;
        _pool.Push(c);
        c = null;
    }

    void Fire(in Event e)
    {
        ref var p = ref e.FromPrevious ? ref _previous[e.Index] : ref _current[e.Index];
        if (e.Kind == Kind.Exit)
        {
            // an exit reaches whoever is still listening, even when the other side has gone
            Side(p.A, p.CarrierA, p.B, e.Kind, p.Trigger, p.ForA);
            Side(p.B, p.CarrierB, p.A, e.Kind, p.Trigger, p.ForB);
            return;
        }
        if (!p.StillLive(_world))
        {
            if (e.Kind == Kind.Enter) p.Silent = true;
            return;
        }
        Side(p.A, p.CarrierA, p.B, e.Kind, p.Trigger, p.ForA);
        if (!p.StillLive(_world)) return;
        Side(p.B, p.CarrierB, p.A, e.Kind, p.Trigger, p.ForB);
    }

    static void Side(Collider self, SceneObject? carrier, Collider other, Kind kind, bool trigger, Collision? collision)
    {
        var obj = self.SceneObject;
        CallAll(obj, other, kind, trigger, collision);
        if (carrier != null && carrier != obj) CallAll(carrier, other, kind, trigger, collision);
    }

    static void CallAll(SceneObject obj, Collider other, Kind kind, bool trigger, Collision? collision)
    {
        var comps = obj.Components;
        int n = comps.Count; // components added by a callback hear from the next step on
        for (int i = 0; i < n && i < comps.Count; i++)
        {
            var b = comps[i];
            if (!b.IsActiveAndEnabled) continue;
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
