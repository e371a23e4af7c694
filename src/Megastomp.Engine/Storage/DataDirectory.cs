namespace Megastomp.Engine;

/// <summary>Where the player's progress, analytics and logs live on this machine.</summary>
public static class DataDirectory
{
    public const string EnvironmentVariable = "MEGASTOMP_DATA_DIR";

    /// <summary>
    /// The command line's folder if given, else MEGASTOMP_DATA_DIR, else the platform's user data folder
    /// ($XDG_DATA_HOME/megastomp or ~/.local/share/megastomp; %APPDATA%\Megastomp on Windows).
    /// <paramref name="environment"/> looks up environment variables (the process's own when null).
    /// The answer is always an absolute path; the folder itself is not created here.
    /// </summary>
    public static string Resolve(string? commandLineDir, Func<string, string?>? environment = null) =>
        Resolve(commandLineDir, environment ?? Environment.GetEnvironmentVariable, OperatingSystem.IsWindows());

    internal static string Resolve(string? commandLineDir, Func<string, string?> environment, bool windows)
    {
        if (!IsBlank(commandLineDir)) return Absolute(commandLineDir!, environment, windows);
        var fromEnv = environment(EnvironmentVariable);
        if (!IsBlank(fromEnv)) return Absolute(fromEnv!, environment, windows);

        if (windows)
        {
            var appData = environment("APPDATA");
            if (IsBlank(appData)) appData = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
            return Path.Combine(appData!, "Megastomp");
        }

        // A relative XDG_DATA_HOME is invalid and must be ignored, or the save would move with the working folder.
        var xdg = environment("XDG_DATA_HOME");
        if (!IsBlank(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg!, "megastomp");
        return Path.GetFullPath(Path.Combine(Home(environment, windows), ".local", "share", "megastomp"));
    }

    static bool IsBlank(string? s) => string.IsNullOrWhiteSpace(s);

    /// <summary>
    /// A folder given by the player, made absolute against the working folder. A leading "~" is the home
    /// folder, for the forms a shell leaves alone, such as --data-dir=~/saves or a quoted variable.
    /// </summary>
    static string Absolute(string dir, Func<string, string?> environment, bool windows)
    {
        dir = dir.Trim();
        if (dir == "~") return Path.GetFullPath(Home(environment, windows));
        if (dir.StartsWith("~/", StringComparison.Ordinal) || (windows && dir.StartsWith("~\\", StringComparison.Ordinal)))
            return Path.GetFullPath(Path.Combine(Home(environment, windows), dir[2..]));
        return Path.GetFullPath(dir);
    }

    static string Home(Func<string, string?> environment, bool windows)
    {
        var home = environment(windows ? "USERPROFILE" : "HOME");
        if (IsBlank(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return home!;
    }
}
