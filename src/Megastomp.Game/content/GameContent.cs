using Megastomp.Engine;
namespace Megastomp.Game;

/// <summary>
/// The game's content tables, read from the files shipped with the game the first time they are
/// needed. The executable calls <see cref="Load"/> at start so a broken table stops the game before
/// any window opens, with a message naming the file, the entry and the field.
/// </summary>
public static class GameContent
{
    /// <summary>Monsters the player can choose, numbered from 0: five that walk and three that fly.</summary>
    public const int MonsterCount = 8;

    [SharedAcrossHosts("read once from the tables packed with the game, which never change")]
    static LevelTable? _levels;

    public static LevelTable Levels => _levels ??= LevelTable.Load();

    /// <summary>Reads and checks every table now (the levels, the monsters, the menu's pages); throws <see cref="ContentException"/> for the first problem found.</summary>
    public static void Load()
    {
        _ = Levels;
        _ = Roster.Packed;
        _ = MenuLinks.Packed;
    }
}
