namespace Megastomp.Engine;

/// <summary>The host's physics. (Placeholder until the physics world lands.)</summary>
public sealed class PhysicsWorld
{
    internal PhysicsWorld(World world) { World = world; }

    public World World { get; }

    /// <summary>One fixed step: bodies move, contacts are found and reported.</summary>
    internal void Step(float dt) { }
}
