namespace Megastomp.Engine;

/// <summary>
/// A picture made by the game at start (a window grid, a road marking, an icon): RGBA bytes, four a
/// pixel, rows from the top. Shown on a <see cref="MeshRenderer"/> whose mesh has texture coordinates,
/// or by an <see cref="Image"/> widget. After changing pixels, call <see cref="Apply"/> so the
/// graphics card gets the new picture.
/// </summary>
public sealed class Texture2D
{
    public const int MaxSize = 4096;

    readonly byte[] _pixels;

    /// <summary>A texture of the given size, every pixel clear.</summary>
    public Texture2D(string name, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(name);
        Name = name;
        CheckSize(name, width, height);
        Width = width;
        Height = height;
        _pixels = new byte[width * height * 4];
    }

    /// <summary>A texture from <paramref name="rgba"/>: four bytes (red, green, blue, alpha) a pixel, rows from the top.</summary>
    public Texture2D(string name, int width, int height, byte[] rgba) : this(name, width, height)
    {
        ArgumentNullException.ThrowIfNull(rgba);
        if (rgba.Length != _pixels.Length)
            throw new ArgumentException($"texture '{name}' is {width}x{height}, which takes {_pixels.Length} bytes, not {rgba.Length}", nameof(rgba));
        rgba.CopyTo(_pixels, 0);
    }

    /// <summary>A texture from colours, one a pixel, rows from the top.</summary>
    public Texture2D(string name, int width, int height, Color[] pixels) : this(name, width, height)
    {
        ArgumentNullException.ThrowIfNull(pixels);
        if (pixels.Length != width * height)
            throw new ArgumentException($"texture '{name}' is {width}x{height}, which takes {width * height} colours, not {pixels.Length}", nameof(pixels));
        for (int i = 0; i < pixels.Length; i++) Write(i, pixels[i]);
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>Smooth (bilinear, with smaller copies for distance) or blocky (nearest pixel) when magnified.</summary>
    public bool Smooth = true;

    /// <summary>Repeats beyond texture coordinates 0..1 (a window grid over a facade); else the edge pixels stretch.</summary>
    public bool Repeat = true;

    /// <summary>Raised by <see cref="Apply"/>: the backend uploads the pixels again when it changes.</summary>
    public int Version { get; private set; }

    /// <summary>The RGBA bytes, rows from the top.</summary>
    public ReadOnlySpan<byte> Pixels => _pixels;

    public Color GetPixel(int x, int y)
    {
        int i = Index(x, y) * 4;
        return Color.FromBytes(_pixels[i], _pixels[i + 1], _pixels[i + 2], _pixels[i + 3]);
    }

    public void SetPixel(int x, int y, Color color) => Write(Index(x, y), color);

    /// <summary>Fills a rectangle (clipped to the texture) with one colour.</summary>
    public void FillRect(int x, int y, int width, int height, Color color)
    {
        int x0 = Math.Max(0, x), y0 = Math.Max(0, y);
        int x1 = Math.Min(Width, x + width), y1 = Math.Min(Height, y + height);
        for (int py = y0; py < y1; py++)
            for (int px = x0; px < x1; px++)
                Write(py * Width + px, color);
    }

    /// <summary>Sends the changed pixels to the graphics card before the next frame is drawn.</summary>
    public void Apply() => Version++;

    public override string ToString() => $"texture '{Name}' ({Width}x{Height})";

    int Index(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
            throw new ArgumentOutOfRangeException(nameof(x), $"pixel ({x}, {y}) is outside texture '{Name}' of {Width}x{Height}");
        return y * Width + x;
    }

    void Write(int pixel, Color c)
    {
        int i = pixel * 4;
        _pixels[i] = ToByte(c.R);
        _pixels[i + 1] = ToByte(c.G);
        _pixels[i + 2] = ToByte(c.B);
        _pixels[i + 3] = ToByte(c.A);
    }

    static byte ToByte(float v) => (byte)MathF.Round(Mathf.Clamp01(v) * 255f);

    internal static void CheckSize(string name, int width, int height)
    {
        if (width < 1 || height < 1 || width > MaxSize || height > MaxSize)
            throw new ArgumentOutOfRangeException(nameof(width), $"'{name}' must be 1 to {MaxSize} pixels each way, not {width}x{height}");
    }
}
