namespace Megastomp.Engine;

/// <summary><see cref="Count"/> particles let out at once, <see cref="Time"/> seconds into each cycle of an effect.</summary>
public readonly record struct ParticleBurst(float Time, int Count);
