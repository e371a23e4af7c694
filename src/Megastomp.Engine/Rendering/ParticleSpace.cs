namespace Megastomp.Engine;

/// <summary>What a particle effect's particles move with once they are out.</summary>
public enum ParticleSpace
{
    /// <summary>The world: they stay where they were let out when the object moves on (a smoke trail, dust behind a stomp).</summary>
    World,

    /// <summary>The effect's object: the whole cloud moves, turns and scales with it (a glow around a fist, a throat's fire).</summary>
    Local,
}
