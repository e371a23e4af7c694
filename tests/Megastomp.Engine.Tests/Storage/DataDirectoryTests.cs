/*
 * Tests how the data folder is chosen from the command line, environment variables and platform
 * defaults, in that order. A table of cases feeds Resolve with a made-up environment and a
 * platform flag, so both sets of platform rules run on one machine. The remaining tests call the
 * shorter forms, the last of them against the real environment of the process.
 */
namespace Megastomp.Engine.Tests;

public class DataDirectoryTests
{
    const string WinAppData = @"C:\Users\pat\AppData\Roaming";

    /// <summary>"NAME=value;NAME=value" as an environment lookup.</summary>
    static Func<string, string?> Env(string pairs)
    {
        // Splits at the first '=' only, so a value may contain more of them. A repeated name or an
        // entry without '=' would throw here, so the case strings must avoid both.
        var vars = pairs.Split(';', StringSplitOptions.RemoveEmptyEntries)
            .Select(p => p.Split('=', 2))
            .ToDictionary(p => p[0], p => p[1]);
        // An unset name gives null, as Environment.GetEnvironmentVariable does, while a blank
        // value is passed on for Resolve to judge.
        return name => vars.TryGetValue(name, out var v) ? v : null;
    }

    /// <summary>
    /// Blank values count as absent, so "  " on the command line falls through to the variable. A
    /// leading ~ expands to HOME, but one inside a file name does not. The Windows default is built
    /// with Path.Combine because the separator comes from the machine running the test, not from
    /// the flag.
    /// </summary>
    public static TheoryData<string, string?, string, bool, string> Cases() => new()
    {
        // case, --data-dir, environment, Windows, expected
        { "command line wins", "/srv/saves", "MEGASTOMP_DATA_DIR=/env/dir;XDG_DATA_HOME=/xdg;HOME=/home/pat", false, "/srv/saves" },
        { "command line wins on Windows", "/srv/saves", $"MEGASTOMP_DATA_DIR=/env/dir;APPDATA={WinAppData}", true, "/srv/saves" },
        { "variable next", null, "MEGASTOMP_DATA_DIR=/env/dir;XDG_DATA_HOME=/xdg;HOME=/home/pat", false, "/env/dir" },
        { "blank command line is not given", "  ", "MEGASTOMP_DATA_DIR=/env/dir;HOME=/home/pat", false, "/env/dir" },
        { "variable before APPDATA", null, $"MEGASTOMP_DATA_DIR=/env/dir;APPDATA={WinAppData}", true, "/env/dir" },
        { "XDG data home", null, "XDG_DATA_HOME=/xdg;HOME=/home/pat", false, "/xdg/megastomp" },
        { "blank variable is not given", null, "MEGASTOMP_DATA_DIR= ;XDG_DATA_HOME=/xdg;HOME=/home/pat", false, "/xdg/megastomp" },
        { "relative XDG data home is ignored", null, "XDG_DATA_HOME=data;HOME=/home/pat", false, "/home/pat/.local/share/megastomp" },
        { "home folder last", null, "HOME=/home/pat", false, "/home/pat/.local/share/megastomp" },
        { "Windows ignores XDG", null, $"XDG_DATA_HOME=/xdg;HOME=/home/pat;APPDATA={WinAppData}", true, Path.Combine(WinAppData, "Megastomp") },
        { "tilde in the command line", "~/saves", "HOME=/home/pat", false, "/home/pat/saves" },
        { "tilde in the variable", null, "MEGASTOMP_DATA_DIR=~;HOME=/home/pat", false, "/home/pat" },
        { "a file-name tilde is left alone", "/srv/~saves", "HOME=/home/pat", false, "/srv/~saves" },
        { "relative command line is made absolute", "saves/one", "HOME=/home/pat", false, Path.GetFullPath("saves/one") },
        { "dots are resolved", "/srv/a/../saves", "HOME=/home/pat", false, "/srv/saves" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Folder_is_chosen_in_order_of_precedence(string name, string? commandLine, string environment, bool windows, string expected)
    {
        // The name only labels the case in test results. Discarding it shows that the parameter is
        // left unused on purpose.
        _ = name;
        Assert.Equal(expected, DataDirectory.Resolve(commandLine, Env(environment), windows));
    }

    [Fact]
    public void The_public_form_reads_the_given_lookup()
    {
        // The expected path goes through GetFullPath because a rooted path such as /env/dir gains
        // a drive letter on Windows.
        Assert.Equal(Path.GetFullPath("/env/dir"), DataDirectory.Resolve(null, Env("MEGASTOMP_DATA_DIR=/env/dir")));
        Assert.Equal(Path.GetFullPath("/cli"), DataDirectory.Resolve("/cli", Env("MEGASTOMP_DATA_DIR=/env/dir")));
    }

    [Fact]
    public void Without_a_lookup_the_process_environment_is_used()
    {
        var dir = DataDirectory.Resolve(null);
        Assert.True(Path.IsPathRooted(dir));
        var fromEnv = Environment.GetEnvironmentVariable(DataDirectory.EnvironmentVariable);
        // The machine running the test may have the variable set, so the expectation follows it.
        // Otherwise only the last folder name can be checked, and its capitalisation depends on
        // the system.
        if (!string.IsNullOrWhiteSpace(fromEnv)) Assert.Equal(Path.GetFullPath(fromEnv), dir);
        else Assert.EndsWith(OperatingSystem.IsWindows() ? "Megastomp" : "megastomp", dir);
    }
}
