namespace Megastomp.Game;

/// <summary>
/// When a monster's blows land, in seconds from the button press: the plain attack's box opens after
/// <see cref="MouthEnable"/> for <see cref="MouthMiddle"/>, then a last <see cref="MouthDisable"/>
/// (the second hand's swing on a two-handed monster); attack n of the jump (0) and the four heavy
/// attacks (1–4) opens its box after <c>HeavyEnable[n]</c> for <c>HeavyDisable[n]</c>. The clips are
/// cut from the same numbers, so what the player sees is what the hit box does.
/// </summary>
public sealed record MonsterTimings(float MouthEnable, float MouthMiddle, float MouthDisable, float[] HeavyEnable, float[] HeavyDisable)
{
    public float MouthTotal => MouthEnable + MouthMiddle + MouthDisable;
    public float HeavyTotal(int n) => HeavyEnable[n] + HeavyDisable[n];

    /// <summary>Heavier monsters wind up longer; the snake strikes fast; flyers are quick but light.</summary>
    public static MonsterTimings For(RosterEntry entry) => entry.Signature switch
    {
        "fists" => new(0.4f, 0.3f, 0.35f, new[] { 0.7f, 0.6f, 0.55f, 0.5f, 0.65f }, new[] { 0.35f, 0.35f, 0.5f, 0.3f, 0.4f }),
        "snake" => new(0.25f, 0.3f, 0.25f, new[] { 0.55f, 0.4f, 0.45f, 0.4f, 0.45f }, new[] { 0.3f, 0.3f, 0.5f, 0.3f, 0.7f }),
        "dragon" => new(0.35f, 0.3f, 0.3f, new[] { 0.65f, 0.5f, 0.5f, 0.45f, 0.5f }, new[] { 0.3f, 0.35f, 0.5f, 0.3f, 0.8f }),
        "wings" => new(0.3f, 0.25f, 0.3f, new[] { 0.6f, 0.45f, 0.45f, 0.4f, 0.5f }, new[] { 0.3f, 0.3f, 0.45f, 0.3f, 0.6f }),
        _ => new(0.35f, 0.3f, 0.3f, new[] { 0.65f, 0.5f, 0.5f, 0.45f, 0.5f }, new[] { 0.3f, 0.35f, 0.5f, 0.3f, 0.5f }),
    };
}
