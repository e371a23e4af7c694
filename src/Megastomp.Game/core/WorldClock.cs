using Megastomp.Engine;

namespace Megastomp.Game;

/// <summary>
/// How the game holds the world still: the pause, win and failure panels slow time to a crawl (1e-6,
/// the arena's pause 1e-4) rather than to 0. Whatever should rest meanwhile (footsteps, sirens, the
/// frame counter) asks here.
/// </summary>
public static class WorldClock
{
    /// <summary>Below this time scale the world counts as frozen.</summary>
    public const float FrozenBelow = 0.01f;

    public static bool Frozen => Clock.TimeScale < FrozenBelow;
}
