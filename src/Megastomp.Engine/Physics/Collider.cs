namespace Megastomp.Engine;

/// <summary>Base of every collider. (Placeholder until the physics world lands.)</summary>
public abstract class Collider : Behaviour
{
    public bool IsTrigger { get; set; }
}
