using Megastomp.Engine;

namespace Megastomp.Game;

/// <summary>What the selection screens show of a monster model: its name and three stats from 0 to 1.</summary>
public sealed class Cars_Stats : Behaviour
{
    /// <summary>The display name (not the name of the model's object).</summary>
    public new string Name = "";
    public float Power;
    public float Health;
    public float Stamina;
}
