/*
 * Stores a fighter's state as a bare label, IDLE until set; changing it triggers nothing here.
 */
using Megastomp.Engine;

namespace Megastomp.Game;

/// <summary>Holds a fighter's current state.</summary>
public sealed class UnitState : Behaviour
{
    public UNITSTATE currentState = UNITSTATE.IDLE;

    /// <summary>
    /// Overwrites without checking the old state: WALK set after DEATH simply gives WALK, so any
    /// transition rule rests with the caller.
    /// </summary>
    public void SetState(UNITSTATE state) => currentState = state;
}

/// <summary>What a fighter is doing now.</summary>
public enum UNITSTATE
{
    IDLE = 0,
    WALK = 1,
    JUMPING = 2,
    LAND = 3,
    JUMPKICK = 4,
    PUNCH = 5,
    KICK = 6,
    ATTACK = 7,
    DEFEND = 8,
    HIT = 9,
    DEATH = 10,
    THROW = 11,
    PICKUPITEM = 12,
    KNOCKDOWN = 13,
    KNOCKDOWNGROUNDED = 14,
    GROUNDPUNCH = 15,
    GROUNDKICK = 16,
    GROUNDHIT = 17,
    STANDUP = 18,
    USEWEAPON = 19,
}
