using Megastomp.Engine;

namespace Megastomp.Game;

/// <summary>
/// The player monster's voice for the moments its own moves call out by name: its last cry as it falls
/// (called by the death clip), and the jump roar for whatever scene content asks for it. The jump clip
/// itself does not: the attack's start already roars for every attack, the jump included. Both are the
/// sound board's voices for the chosen monster; with no sound board in the scene the monster is silent.
/// </summary>
public sealed class MonsterCries : Behaviour
{
    /// <summary>The jump roar, for scene content that calls it by name.</summary>
    public void Play_Gorila_Jump_Attack_Sound()
    {
        if (Interactive_Sounds.IsPresent) Interactive_Sounds.instance!.Play_Gorila_Jump_Attack_Sound();
    }

    /// <summary>The fall, called by the death clip.</summary>
    public void Play_PlayerDead_Sound()
    {
        if (Interactive_Sounds.IsPresent) Interactive_Sounds.instance!.Play_PlayerDead_Sound();
    }
}
