namespace Megastomp.Engine;

/// <summary>The running game's random source.</summary>
public static class Rng
{
    static RandomSource S => GameHost.Current.Random;
    public static float Value => S.Value();
    public static float Range(float min, float max) => S.Range(min, max);
    public static int Range(int min, int maxExclusive) => S.Range(min, maxExclusive);

    /// <summary>The stream for looks only (particles, fragments, idle fidgets); drawing from it never changes a replay.</summary>
    public static RandomSource Cosmetic => GameHost.Current.CosmeticRandom;
}
