using Megastomp.Engine;

namespace Megastomp.Game;

/// <summary>A marker the scenes place on a level's target buildings; it does nothing itself.</summary>
public sealed class Activating_Target_Building_WTR_Levels : Behaviour
{
}
