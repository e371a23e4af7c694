namespace Megastomp.Game;

/// <summary>
/// A content table the game cannot use. The message names the file, the entry and the field and
/// says what is wrong, so it reads on its own; the executable prints it without a stack trace.
/// </summary>
public class ContentException(string message) : Exception(message);
