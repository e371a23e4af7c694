namespace Megastomp.Engine;

/// <summary>Where the player's progress, analytics and logs live on this machine.</summary>
public static class DataDirectory
{
    /// <summary>
    /// The command line's folder if given, else MEGASTOMP_DATA_DIR, else the platform's user data folder
    /// ($XDG_DATA_HOME/megastomp or ~/.local/share/megastomp; %APPDATA%\Megastomp on Windows).
    /// </summary>
    public static string Resolve(string? commandLineDir, Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        if (!string.IsNullOrWhiteSpace(commandLineDir)) return Path.GetFullPath(commandLineDir);
        var fromEnv = environment("MEGASTOMP_DATA_DIR");
        if (!string.IsNullOrWhiteSpace(fromEnv)) return Path.GetFullPath(fromEnv);
        if (OperatingSystem.IsWindows())
        {
            var appData = environment("APPDATA");
            if (!string.IsNullOrWhiteSpace(appData)) return Path.Combine(appData, "Megastomp");
        }
        var xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "megastomp");
        var home = environment("HOME");
        if (string.IsNullOrWhiteSpace(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", "megastomp");
    }
}
