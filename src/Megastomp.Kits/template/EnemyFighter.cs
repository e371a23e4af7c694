using Megastomp.Engine;

namespace Megastomp.Kits;

/// <summary>Marks a fighter of the other side and gives it the name its health display shows.</summary>
public sealed class EnemyFighter : Behaviour
{
    public string enemyName = "";
}
