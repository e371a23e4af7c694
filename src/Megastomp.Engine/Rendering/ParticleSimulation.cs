namespace Megastomp.Engine;

/// <summary>
/// The particle effects that are switched on in a running game, moved on together once a frame after
/// every LateUpdate and before drawing. Their randomness comes from the host's cosmetic stream.
/// </summary>
public sealed class ParticleSimulation
{
    readonly RandomSource _random;
    ParticleEffect[] _effects = new ParticleEffect[16];
    int _count;

    internal ParticleSimulation(RandomSource cosmeticRandom) { _random = cosmeticRandom; }

    /// <summary>The effects switched on now, in no particular order.</summary>
    public ReadOnlySpan<ParticleEffect> Effects => _effects.AsSpan(0, _count);

    /// <summary>Live particles of every effect (the frame-stats overlay shows it).</summary>
    public int ParticleCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _count; i++) n += _effects[i].AliveCount;
            return n;
        }
    }

    internal void Add(ParticleEffect effect)
    {
        if (effect.Slot >= 0) return;
        if (_count == _effects.Length) Array.Resize(ref _effects, _count * 2);
        effect.Slot = _count;
        _effects[_count++] = effect;
    }

    internal void Remove(ParticleEffect effect)
    {
        int slot = effect.Slot;
        if (slot < 0 || slot >= _count || _effects[slot] != effect) return;
        var last = _effects[--_count];
        _effects[slot] = last;
        last.Slot = slot;
        _effects[_count] = null!;
        effect.Slot = -1;
    }

    /// <summary>Moves every effect on by this frame's game time (or real time, for those that ask).</summary>
    internal void Step(ClockState clock)
    {
        float game = clock.DeltaTime, real = clock.UnscaledDeltaTime;
        for (int i = 0; i < _count; i++) _effects[i].Simulate(game, real, _random);
    }
}
