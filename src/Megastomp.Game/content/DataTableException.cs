namespace Megastomp.Game;

/// <summary>
/// A data table of the game is missing or wrong. The message names the file, the entry and the field,
/// so it can be shown to whoever edited the table as it is, without a stack trace.
/// </summary>
public sealed class DataTableException(string message) : Exception(message);
