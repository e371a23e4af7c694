using System.Runtime.CompilerServices;
using System.Numerics;

namespace Megastomp.Engine;

/// <summary>
/// A cloud of small short-lived shapes (dust, sparks, fire, snow) kept in plain arrays, never as scene
/// objects. The backend draws every live particle as <see cref="RenderShape"/> of its size and colour.
///
/// <para><b>Emission.</b> Once <see cref="Play"/>ed, the effect runs cycles of <see cref="Duration"/>
/// seconds: it lets out <see cref="EmissionRate"/> particles a second and the <see cref="Bursts"/> at
/// their moments; a one-shot stops emitting after one cycle, a <see cref="Loop"/> starts the next.
/// With <see cref="PlayOnAwake"/> (the default) it plays each time it is switched on, so a copy spawned
/// from a template just plays. Switching it off stops it and clears its particles.</para>
///
/// <para><b>A particle</b> appears somewhere in the <see cref="EmitFrom"/> shape, heads off within
/// <see cref="SpreadAngle"/> degrees of the object's up (+Y; 0 is straight up, 180 every way) at a speed
/// picked from <see cref="StartSpeed"/>, is pulled by <see cref="Gravity"/> (world units a second per
/// second, in world axes), slowed by <see cref="Drag"/>, and lives for a time picked from
/// <see cref="Lifetime"/>, its size going from <see cref="StartSize"/> to <see cref="EndSize"/> and its
/// colour from <see cref="StartColor"/> to <see cref="EndColor"/> (alpha included) over its life.
/// Turn the object to aim the cone (a muzzle puff: point its up along the barrel).</para>
///
/// <para><b>Time.</b> Particles move once a frame after every LateUpdate and before drawing, by game
/// time (held in a pause) or, with <see cref="UseRealTime"/>, real time (menus shown over a pause).
/// Their randomness comes from the host's cosmetic stream, never from the game's, so effects never
/// change a replay.</para>
///
/// <para><b>Settings</b> are checked when set: a value out of range (a negative or zero lifetime, NaN,
/// a min above its max, a negative or huge cap) throws <see cref="ArgumentOutOfRangeException"/> naming the
/// effect's object and the setting, and the effect keeps its previous value. The arrays are sized to
/// <see cref="MaxParticles"/> when the effect wakes and when the cap changes; a frame allocates nothing.</para>
/// </summary>
public sealed class ParticleEffect : Behaviour
{
    /// <summary>What each particle is drawn as (a sphere puff, a box chip, a flat plane flake).</summary>
    public Shape RenderShape = Shape.Sphere;

    /// <summary>Unlit particles (sparks, fire) show their colour as it is, ignoring the sun and fog.</summary>
    public bool Unlit;

    Vector3[] _positions = Array.Empty<Vector3>();
    float[] _sizes = Array.Empty<float>();
    Color[] _colors = Array.Empty<Color>();

    /// <summary>Particles alive now.</summary>
    public int AliveCount { get; private set; }

    /// <summary>World-space centres of the live particles (whatever the simulation space), first <see cref="AliveCount"/> entries.</summary>
    public ReadOnlySpan<Vector3> Positions => _positions.AsSpan(0, AliveCount);

    /// <summary>Diameters in world units of the live particles.</summary>
    public ReadOnlySpan<float> Sizes => _sizes.AsSpan(0, AliveCount);

    /// <summary>Colours (alpha included) of the live particles.</summary>
    public ReadOnlySpan<Color> Colors => _colors.AsSpan(0, AliveCount);

    // ---- settings ------------------------------------------------------------------------

    float _duration = 1f;
    int _maxParticles = 1000;
    float _rate = 10f;
    readonly List<ParticleBurst> _bursts = new();
    FloatRange _lifetime = new(1f, 1f);
    FloatRange _speed = new(2f, 2f);
    float _spread = 25f;
    ParticleEmitShape _emitFrom = ParticleEmitShape.Point;
    float _emitRadius = 0.5f;
    Vector3 _emitBox = Vector3.One;
    Vector3 _gravity = Vector3.Zero;
    float _drag;
    FloatRange _startSize = new(0.5f, 0.5f);
    FloatRange _endSize = new(0.5f, 0.5f);
    Color _startColor = new(0.9f, 0.9f, 0.9f, 1f);
    Color _endColor = new(0.9f, 0.9f, 0.9f, 0f);
    ParticleSpace _space = ParticleSpace.World;

