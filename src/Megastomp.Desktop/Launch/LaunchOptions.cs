using System.Globalization;
using Megastomp.Game;

namespace Megastomp.Desktop;

/// <summary>How the game was asked to start, read from its command line.</summary>
public sealed record LaunchOptions
{
    /// <summary>The folder given with --data-dir, or null for the usual one (see DataDirectory.Resolve).</summary>
    public string? DataDir { get; init; }

    /// <summary>Build index of the first scene.</summary>
    public int Scene { get; init; }

    /// <summary>No window, no devices: frames of exactly 1/60 s, as fast as the machine goes.</summary>
    public bool Headless { get; init; }

    /// <summary>Stop after this many frames; null runs until the game quits or the window closes.</summary>
    public long? Frames { get; init; }

    /// <summary>Where to save a PNG of the last frame before exit (windowed only).</summary>
    public string? Screenshot { get; init; }

    public int Seed { get; init; }

    /// <summary>Print frame-time mean, median and 99th percentile at exit.</summary>
    public bool Stats { get; init; }

    /// <summary>Forces 4x anti-aliasing on or off (tools and benchmarks); null follows the quality level. Not on the command line.</summary>
    public bool? Msaa { get; init; }

    /// <summary>Draws every shape with a call of its own, merging nothing (benchmarks compare it with the batched drawing). Not on the command line.</summary>
    public bool PerShapeDraws { get; init; }

    /// <summary>Starts with the F3 frame-stats panel shown (tools and screenshots). Not on the command line.</summary>
    public bool ShowStats { get; init; }

    /// <summary>
    /// Every frame steps the game by exactly this many seconds, however long the machine took to draw it
    /// (tests that drive a window to one moment of play, which must be the same moment on a busy machine
    /// as on an idle one); null steps by the time the frame really took. Not on the command line.
    /// </summary>
    public double? FixedFrameSeconds { get; init; }

    /// <summary>Only print the usage.</summary>
    public bool Help { get; init; }

    /// <summary>--mode: 1 Destruction, 2 Fight; with --level and --monster it skips the menus.</summary>
    public int? Mode { get; init; }

    /// <summary>--level: 1 to the number of levels.</summary>
    public int? Level { get; init; }

    /// <summary>--monster: 0 to the number of monsters less one.</summary>
    public int? Monster { get; init; }

    /// <summary>--autoplay: a demo player plays the play scenes with the same controls as the player, and the run ends with the level.</summary>
    public bool Autoplay { get; init; }

    /// <summary>The demo player stands still and touches nothing (tests of a level lost). Not on the command line.</summary>
    public bool AutoplayStandsStill { get; init; }

    /// <summary>Whether the run skips the menus and goes straight to a level.</summary>
    public bool GoesStraightToPlay => Mode != null || Level != null || Monster != null;

    public static readonly string Usage = $"""
        Usage: Megastomp [options]

          --data-dir DIR      where progress, analytics and logs are kept
          --scene N           start at scene N (build index) instead of 0: 0 splash, 1 main menu,
                              2 city destruction, 3 arena fight, 4 training selection, 5 training ground
          --headless          no window: fixed 60 Hz frames as fast as possible
          --frames N          exit after N frames
          --screenshot FILE   windowed: save a PNG of the last frame before exit
          --seed N            random seed (default 0)
          --stats             print frame-time mean, median and 99th percentile at exit (F3 shows them live)
          --mode M            skip the menus and play mode M: 1 Destruction, 2 Fight (default 1)
          --level N           the level to play, 1 to {LevelTable.LevelCount} (default 1)
          --monster K         the monster to play, 0 to {GameContent.MonsterCount - 1} (default 0)
          --autoplay          a demo player plays the level (headless or in the window; Destruction level 1
                              unless another is chosen); the run ends with the level
          --help              show this text

        An option's value may also follow an "=", as in --frames=300. The data folder can also be set
        with MEGASTOMP_DATA_DIR; README.md lists the other settings.

        """;

