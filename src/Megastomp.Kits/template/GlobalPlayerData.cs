using Megastomp.Engine;

namespace Megastomp.Kits;

/// <summary>
/// The character the player chose on the character selection, kept for the whole run so the next
/// scene can build it: the model's template and the picture shown for it in the level's display.
/// </summary>
public static class GlobalPlayerData
{
    [ResetWithHost] public static Prefab? Player1Prefab;
    [ResetWithHost] public static Texture2D? Player1Portrait;
}
