/*
 * Converts engine colours to raylib's byte form or to float vectors.
 */
using System.Numerics;
using EngineColor = Megastomp.Engine.Color;

namespace Megastomp.Desktop;

/// <summary>The engine's 0..1 colours in the forms raylib takes.</summary>
internal static class RaylibColors
{
    public static Raylib_cs.Color ToRaylib(EngineColor c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    /// <summary>
    /// Alpha is dropped and values above 1 pass unclamped.
    /// </summary>
    public static Vector3 ToVector(EngineColor c) => new(c.R, c.G, c.B);

    /// <summary>
    /// Clamping first keeps the cast in range; 0.5 becomes 127.5, then 128.
    /// </summary>
    static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
}