    /// <summary>Reads a command line; throws <see cref="CommandLineException"/> when any part of it is wrong.</summary>
    public static LaunchOptions Parse(string[] args)
    {
        foreach (var a in args)
            if (a is "--help" or "-h") return new LaunchOptions { Help = true };

        // "--frames=300" is read as "--frames 300"; `given` marks the values written that way
        var line = new List<string>();
        var given = new HashSet<int>();
        foreach (var a in args)
        {
            int equals = a.IndexOf('=');
            if (a.StartsWith("--", StringComparison.Ordinal) && equals > 2)
            {
                line.Add(a[..equals]);
                given.Add(line.Count);
                line.Add(a[(equals + 1)..]);
            }
            else line.Add(a);
        }
        args = line.ToArray();

        var options = new LaunchOptions();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < args.Length; i++)
        {
            var name = args[i];
            if (!name.StartsWith("--", StringComparison.Ordinal))
                throw new CommandLineException($"unexpected argument '{name}'");
            if (!seen.Add(name))
                throw new CommandLineException($"{name} is given more than once");
            if (name is "--headless" or "--stats" or "--autoplay" && given.Contains(i + 1))
                throw new CommandLineException($"{name} takes no value");
            switch (name)
            {
                case "--headless":
                    options = options with { Headless = true };
                    break;
                case "--stats":
                    options = options with { Stats = true };
                    break;
                case "--autoplay":
                    options = options with { Autoplay = true };
                    break;
                case "--data-dir":
                    options = options with { DataDir = Value(args, ref i, given) };
                    break;
                case "--screenshot":
                    var file = Value(args, ref i, given);
                    if (!file.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                        throw new CommandLineException($"--screenshot saves a PNG; '{file}' does not end in .png");
                    options = options with { Screenshot = file };
                    break;
                case "--scene":
                    options = options with { Scene = (int)Number(args, ref i, 0, int.MaxValue) };
                    break;
                case "--frames":
                    options = options with { Frames = Number(args, ref i, 0, long.MaxValue) };
                    break;
                case "--seed":
                    options = options with { Seed = (int)Number(args, ref i, int.MinValue, int.MaxValue) };
                    break;
                case "--mode":
                    options = options with { Mode = Choice(args, ref i, 1, 2, "modes are 1 (Destruction) and 2 (Fight)") };
                    break;
                case "--level":
                    options = options with { Level = Choice(args, ref i, 1, LevelTable.LevelCount, $"levels run from 1 to {LevelTable.LevelCount}") };
                    break;
                case "--monster":
                    options = options with { Monster = Choice(args, ref i, 0, GameContent.MonsterCount - 1, $"monsters run from 0 to {GameContent.MonsterCount - 1}") };
                    break;
                default:
                    throw new CommandLineException($"unknown option '{name}'");
            }
        }
        if (options.Headless && options.Screenshot != null)
            throw new CommandLineException("--screenshot needs a window; it cannot be used with --headless");
        if (options.GoesStraightToPlay && seen.Contains("--scene"))
            throw new CommandLineException("--scene cannot be used with --mode, --level or --monster, which choose the scene themselves");
        // the demo player only plays levels: on its own it plays the first Destruction level rather than wait at the splash
        if (options.Autoplay && !options.GoesStraightToPlay && !seen.Contains("--scene"))
            options = options with { Mode = 1 };
        return options;
    }

    /// <summary>Throws <see cref="CommandLineException"/> unless the first scene is one of <paramref name="sceneCount"/>.</summary>
    public void CheckScene(int sceneCount)
    {
        if (Scene >= sceneCount)
            throw new CommandLineException(sceneCount == 0
                ? "the game has no scenes"
                : $"--scene {Scene} is not a scene: the game has scenes 0 to {sceneCount - 1}");
        if (Autoplay && !GoesStraightToPlay && Scene is not (SceneIndex.Destruction or SceneIndex.Fight))
            throw new CommandLineException($"--autoplay plays a level, and scene {Scene} is none: give --scene {SceneIndex.Destruction} (city destruction) or {SceneIndex.Fight} (arena fight), or --mode, --level and --monster");
    }

    /// <summary>The text after option <c>args[i]</c>; one written after an "=" may start with "--", as it cannot be the next option.</summary>
    /// <summary>
    /// A play scene asked for with --scene has no level chosen in the menus: it is started as level 1 of its
    /// mode with the first monster, as --mode would, rather than as an empty "level 0".
    /// </summary>
    public LaunchOptions WithPlaySceneAsLevel() => Scene switch
    {
        _ when GoesStraightToPlay => this,
        SceneIndex.Destruction => this with { Mode = 1 },
        SceneIndex.Fight => this with { Mode = 2 },
        _ => this,
    };

    static string Value(string[] args, ref int i, HashSet<int> given)
    {
        var name = args[i];
        if (i + 1 >= args.Length || string.IsNullOrWhiteSpace(args[i + 1])
            || (args[i + 1].StartsWith("--", StringComparison.Ordinal) && !given.Contains(i + 1)))
            throw new CommandLineException($"{name} needs a value");
        return args[++i];
    }

    /// <summary>A number of the game's own, such as a level; one outside <paramref name="min"/>..<paramref name="max"/> is refused with <paramref name="range"/>.</summary>
    static int Choice(string[] args, ref int i, int min, int max, string range)
    {
        var name = args[i];
        return (int)Number(args, ref i, min, max, text => $"{name} {text} is out of range: {range}");
    }

    /// <summary>A whole number from <paramref name="min"/> to <paramref name="max"/>; <paramref name="outOfRange"/> words the refusal of one outside them.</summary>
    static long Number(string[] args, ref int i, long min, long max, Func<string, string>? outOfRange = null)
    {
        var name = args[i];
        if (i + 1 >= args.Length)
            throw new CommandLineException($"{name} needs a number");
        var text = args[++i];
        if (string.IsNullOrWhiteSpace(text))
            throw new CommandLineException($"{name} needs a number");
        // a count such as --frames says plainly that it cannot go below zero; a choice names its range instead
        bool count = min == 0 && outOfRange == null;
        outOfRange ??= got => $"{name} is out of range (got {got}): it runs from {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}";
        if (!long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value))
        {
            // all digits but too long to read is a number out of range, not a word
            var digits = text.StartsWith('-') || text.StartsWith('+') ? text[1..] : text;
            if (digits.Length > 0 && digits.All(char.IsAsciiDigit))
                throw new CommandLineException(text.StartsWith('-') && count
                    ? $"{name} cannot be negative (got {text})"
                    : outOfRange(text));
            throw new CommandLineException($"{name} needs a whole number, not '{text}'");
        }
        if (value < 0 && count)
            throw new CommandLineException($"{name} cannot be negative (got {text})");
        if (value < min || value > max)
            throw new CommandLineException(outOfRange(text));
        return value;
    }
}
