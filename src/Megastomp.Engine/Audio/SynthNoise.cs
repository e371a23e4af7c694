namespace Megastomp.Engine;

/// <summary>White noise from a seed (xorshift), so every synthesised sound is the same on every run.</summary>
internal struct SynthNoise
{
    uint _state;

    public SynthNoise(int seed)
    {
        _state = unchecked((uint)seed * 0x9E3779B9u + 0x6D2B79F5u);
        if (_state == 0) _state = 1;
    }

    public uint NextUInt()
    {
        uint x = _state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _state = x;
        return x;
    }

    /// <summary>A value from -1 to 1.</summary>
    public float Next() => (NextUInt() >> 8) * (2f / 16777215f) - 1f;

    /// <summary>A value from 0 to 1.</summary>
    public float Unit() => (NextUInt() >> 8) * (1f / 16777215f);

    public int Range(int min, int maxExclusive) => maxExclusive <= min ? min : min + (int)(NextUInt() % (uint)(maxExclusive - min));
}
