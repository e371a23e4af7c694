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
}
