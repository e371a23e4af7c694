using Megastomp.Engine;

namespace Megastomp.Game;

/// <summary>The city's colours: a toy diorama on a sunny day, nothing pure white or pure black.</summary>
public static class CityPalette
{
    static Color Hex(uint rgb) => Color.FromBytes((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);

    public static readonly Color SkyTop = Hex(0x7DB8F0);
    public static readonly Color Horizon = Hex(0xD6E9FA);
    public static readonly Color Grass = Hex(0x6DBE5A);
    public static readonly Color GrassDark = Hex(0x5AA54B);
    public static readonly Color Asphalt = Hex(0x3A3D42);
    public static readonly Color LaneMark = Hex(0xE8E4D8);
    public static readonly Color Pavement = Hex(0xB8B2A7);
    public static readonly Color Kerb = Hex(0x9A958C);
    public static readonly Color Roof = Hex(0x55585E);
    public static readonly Color RoofDetail = Hex(0x7A6F66);
    public static readonly Color Glass = Hex(0x2E4A63);
    public static readonly Color GlassSky = Hex(0x8FB4D6);
    public static readonly Color WindowLit = Hex(0xFFD98A);
    public static readonly Color Trunk = Hex(0x7A5A3C);
    public static readonly Color PoliceWhite = Hex(0xEBEBEB);
    public static readonly Color PoliceBlack = Hex(0x22252A);
    public static readonly Color SirenRed = Hex(0xFF3B30);
    public static readonly Color SirenBlue = Hex(0x2F7BFF);
    public static readonly Color Tyre = Hex(0x2A2C30);

    /// <summary>Facades, one picked per building: brick, sand, concrete, teal, cream, slate, ochre, red brick.</summary>
    public static readonly Color[] Facades =
    {
        Hex(0xB5533C), Hex(0xD8C39A), Hex(0x9EA3A8), Hex(0x4F8A8B),
        Hex(0xEFE6D2), Hex(0x5C6B7A), Hex(0xD9A441), Hex(0xA8432F),
    };

    /// <summary>Tree crowns: a few greens so a park is not one flat colour.</summary>
    public static readonly Color[] Leaves = { Hex(0x4E9A3F), Hex(0x5FAE4A), Hex(0x3F8A45), Hex(0x6DB653) };

    /// <summary>Civilian car paint.</summary>
    public static readonly Color[] CarPaint =
    {
        Hex(0xD8453B), Hex(0x3C7DD9), Hex(0xF0C23B), Hex(0x3CAF6A), Hex(0xE98A2E), Hex(0x8E5BC8), Hex(0xD9D4C8), Hex(0x4A5563),
    };

    public static Color Darker(Color c, float factor) => new(c.R * factor, c.G * factor, c.B * factor, c.A);
}
