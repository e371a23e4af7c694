namespace Megastomp.Engine;

/// <summary>Diagnostic lines of the running game: plain text, one per line, on standard output.</summary>
public static class Log
{
    /// <summary>Writes one line. Before any game runs (or off the game thread) it goes straight to standard output.</summary>
    public static void Write(string line)
    {
        var host = GameHost.CurrentOrNull;
        if (host != null) host.Log.Write(line);
        else Console.Out.WriteLine(line);
    }

    public static void Warning(string line) => Write("Warning: " + line);
}
