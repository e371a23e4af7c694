using Megastomp.Engine;

namespace Megastomp.Game;

/// <summary>A police car's pursuit of the monster; switched off while the car is wrecked.</summary>
public sealed class Police_Follow : Behaviour
{
}
