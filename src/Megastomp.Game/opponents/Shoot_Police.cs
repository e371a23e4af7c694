using Megastomp.Engine;

namespace Megastomp.Game;

/// <summary>A police car's gunfire at the monster; switched off while the car is wrecked.</summary>
public sealed class Shoot_Police : Behaviour
{
}
