/*
 * Decodes a whole PNG held in memory into three bytes a pixel, then answers questions about single
 * pixels and colour counts. Decode walks the chunks, joins the image data and inflates it, and
 * Unfilter rebuilds each row from the one above it, so rows must be handled top to bottom. Alpha
 * is dropped on the way, so two pixels that differ only in alpha count as the same colour.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Megastomp.Game.Tests;

/// <summary>
/// Reads the PNGs the game saves (8-bit RGB or RGBA, not interlaced) so tests can look at pixels
/// without a graphics library.
/// </summary>
public sealed class PngImage
{
    static readonly byte[] Signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    readonly byte[] _rgb; // three bytes a pixel, rows top to bottom

    PngImage(int width, int height, byte[] rgb)
    {
        Width = width;
        Height = height;
        _rgb = rgb;
    }

    public int Width { get; }
    public int Height { get; }

    public (byte R, byte G, byte B) this[int x, int y]
    {
        get
        {
            // Needs x in 0..Width-1 and y in 0..Height-1. In an image 4 wide, (1, 2) starts at (2
            // * 4 + 1) * 3 = 27.
            int i = (y * Width + x) * 3;
            return (_rgb[i], _rgb[i + 1], _rgb[i + 2]);
        }
    }

    public int DistinctColours()
    {
        var seen = new HashSet<int>();
        // Packing the three bytes into one int gives each colour its own key.
        for (int i = 0; i < _rgb.Length; i += 3) seen.Add(_rgb[i] << 16 | _rgb[i + 1] << 8 | _rgb[i + 2]);
        return seen.Count;
    }

    /// <summary>The share of the pixels (0..1) taken by the most common colour.</summary>
    public double DominantShare()
    {
        var counts = new Dictionary<int, int>();
        int best = 0;
        for (int i = 0; i < _rgb.Length; i += 3)
        {
            int key = _rgb[i] << 16 | _rgb[i + 1] << 8 | _rgb[i + 2];
            int n = counts.GetValueOrDefault(key) + 1;
            counts[key] = n;
            if (n > best) best = n;
        }
        return best / (double)(Width * Height);
    }

    public static PngImage Load(string path) => Decode(File.ReadAllBytes(path));

    public static PngImage Decode(byte[] file)
    {
        if (file.Length < 8 || !file.AsSpan(0, 8).SequenceEqual(Signature)) throw new InvalidDataException("not a PNG file");
        int width = 0, height = 0, channels = 0;
        using var compressed = new MemoryStream();
        int pos = 8;
        // A chunk takes at least 12 bytes: length, type and checksum, 4 each, around a body that
        // may be empty.
        while (pos + 12 <= file.Length)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(pos));
            var type = System.Text.Encoding.ASCII.GetString(file, pos + 4, 4);
            var body = file.AsSpan(pos + 8, length);
            pos += 12 + length;
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(body);
                height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                byte depth = body[8], colourType = body[9], interlace = body[12];
                if (depth != 8 || interlace != 0 || colourType is not (2 or 6))
                    throw new InvalidDataException($"unsupported PNG: depth {depth}, colour type {colourType}, interlace {interlace}");
                // Stays 0 until a header is read, which is how a missing one is noticed after the
                // loop.
                channels = colourType == 6 ? 4 : 3;
            }
            else if (type == "IDAT") compressed.Write(body);
            else if (type == "IEND") break;
        }
        if (channels == 0) throw new InvalidDataException("PNG has no header");

        // The data chunks are pieces of one zlib stream, so they are inflated together, and from
        // the start: writing left the position at the end.
        compressed.Position = 0;
        using var inflated = new MemoryStream();
        using (var z = new ZLibStream(compressed, CompressionMode.Decompress)) z.CopyTo(inflated);
        // GetBuffer may return an array longer than what was written, hence the cut to Length.
        var raw = inflated.GetBuffer().AsSpan(0, (int)inflated.Length);

        int stride = width * channels;
        // Each row has one filter byte before its pixels: at 2 RGB pixels wide, stride is 6 and a
        // row takes 7 bytes.
        if (raw.Length < height * (stride + 1)) throw new InvalidDataException("PNG image data is short");
        // Zeros stand in for the row above the first one.
        var previous = new byte[stride];
        var line = new byte[stride];
        var rgb = new byte[width * height * 3];
        for (int y = 0; y < height; y++)
        {
            var row = raw.Slice(y * (stride + 1), stride + 1);
            // After the buffers swap, line holds old bytes from two rows up; Unfilter overwrites
            // them all.
            Unfilter(row[0], row[1..], previous, line, channels);
            for (int x = 0; x < width; x++)
            {
                int o = (y * width + x) * 3;
                rgb[o] = line[x * channels];
                rgb[o + 1] = line[x * channels + 1];
                rgb[o + 2] = line[x * channels + 2];
            }
            (previous, line) = (line, previous);
        }
        return new PngImage(width, height, rgb);
    }

    static void Unfilter(byte filter, ReadOnlySpan<byte> src, byte[] up, byte[] dst, int bpp)
    {
        for (int i = 0; i < src.Length; i++)
        {
            // The left neighbour is the same channel one pixel back, already rebuilt in dst; the
            // first pixel has none and uses 0.
            int a = i >= bpp ? dst[i - bpp] : 0;
            int b = up[i];
            int c = i >= bpp ? up[i - bpp] : 0;
            int predicted = filter switch
            {
                0 => 0,
                1 => a,
                2 => b,
                3 => (a + b) / 2,
                4 => Paeth(a, b, c),
                _ => throw new InvalidDataException($"unknown PNG row filter {filter}"),
            };
            // The sum wraps at 256, as the filters require: 250 + 10 gives 4.
            dst[i] = (byte)(src[i] + predicted);
        }
    }

    static int Paeth(int a, int b, int c)
    {
        // For a = 10, b = 20, c = 12, p is 18 and the distances are 8, 2 and 6, so b wins. Ties go
        // to a, then b; another order would decode wrong pixels.
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
