using Raylib_cs;

namespace Megastomp.Desktop;

/// <summary>
/// The window's icon, drawn by the game: the splash monster's green head with its yellow horns, cream
/// eyes and a toothy grin, outlined dark so it reads on a light or a dark task bar. No image file.
/// </summary>
internal static class WindowIcon
{
    public const int Size = 64;

    // sub-samples per pixel along each axis, for smooth edges
    const int Samples = 4;

    static readonly Rgba Outline = new(34, 37, 42), Skin = new(77, 166, 89), Horn = new(242, 217, 77),
        Eye = new(245, 245, 240), Pupil = new(34, 37, 42), Mouth = new(128, 26, 26), Tooth = new(245, 245, 240);

    internal readonly record struct Rgba(byte R, byte G, byte B, byte A = 255);

    /// <summary>A part of the drawing: a colour and the test that says whether a point (0..1, y down) is inside.</summary>
    readonly record struct Part(Rgba Colour, Func<double, double, bool> Inside);

    // back to front: the first part, from the end, that holds a point colours it
    static readonly Part[] Parts =
    [
        new(Outline, Triangle(0.26, 0.40, 0.11, 0.08, 0.43, 0.28, grow: 0.05)),
        new(Outline, Triangle(0.74, 0.40, 0.89, 0.08, 0.57, 0.28, grow: 0.05)),
        new(Horn, Triangle(0.26, 0.40, 0.11, 0.08, 0.43, 0.28)),
        new(Horn, Triangle(0.74, 0.40, 0.89, 0.08, 0.57, 0.28)),
        new(Outline, Ellipse(0.50, 0.58, 0.45, 0.40)),
        new(Skin, Ellipse(0.50, 0.58, 0.415, 0.365)),
        new(Eye, Ellipse(0.35, 0.50, 0.10, 0.11)),
        new(Eye, Ellipse(0.65, 0.50, 0.10, 0.11)),
        new(Pupil, Ellipse(0.37, 0.52, 0.05, 0.06)),
        new(Pupil, Ellipse(0.63, 0.52, 0.05, 0.06)),
        new(Mouth, Ellipse(0.50, 0.76, 0.21, 0.085)),
        new(Tooth, Triangle(0.39, 0.69, 0.46, 0.69, 0.425, 0.77)),
        new(Tooth, Triangle(0.54, 0.69, 0.61, 0.69, 0.575, 0.77)),
    ];

    /// <summary>The icon as rows of RGBA bytes, top row first; outside the head it is transparent.</summary>
    public static byte[] Pixels(int size = Size)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 1);
        var pixels = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            double r = 0, g = 0, b = 0;
            int covered = 0;
            for (int sy = 0; sy < Samples; sy++)
            for (int sx = 0; sx < Samples; sx++)
            {
                double u = (x + (sx + 0.5) / Samples) / size, v = (y + (sy + 0.5) / Samples) / size;
                for (int p = Parts.Length - 1; p >= 0; p--)
                {
                    if (!Parts[p].Inside(u, v)) continue;
                    var c = Parts[p].Colour;
                    r += c.R; g += c.G; b += c.B;
                    covered++;
                    break;
                }
            }
            int i = (y * size + x) * 4;
            if (covered == 0) continue;
            // colour averaged over the covered samples only, so edges fade out instead of darkening
            pixels[i] = (byte)Math.Round(r / covered);
            pixels[i + 1] = (byte)Math.Round(g / covered);
            pixels[i + 2] = (byte)Math.Round(b / covered);
            pixels[i + 3] = (byte)Math.Round(255.0 * covered / (Samples * Samples));
        }
        return pixels;
    }

    /// <summary>Gives the open window its icon.</summary>
    public static unsafe void Apply()
    {
        var pixels = Pixels();
        fixed (byte* data = pixels)
        {
            // raylib copies the pixels into the window system's own icon; the array may go afterwards
            var image = new Image
            {
                Data = data,
                Width = Size,
                Height = Size,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            Raylib.SetWindowIcon(image);
        }
    }

    static Func<double, double, bool> Ellipse(double cx, double cy, double rx, double ry) =>
        (u, v) => Square((u - cx) / rx) + Square((v - cy) / ry) <= 1;

    /// <summary>A triangle, grown by <paramref name="grow"/> about its centre for an outline.</summary>
    static Func<double, double, bool> Triangle(double ax, double ay, double bx, double by, double cx, double cy, double grow = 0)
    {
        double mx = (ax + bx + cx) / 3, my = (ay + by + cy) / 3, k = 1 + grow / Math.Max(1e-9, Spread(mx, my, ax, ay, bx, by, cx, cy));
        (ax, ay) = (mx + (ax - mx) * k, my + (ay - my) * k);
        (bx, by) = (mx + (bx - mx) * k, my + (by - my) * k);
        (cx, cy) = (mx + (cx - mx) * k, my + (cy - my) * k);
        return (u, v) =>
        {
            double d1 = Cross(u, v, ax, ay, bx, by), d2 = Cross(u, v, bx, by, cx, cy), d3 = Cross(u, v, cx, cy, ax, ay);
            bool negative = d1 < 0 || d2 < 0 || d3 < 0, positive = d1 > 0 || d2 > 0 || d3 > 0;
            return !(negative && positive);
        };
    }

    // how far the corners sit from the centre on average, so a growth is about the same width on every triangle
    static double Spread(double mx, double my, double ax, double ay, double bx, double by, double cx, double cy) =>
        (Math.Sqrt(Square(ax - mx) + Square(ay - my)) + Math.Sqrt(Square(bx - mx) + Square(by - my)) + Math.Sqrt(Square(cx - mx) + Square(cy - my))) / 3;

    static double Cross(double px, double py, double ax, double ay, double bx, double by) => (px - bx) * (ay - by) - (ax - bx) * (py - by);

    static double Square(double x) => x * x;
}
