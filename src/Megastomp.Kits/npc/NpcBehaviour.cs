using Megastomp.Engine;

namespace Megastomp.Kits;

/// <summary>
/// An enemy monster's own behaviour: it holds the monster's current health, which the player's blows
/// lower, and the animation controller on which hits and the death are shown. Disabling the component
/// stops the monster.
/// </summary>
public sealed class NpcBehaviour : Behaviour
{
    /// <summary>Health left; at 0 or below the monster is beaten.</summary>
    public int CurrentHealth = 100;

    /// <summary>The monster's animation controller; null takes the one on this object when it wakes.</summary>
    public Animator? Animator;

    protected override void Awake() => Animator ??= GetComponent<Animator>();
}
