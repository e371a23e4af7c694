using System.Diagnostics;
using System.Globalization;
using Megastomp.Engine;
using Megastomp.Game;

namespace Megastomp.Bench;

/// <summary>
/// `autoplay [--level N] [--monster K] [--mode M] [--repeat R] [--still]`: a whole level played headless by the demo player
/// (or left to run out by one that stands still),
/// in this process, from the level's scene to its end panel. Prints the frames, the simulated and
/// the wall seconds and their ratio, how the level went, and what the frames allocated: over all of
/// them, and the median frame (spawns allocate; the steady walk and fight should not). With `--repeat R`
/// the level is played R times over in the same process, each on a fresh host: the first play pays for
/// the code's warm-up, the later ones show the frames' own cost. The largest frame's allocation and the
/// frames over 64 KiB show work left to the middle of play (a pool growing, a sound made at first use).
/// </summary>
public static class AutoplayBenchmark
{
    /// <summary>A level left unfinished this long is stopped and reported as such.</summary>
    const int MaxFrames = 60 * 60 * 10;

    /// <summary>A frame allocating more than this in play is counted as building something mid-play.</summary>
    const int BigFrameBytes = 64 * 1024;

    public static int Run(string[] args)
    {
        int mode = 1, level = 1, monster = 0, repeat = 1;
        bool still = args.Contains("--still");
        args = args.Where(a => a != "--still").ToArray();
        for (int i = 0; i < args.Length; i += 2)
        {
            if (i + 1 == args.Length)
            {
                Console.Error.WriteLine($"autoplay: {args[i]} needs a number");
                return 2;
            }
            if (!int.TryParse(args[i + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var v))
            {
                Console.Error.WriteLine($"autoplay: '{args[i + 1]}' is not a number");
                return 2;
            }
            switch (args[i])
            {
                case "--level": level = v; break;
                case "--monster": monster = v; break;
                case "--mode": mode = v; break;
                case "--repeat" when v < 1: Console.Error.WriteLine("autoplay: --repeat needs at least 1 play"); return 2;
                case "--repeat": repeat = v; break;
                default: Console.Error.WriteLine($"autoplay: unknown option '{args[i]}'"); return 2;
            }
        }

        GameContent.Load();
        string? wrong =
            mode is < 1 or > 2 ? $"--mode {mode} is out of range: modes are 1 (Destruction) and 2 (Fight)"
            : level < 1 || level > LevelTable.LevelCount ? $"--level {level} is out of range: levels run from 1 to {LevelTable.LevelCount}"
            : monster < 0 || monster >= GameContent.MonsterCount ? $"--monster {monster} is out of range: monsters run from 0 to {GameContent.MonsterCount - 1}"
            : null;
        if (wrong != null)
        {
            Console.Error.WriteLine($"autoplay: {wrong}");
            return 2;
        }
        int code = 0;
        for (int play = 0; play < repeat; play++) code = Math.Max(code, PlayOnce(mode, level, monster, still));
        return code;
    }

    static int PlayOnce(int mode, int level, int monster, bool still)
    {
        var pad = new ScriptedInput();
        var scenes = GameSetup.Scenes();
        int jumpIn = GameSetup.AddJumpIn(scenes, mode, level, monster);
        using var host = new HeadlessHost(Autoplay.Into(scenes, pad, still, endsRun: true), logSink: null, source: script => new CombinedInput(script, pad));
        host.Start(jumpIn);

        // the loading steps first, so the figures are of the level itself
        int loading = 0;
        while (host.World.FindObjectOfType<DemoBot>() == null && loading < 600) { host.Step(); loading++; }
        var bot = host.World.FindObjectOfType<DemoBot>();
        if (bot == null)
        {
            Console.Error.WriteLine("autoplay: the play scene never came up with its demo player");
            return 1;
        }
        host.Step();
        if (Game_Controller.instance == null)
        {
            Console.Error.WriteLine($"autoplay: scene '{host.World.ActiveScene.Name}' has no level controller: there is no level to play");
            return 1;
        }

        var perFrame = new List<long>(MaxFrames);
        double simStart = Clock.TimeAsDouble;
        var wall = Stopwatch.StartNew();
        while (!host.Host.App.QuitRequested && perFrame.Count < MaxFrames)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.Step();
            perFrame.Add(GC.GetAllocatedBytesForCurrentThread() - before);
        }
        wall.Stop();

        double sim = Clock.TimeAsDouble - simStart;
        double seconds = wall.Elapsed.TotalSeconds;
        var sorted = perFrame.OrderBy(b => b).ToList();
        long total = perFrame.Sum();
        string outcome = bot.Won switch { true => "won", false => "failed", null => "unfinished" };
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"Autoplay mode {mode} level {level} monster {monster}: {outcome}; {perFrame.Count} frames, {sim:0.0} s simulated, {seconds:0.00} s wall, {sim / seconds:0}x real time"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  {bot.Strikes} strikes, {bot.GiveUps} targets given up; allocated {total / 1024.0:0} KiB in all, {total / (double)Math.Max(1, perFrame.Count):0} B a frame on average, median frame {sorted[sorted.Count / 2]} B, {perFrame.Count(b => b == 0) * 100.0 / Math.Max(1, perFrame.Count):0}% of frames 0 B"));
        // a frame that allocates a lot is building something in the middle of play: the first of its kind
        int largest = perFrame.Count == 0 ? 0 : perFrame.IndexOf(sorted[^1]);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  largest frame {sorted.LastOrDefault() / 1024.0:0} KiB (frame {largest + 1}); {perFrame.Count(b => b > BigFrameBytes)} frames allocated over {BigFrameBytes / 1024} KiB"));
        return bot.Won == true ? 0 : 3;
    }
}
