using Megastomp.Engine;

namespace Megastomp.Game;

/// <summary>Marks the point a fighter's projectiles leave from.</summary>
public sealed class ProjectileSpawnPos : Behaviour
{
}
