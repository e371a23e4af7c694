using Megastomp.Engine;

namespace Megastomp.Game;

/// <summary>An enemy monster's side of the fight: its health bar over its head.</summary>
public sealed class Enemy_Controller : Behaviour
{
    /// <summary>The enemy's health bar, full at the start; the player's blows empty it.</summary>
    public FillBar? Enemy_Health_Bar;
}
