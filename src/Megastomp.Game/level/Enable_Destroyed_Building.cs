using Megastomp.Engine;

namespace Megastomp.Game;

/// <summary>Links a building to its ruin, which the destruction shows when the building comes down.</summary>
public sealed class Enable_Destroyed_Building : Behaviour
{
    public SceneObject? Destroyed_Building;
}
