using Megastomp.Engine;

namespace Megastomp.Game;

/// <summary>A marker the scenes place on enemies; it does nothing itself.</summary>
public sealed class Enabling_Next_Enemy : Behaviour
{
}
