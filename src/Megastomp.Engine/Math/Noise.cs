/*
 * Perlin hashes the four corners of the grid cell around a point through Perm, takes a gradient
 * value from each, and blends them with faded weights before mapping the result to 0..1. The table
 * is shuffled from a constant seed, so equal inputs give equal output. The pattern repeats every
 * 256 units along each axis, and whole-number coordinates give 0.5.
 */
namespace Megastomp.Engine;

/// <summary>Smooth 2-D gradient (Perlin) noise with values in about 0..1, the same on every run.</summary>
public static class Noise
{
    static readonly byte[] Perm = BuildPermutation();

    static byte[] BuildPermutation()
    {
        // a fixed shuffle so the noise field never changes between runs or seeds
        var p = new byte[512];
        var baseP = new byte[256];
        for (int i = 0; i < 256; i++) baseP[i] = (byte)i;
        uint s = 0x9E3779B9u;
        for (int i = 255; i > 0; i--)
        {
            s ^= s << 13; s ^= s >> 17; s ^= s << 5;
            int j = (int)(s % (uint)(i + 1));
            (baseP[i], baseP[j]) = (baseP[j], baseP[i]);
        }
        // Stored twice so Perlin can index past 255 without wrapping: its largest index is 255 +
        // 255 + 1 = 511.
        for (int i = 0; i < 512; i++) p[i] = baseP[i & 255];
        return p;
    }

    static float Fade(float t) => t * t * t * (t * (t * 6f - 15f) + 10f);

    static float Grad(int hash, float x, float y) => (hash & 7) switch
    {
        0 => x + y,
        1 => -x + y,
        2 => x - y,
        3 => -x - y,
        4 => x,
        5 => -x,
        6 => y,
        _ => -y,
    };

    public static float Perlin(float x, float y)
    {
        // The mask also wraps negative cells into the table: -1 becomes 255.
        int xi = (int)MathF.Floor(x) & 255, yi = (int)MathF.Floor(y) & 255;
        float xf = x - MathF.Floor(x), yf = y - MathF.Floor(y);
        float u = Fade(xf), v = Fade(yf);
        int aa = Perm[Perm[xi] + yi], ab = Perm[Perm[xi] + yi + 1];
        int ba = Perm[Perm[xi + 1] + yi], bb = Perm[Perm[xi + 1] + yi + 1];
        float x1 = Mathf.LerpUnclamped(Grad(aa, xf, yf), Grad(ba, xf - 1f, yf), u);
        float x2 = Mathf.LerpUnclamped(Grad(ab, xf, yf - 1f), Grad(bb, xf - 1f, yf - 1f), u);
        float n = Mathf.LerpUnclamped(x1, x2, v); // about -1..1
        return Mathf.Clamp01((n + 1f) * 0.5f);
    }
}
