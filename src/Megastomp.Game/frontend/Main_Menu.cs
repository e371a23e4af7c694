using Megastomp.Engine;

namespace Megastomp.Game;

/// <summary>
/// The main menu's hub. It also holds the play selection: the mode, level and monster the player
/// chose, carried into the level scenes for the life of the process and never stored.
/// </summary>
public sealed class Main_Menu : Behaviour
{
    /// <summary>1 Destruction mode, 2 Fight mode; 0 until a mode is chosen.</summary>
    [ResetWithHost] public static int mode_no;

    /// <summary>The level number, used directly as the index of every per-level table (element 0 belongs to no level).</summary>
    [ResetWithHost] public static int level_no;

    /// <summary>The chosen monster, 0-based position in the monster lists.</summary>
    [ResetWithHost] public static int player_no;

    /// <summary>Declared for the flying monster selection, which records its choice in <see cref="player_no"/> instead.</summary>
    [ResetWithHost] public static int Flying_no;
}
