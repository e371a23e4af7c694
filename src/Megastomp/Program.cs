using Megastomp.Desktop;
using Megastomp.Engine;
using Megastomp.Game;

namespace Megastomp;

public static class Program
{
    /// <summary>0 after a normal end, 1 when the game could not run (another game has its data folder, say), 2 for a command line it cannot use.</summary>
    public static int Main(string[] args)
    {
        LaunchOptions options;
        SceneList scenes;
        try
        {
            options = LaunchOptions.Parse(args);
            if (options.Autoplay && Autoplay.StandsStill(Environment.GetEnvironmentVariable(Autoplay.StandStillVariable)))
                options = options with { AutoplayStandsStill = true };
            if (options.Help)
            {
                Console.Out.Write(LaunchOptions.Usage);
                return 0;
            }
            scenes = GameSetup.Scenes();
            options.CheckScene(scenes.Count);
            options = options.WithPlaySceneAsLevel();
            if (options.GoesStraightToPlay)
                options = options with { Scene = GameSetup.AddJumpIn(scenes, options.Mode ?? 1, options.Level ?? 1, options.Monster ?? 0) };
        }
        catch (CommandLineException e)
        {
            Console.Error.WriteLine($"Megastomp: {e.Message}");
            Console.Error.Write(LaunchOptions.Usage);
            return 2;
        }

        foreach (var warning in EnvironmentCheck.Warnings()) Console.Error.WriteLine($"Megastomp: {warning}");

        try
        {
            GameContent.Load();
        }
        catch (ContentException e)
        {
            Console.Error.WriteLine($"Megastomp: {e.Message}");
            return 1;
        }

        // one game per data folder: a second one would write its own progress over the first one's
        var dataDir = DataDirectory.Resolve(options.DataDir);
        using var folder = DataFolderLock.Take(dataDir);
        if (folder.HeldElsewhere)
        {
            Console.Error.WriteLine($"Megastomp: another Megastomp is already running with the data folder {dataDir}; " +
                "close that one first, or give this one a folder of its own with --data-dir");
            return 1;
        }

        return options.Headless ? HeadlessRun.Run(options, scenes) : DesktopApp.Run(options, scenes);
    }
}
