using Megastomp.Engine;

namespace Megastomp.Game;

/// <summary>
/// The player monster's voice for the moments its own moves call out by name: the roar as it leaps
/// into a jump attack and its last cry as it falls. Both are the sound board's voices for the chosen
/// monster; with no sound board in the scene the monster is silent.
/// </summary>
public sealed class MonsterCries : Behaviour
{
    /// <summary>The jump attack's take-off, called by the jump clip.</summary>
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
