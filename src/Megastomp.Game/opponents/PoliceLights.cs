using Megastomp.Engine;

namespace Megastomp.Game;

/// <summary>The roof lights of a police car: red and blue take turns, a few times a second, while the car is about.</summary>
public sealed class PoliceLights : Behaviour
{
    public MeshRenderer? Red;
    public MeshRenderer? Blue;
    /// <summary>Changes a second (each light is on for half of them).</summary>
    public float Rate = 4f;
    /// <summary>Where in the cycle this car starts, so a row of cars does not flash as one.</summary>
    public float Phase;

    protected override void Update()
    {
        bool redTurn = ((int)MathF.Floor((Clock.Time + Phase) * Rate) & 1) == 0;
        if (Red != null) Red.Color = redTurn ? CityPalette.SirenRed : CityPalette.Darker(CityPalette.SirenRed, 0.35f);
        if (Blue != null) Blue.Color = redTurn ? CityPalette.Darker(CityPalette.SirenBlue, 0.35f) : CityPalette.SirenBlue;
    }
}
