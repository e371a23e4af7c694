using Megastomp.Engine;

namespace Megastomp.Game;

/// <summary>
/// The city's pictures, drawn at start: window grids laid over facades (only the windows are drawn;
/// the facade's own colour shows between them) and the road's lane markings over the asphalt.
/// </summary>
public sealed class CityTextures
{
    public const int WindowStyles = 3;

    /// <summary>A window texture covers this many 3-unit bays across and floors up before it repeats.</summary>
    public const int BaysPerTile = 4;
    public const float TileUnits = BaysPerTile * BuildingLot.FloorHeight;
    const int Cell = 32;

    public readonly Texture2D[] Windows;
    public readonly Texture2D Road;

    public CityTextures(int seed)
    {
        var random = new RandomSource(seed ^ 0x51ED);
        Windows = new Texture2D[WindowStyles];
        for (int s = 0; s < WindowStyles; s++) Windows[s] = WindowGrid(s, random);
        Road = LaneMarkings();
    }

    /// <summary>
    /// A point of a window texture that is always clear, for faces that must show only their own colour
    /// (roofs, ledges) while sharing the building's one texture.
    /// </summary>
    public static readonly System.Numerics.Vector2 ClearUv = new(0.5f / (BaysPerTile * Cell), 0.5f / (BaysPerTile * Cell));

    static Texture2D WindowGrid(int style, RandomSource random)
    {
        int size = BaysPerTile * Cell;
        var t = new Texture2D("windows " + style, size, size) { Smooth = false };
        for (int by = 0; by < BaysPerTile; by++)
        {
            for (int bx = 0; bx < BaysPerTile; bx++)
            {
                float roll = random.Value();
                var glass = roll < 0.12f ? CityPalette.WindowLit : roll < 0.42f ? CityPalette.GlassSky : CityPalette.Glass;
                int x0 = bx * Cell, y0 = by * Cell;
                switch (style)
                {
                    case 0: // punched windows, one per bay
                        Window(t, x0 + 8, y0 + 7, 16, 17, glass);
                        break;
                    case 1: // office bands: wide glass with a mullion
                        Window(t, x0 + 2, y0 + 9, 28, 14, glass);
                        t.FillRect(x0 + 15, y0 + 9, 2, 14, Color.Clear);
                        break;
                    default: // pairs of narrow windows
                        Window(t, x0 + 5, y0 + 6, 9, 19, glass);
                        Window(t, x0 + 18, y0 + 6, 9, 19, roll < 0.3f ? CityPalette.Glass : glass);
                        break;
                }
            }
        }
        t.Apply();
        return t;
    }

    /// <summary>A pane with a lighter top edge, as if it caught the sky.</summary>
    static void Window(Texture2D t, int x, int y, int w, int h, Color glass)
    {
        t.FillRect(x, y, w, h, glass);
        var shine = Color.Lerp(glass, CityPalette.GlassSky, 0.45f);
        t.FillRect(x, y, w, 3, shine);
        // a sill under the window, a shade darker than the facade would be too busy: a thin dark line
        t.FillRect(x, y + h, w, 1, CityPalette.Darker(glass, 0.6f));
    }

    /// <summary>
    /// One road stretch between crossings: dashed lines between the lanes, a double line in the middle
    /// and zebra crossings at both ends. Across is X (the road's width), along is Y.
    /// </summary>
    static Texture2D LaneMarkings()
    {
        const int w = 48, h = 160; // 12 units across, 40 along: 4 texels a unit
        var t = new Texture2D("lane markings", w, h) { Smooth = true, Repeat = false };
        var mark = CityPalette.LaneMark;
        // centre double line
        t.FillRect(w / 2 - 2, 14, 1, h - 28, mark);
        t.FillRect(w / 2 + 1, 14, 1, h - 28, mark);
        // dashed lines between the two lanes of each direction
        for (int y = 16; y < h - 16; y += 16)
        {
            t.FillRect(w / 4, y, 1, 8, mark);
            t.FillRect(3 * w / 4, y, 1, 8, mark);
        }
        // zebra crossings
        for (int x = 2; x < w - 2; x += 5)
        {
            t.FillRect(x, 2, 3, 9, mark);
            t.FillRect(x, h - 11, 3, 9, mark);
        }
        t.Apply();
        return t;
    }
}