    /// <summary>Plays each time the effect is switched on (and when it first wakes).</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Whether the emission starts another cycle when one ends.</summary>
    public bool Loop { get; set; }

    /// <summary>Moves particles by real time rather than game time.</summary>
    public bool UseRealTime { get; set; }

    /// <summary>Seconds of one emission cycle, above 0; no later than the last burst.</summary>
    public float Duration
    {
        get => _duration;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value)) Fail(nameof(Duration), value, "must be a number of seconds above 0");
            foreach (var b in _bursts)
                if (b.Time >= value) Fail(nameof(Duration), value, $"must be longer than the burst at {b.Time:0.###} s");
            _duration = value;
        }
    }

    /// <summary>The largest <see cref="MaxParticles"/> an effect takes.</summary>
    public const int MaxParticlesLimit = 1_000_000;

    /// <summary>How many particles may be alive at once (0 up to <see cref="MaxParticlesLimit"/>); further ones are not let out.</summary>
    public int MaxParticles
    {
        get => _maxParticles;
        set
        {
            if (value < 0) Fail(nameof(MaxParticles), value, "cannot be negative");
            if (value > MaxParticlesLimit) Fail(nameof(MaxParticles), value, $"must be at most {MaxParticlesLimit:N0} (split a bigger cloud over several effects)");
            if (value == _maxParticles) return;
            _maxParticles = value;
            if (Awoken) Allocate();
        }
    }

    /// <summary>Particles let out a second while the effect plays (0 or more).</summary>
    public float EmissionRate
    {
        get => _rate;
        set
        {
            if (!(value >= 0f) || float.IsInfinity(value)) Fail(nameof(EmissionRate), value, "must be a number of particles a second, 0 or more");
            _rate = value;
        }
    }

    /// <summary>The bursts of a cycle, in time order.</summary>
    public IReadOnlyList<ParticleBurst> Bursts => _bursts;

    /// <summary>Lets out <paramref name="count"/> particles at once, <paramref name="time"/> seconds into every cycle (0 up to <see cref="Duration"/>).</summary>
    public ParticleEffect AddBurst(float time, int count)
    {
        if (!(time >= 0f) || !(time < _duration)) Fail("burst time", time, $"must lie in the cycle, from 0 up to the duration of {_duration:0.###} s");
        if (count < 0) Fail("burst count", count, "cannot be negative");
        int i = 0;
        while (i < _bursts.Count && _bursts[i].Time <= time) i++;
        _bursts.Insert(i, new ParticleBurst(time, count));
        return this;
    }

    public void ClearBursts() => _bursts.Clear();

    /// <summary>Seconds each particle lives, picked from this span; above 0.</summary>
    public FloatRange Lifetime
    {
        get => _lifetime;
        set
        {
            CheckRange(nameof(Lifetime), value, "seconds");
            if (!(value.Min > 0f)) Fail(nameof(Lifetime), value, "must be above 0 s");
            _lifetime = value;
        }
    }

    /// <summary>World units a second each particle sets off at, picked from this span.</summary>
    public FloatRange StartSpeed
    {
        get => _speed;
        set
        {
            CheckRange(nameof(StartSpeed), value, "units a second");
            _speed = value;
        }
    }

    /// <summary>Half-angle in degrees of the cone around the object's up that particles set off in: 0 straight up, 90 a hemisphere, 180 every way.</summary>
    public float SpreadAngle
    {
        get => _spread;
        set
        {
            if (!(value >= 0f && value <= 180f)) Fail(nameof(SpreadAngle), value, "must be from 0 to 180 degrees");
            _spread = value;
        }
    }

    public ParticleEmitShape EmitFrom
    {
        get => _emitFrom;
        set
        {
            if (!Enum.IsDefined(value)) Fail(nameof(EmitFrom), value, "is not a shape");
            _emitFrom = value;
        }
    }

    /// <summary>Radius of the <see cref="ParticleEmitShape.Sphere"/> particles appear in (0 or more).</summary>
    public float EmitRadius
    {
        get => _emitRadius;
        set
        {
            if (!(value >= 0f) || float.IsInfinity(value)) Fail(nameof(EmitRadius), value, "must be 0 or more");
            _emitRadius = value;
        }
    }

    /// <summary>Size along each axis of the <see cref="ParticleEmitShape.Box"/> particles appear in (0 or more).</summary>
    public Vector3 EmitBoxSize
    {
        get => _emitBox;
        set
        {
            if (!(value.X >= 0f && value.Y >= 0f && value.Z >= 0f) || !Finite(value)) Fail(nameof(EmitBoxSize), value, "must be 0 or more on every axis");
            _emitBox = value;
        }
    }

    /// <summary>Acceleration on every particle in world axes: (0, -9.81, 0) for falling chips, a little up for rising smoke.</summary>
    public Vector3 Gravity
    {
        get => _gravity;
        set
        {
            if (!Finite(value)) Fail(nameof(Gravity), value, "must be a number on every axis");
            _gravity = value;
        }
    }

    /// <summary>How fast particles lose speed: the share of it lost in a second is 1 - e^-drag (0 keeps it).</summary>
    public float Drag
    {
        get => _drag;
        set
        {
            if (!(value >= 0f) || float.IsInfinity(value)) Fail(nameof(Drag), value, "must be 0 or more");
            _drag = value;
        }
    }

    /// <summary>Diameter a particle is born with, picked from this span (0 or more).</summary>
    public FloatRange StartSize
    {
        get => _startSize;
        set
        {
            CheckRange(nameof(StartSize), value, "units");
            if (value.Min < 0f) Fail(nameof(StartSize), value, "cannot be negative");
            _startSize = value;
        }
    }

    /// <summary>Diameter a particle ends its life with; a particle born at the big end of <see cref="StartSize"/> ends at the big end of this.</summary>
    public FloatRange EndSize
    {
        get => _endSize;
        set
        {
            CheckRange(nameof(EndSize), value, "units");
            if (value.Min < 0f) Fail(nameof(EndSize), value, "cannot be negative");
            _endSize = value;
        }
    }

    public Color StartColor
    {
        get => _startColor;
        set
        {
            CheckColor(nameof(StartColor), value);
            _startColor = value;
        }
    }

    /// <summary>The colour at the end of a particle's life; an alpha of 0 fades it out.</summary>
    public Color EndColor
    {
        get => _endColor;
        set
        {
            CheckColor(nameof(EndColor), value);
            _endColor = value;
        }
    }

    /// <summary>What live particles move with; changing it clears them.</summary>
    public ParticleSpace SimulationSpace
    {
        get => _space;
        set
        {
            if (!Enum.IsDefined(value)) Fail(nameof(SimulationSpace), value, "is not a space");
            if (value == _space) return;
            _space = value;
            AliveCount = 0;
            if (Awoken) Allocate();
        }
    }

    // ---- playing -------------------------------------------------------------------------

    bool _playing;
    float _cycleTime;
    float _emitDebt;
    ParticleSimulation? _simulation;
    internal int Slot = -1;

    // per particle, beside the drawing arrays; _local holds positions in the object's axes in local space
    Vector3[] _velocities = Array.Empty<Vector3>();
    Vector3[] _local = Array.Empty<Vector3>();
    float[] _age = Array.Empty<float>();
    float[] _lifetimes = Array.Empty<float>();
    float[] _bornSize = Array.Empty<float>();
    float[] _endSizes = Array.Empty<float>();

    /// <summary>Emitting: played and not stopped, and a one-shot's cycle is not over.</summary>
    public bool IsPlaying => _playing;

    /// <summary>Emitting, or any particle still alive: the effect still shows something or will.</summary>
    public bool IsAlive => _playing || AliveCount > 0;

    /// <summary>How many times game code has called <see cref="Play"/> (a play on being switched on is not counted).</summary>
    public int PlayCount { get; private set; }

    /// <summary>Game time of the last <see cref="Play"/> by game code; NaN before the first.</summary>
    public double StartedAt { get; private set; } = double.NaN;

    /// <summary>Starts the emission cycle from its beginning (again, if it was playing); particles already out carry on.</summary>
    public void Play()
    {
        PlayCount++;
        StartedAt = Clock.TimeAsDouble;
        Begin();
    }

    void Begin()
    {
        if (_positions.Length != _maxParticles) Allocate();
        _playing = true;
        _cycleTime = 0f;
        _emitDebt = 0f;
    }

    /// <summary>Stops emitting; the particles already out live their lives out.</summary>
    public void Stop() => _playing = false;

    /// <summary>Removes every live particle at once (emission goes on if the effect plays).</summary>
    public void Clear()
    {
        AliveCount = 0;
        _emitDebt = 0f;
    }

    /// <summary>Lets out <paramref name="count"/> particles now, where the object is, whether the effect plays or not (a puff at a hit).</summary>
    public void Emit(int count)
    {
        if (count < 0) Fail("emit count", count, "cannot be negative");
        if (_positions.Length != _maxParticles) Allocate();
        Spawn(count, GameHost.Current.CosmeticRandom);
        if (_space == ParticleSpace.Local) UpdateWorldPositions();
    }

    protected internal override void Awake() => Allocate();

    protected internal override void OnEnable()
    {
        _simulation = GameHost.Current.Particles;
        _simulation.Add(this);
        if (PlayOnAwake) Begin();
    }

    protected internal override void OnDisable()
    {
        _simulation?.Remove(this);
        _simulation = null;
        _playing = false;
        Clear();
    }

    /// <summary>One frame: moves, ages and retires the live particles, then lets out this frame's new ones.</summary>
    internal void Simulate(float gameSeconds, float realSeconds, RandomSource random)
    {
        float dt = UseRealTime ? realSeconds : gameSeconds;
        if (!(dt > 0f))
        {
            if (_space == ParticleSpace.Local) UpdateWorldPositions(); // still carried along by the object
            return;
        }
        Advance(dt);
        if (_playing) EmitOver(dt, random);
        if (_space == ParticleSpace.Local) UpdateWorldPositions();
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void Advance(float dt)
    {
        var moving = _space == ParticleSpace.World ? _positions : _local;
        var gravity = _gravity;
        if (_space == ParticleSpace.Local && gravity != Vector3.Zero)
        {
            // an object scaled flat has no inside to pull in: its particles float
            gravity = Matrix4x4.Invert(Transform.LocalToWorld, out var toLocal) ? Vector3.TransformNormal(gravity, toLocal) : Vector3.Zero;
        }
        var pull = gravity * dt;
        float keep = _drag > 0f ? MathF.Exp(-_drag * dt) : 1f;
        var c0 = _startColor;
        var dc = new Color(_endColor.R - c0.R, _endColor.G - c0.G, _endColor.B - c0.B, _endColor.A - c0.A);
        var positions = moving.AsSpan();
        var velocities = _velocities.AsSpan();
        var age = _age.AsSpan();
        var lifetimes = _lifetimes.AsSpan();
        var born = _bornSize.AsSpan();
        var end = _endSizes.AsSpan();
        var sizes = _sizes.AsSpan();
        var colors = _colors.AsSpan();
        int alive = AliveCount;
        for (int i = 0; i < alive; i++)
        {
            float a = age[i] + dt;
            if (a >= lifetimes[i])
            {
                // the last live particle takes this slot, and is looked at next
                alive--;
                positions[i] = positions[alive];
                velocities[i] = velocities[alive];
                age[i] = age[alive];
                lifetimes[i] = lifetimes[alive];
                born[i] = born[alive];
                end[i] = end[alive];
                i--;
                continue;
            }
            age[i] = a;
            var v = (velocities[i] + pull) * keep;
            velocities[i] = v;
            positions[i] += v * dt;
            float t = a / lifetimes[i];
            sizes[i] = born[i] + (end[i] - born[i]) * t;
            colors[i] = new Color(c0.R + dc.R * t, c0.G + dc.G * t, c0.B + dc.B * t, c0.A + dc.A * t);
        }
        AliveCount = alive;
    }

    // the cycle moves on by dt: bursts whose moment it passes go off, the rate lets out its share
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void EmitOver(float dt, RandomSource random)
    {
        float t = _cycleTime, left = dt;
        for (int guard = 0; _playing && left > 0f && guard < 64; guard++)
        {
            float stop = MathF.Min(t + left, _duration);
            for (int b = 0; b < _bursts.Count; b++)
            {
                var burst = _bursts[b];
                if (burst.Time >= t && burst.Time < stop) Spawn(burst.Count, random);
            }
            _emitDebt += _rate * (stop - t);
            left -= stop - t;
            t = stop;
            if (t >= _duration)
            {
                if (Loop) t = 0f;
                else _playing = false;
            }
        }
        _cycleTime = t;
        // more than the cap is owed only after a long frame at a huge rate: the cap is all that can be let out
        if (_emitDebt > _maxParticles) _emitDebt = _maxParticles;
        int n = (int)_emitDebt;
        if (n > 0)
        {
            _emitDebt -= n;
            Spawn(n, random);
        }
    }

    void Spawn(int count, RandomSource random)
    {
        int room = _positions.Length - AliveCount;
        if (count > room) count = room;
        if (count <= 0) return;
        bool world = _space == ParticleSpace.World;
        var toWorld = world ? Transform.LocalToWorld : Matrix4x4.Identity;
        var turn = world ? Transform.Rotation : Quaternion.Identity;
        float cosSpread = MathF.Cos(_spread * Mathf.Deg2Rad);
        var c0 = _startColor;
        for (int k = 0; k < count; k++)
        {
            int i = AliveCount++;
            // a direction spread evenly over the cap of the cone around +Y
            float cos = 1f - random.Value() * (1f - cosSpread);
            float sin = MathF.Sqrt(MathF.Max(0f, 1f - cos * cos));
            float around = random.Value() * MathF.Tau;
            var dir = new Vector3(sin * MathF.Cos(around), cos, sin * MathF.Sin(around));
            var at = Vector3.Zero;
            switch (_emitFrom)
            {
                case ParticleEmitShape.Sphere:
                    float z = random.Value() * 2f - 1f, r = MathF.Sqrt(MathF.Max(0f, 1f - z * z)), phi = random.Value() * MathF.Tau;
                    at = new Vector3(r * MathF.Cos(phi), z, r * MathF.Sin(phi)) * (_emitRadius * MathF.Cbrt(random.Value()));
                    break;
                case ParticleEmitShape.Box:
                    at = new Vector3(random.Value() - 0.5f, random.Value() - 0.5f, random.Value() - 0.5f) * _emitBox;
                    break;
            }
            var velocity = dir * _speed.At(random.Value());
            if (world)
            {
                _positions[i] = Vector3.Transform(at, toWorld);
                _velocities[i] = Vector3.Transform(velocity, turn);
            }
            else
            {
                _local[i] = at;
                _velocities[i] = velocity;
            }
            _age[i] = 0f;
            _lifetimes[i] = _lifetime.At(random.Value());
            float u = random.Value();
            _bornSize[i] = _startSize.At(u);
            _endSizes[i] = _endSize.At(u);
            _sizes[i] = _bornSize[i];
            _colors[i] = c0;
        }
    }

    void UpdateWorldPositions()
    {
        var toWorld = Transform.LocalToWorld;
        for (int i = 0; i < AliveCount; i++) _positions[i] = Vector3.Transform(_local[i], toWorld);
    }

    /// <summary>Sizes every array to the cap, keeping as many live particles as fit.</summary>
    void Allocate()
    {
        int n = _maxParticles;
        AliveCount = Math.Min(AliveCount, n);
        if (_positions.Length != n)
        {
            Array.Resize(ref _positions, n);
            Array.Resize(ref _sizes, n);
            Array.Resize(ref _colors, n);
            Array.Resize(ref _velocities, n);
            Array.Resize(ref _age, n);
            Array.Resize(ref _lifetimes, n);
            Array.Resize(ref _bornSize, n);
            Array.Resize(ref _endSizes, n);
        }
        int local = _space == ParticleSpace.Local ? n : 0;
        if (_local.Length != local) Array.Resize(ref _local, local);
    }

    // ---- checks --------------------------------------------------------------------------

    void CheckRange(string setting, FloatRange value, string unit)
    {
        if (!float.IsFinite(value.Min) || !float.IsFinite(value.Max)) Fail(setting, value, $"must be a number of {unit}");
        if (value.Min > value.Max) Fail(setting, value, $"has its min {value.Min:0.###} above its max {value.Max:0.###}");
    }

    void CheckColor(string setting, Color c)
    {
        if (!(float.IsFinite(c.R) && float.IsFinite(c.G) && float.IsFinite(c.B) && float.IsFinite(c.A)))
            Fail(setting, c, "must be a colour (every channel a number)");
    }

    [System.Diagnostics.CodeAnalysis.DoesNotReturn]
    void Fail(string setting, object value, string rule) =>
        throw new ArgumentOutOfRangeException(setting, value, $"{this}: {setting} {rule}");

    static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
