using Megastomp.Engine;

namespace Megastomp.Game;

/// <summary>
/// The physics and drawing layers the game puts its objects on. Layer 0 is everything not listed;
/// the minimap's markers sit on their own layer so only the minimap camera draws them.
/// </summary>
public static class GameLayers
{
    public const int Default = 0;
    public const int Ground = 8;
    public const int Buildings = 9;
    public const int Vehicles = 10;
    public const int Player = 11;
    public const int Enemies = 12;
    public const int HitBoxes = 13;
    public const int Debris = 14;
    public const int Triggers = 15;
    public const int MinimapMarkers = 16;

    /// <summary>
    /// Which layers never meet in a play scene: debris and the minimap's marks touch nothing, the
    /// buildings and the ground stand still against each other, the trigger volumes of blocks and walls
    /// ignore each other and the buildings, and a hit box never strikes its own side's hit boxes.
    /// </summary>
    public static void ConfigureCollisions()
    {
        for (int layer = 0; layer < 32; layer++)
        {
            Physics.IgnoreLayerCollision(Debris, layer);
            Physics.IgnoreLayerCollision(MinimapMarkers, layer);
        }
        Physics.IgnoreLayerCollision(Buildings, Buildings);
        Physics.IgnoreLayerCollision(Buildings, Ground);
        Physics.IgnoreLayerCollision(Triggers, Triggers);
        Physics.IgnoreLayerCollision(Triggers, Buildings);
        Physics.IgnoreLayerCollision(Triggers, Ground);
        Physics.IgnoreLayerCollision(HitBoxes, HitBoxes);
        Physics.IgnoreLayerCollision(HitBoxes, Ground);
    }
}
