namespace Megastomp.Game;

/// <summary>
/// A data table of the game is missing or wrong. The message names the file, the entry and the field,
/// so it can be shown to whoever edited the table as it is, without a stack trace; being a content
/// problem, it stops the game at start as a broken level table does.
/// </summary>
public sealed class DataTableException(string message) : ContentException(message);
