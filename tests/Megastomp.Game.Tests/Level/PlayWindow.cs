using Megastomp.Desktop;
using Megastomp.Engine;

namespace Megastomp.Game.Tests;

/// <summary>
/// A play scene run in a real window, driven frame by frame to one moment and photographed into the
/// test output folder ("screens"): the game's scene list with only that mode's play scene built.
/// </summary>
internal static class PlayWindow
{
    public static string Shots => Path.Combine(AppContext.BaseDirectory, "screens");

    /// <summary>
    /// The player's monster turned to <paramref name="foe"/>, stepped up to 6 units from it when more than
    /// 9 away, and its plain attack started: one blow a call.
    /// </summary>
    public static void StrikeAt(SceneObject foe)
    {
        var gc = Game_Controller.instance!;
        var monster = gc.MonsterPlayers_Parents[Main_Menu.player_no]!;
        var to = foe.Transform.Position - monster.Transform.Position;
        to.Y = 0f;
        if (to.LengthSquared() > 1f) monster.Transform.Rotation = Rotation.LookRotation(System.Numerics.Vector3.Normalize(to));
        if (to.Length() > 9f) monster.Transform.Position = foe.Transform.Position - System.Numerics.Vector3.Normalize(to) * 6f;
        gc.Player_New_Attack_1();
    }

    /// <summary>Runs the level's flow from its first frame; quits the game once a step says the moment has come.</summary>
    internal sealed class Director : Behaviour
    {
        public Func<int, bool> Step = _ => true;
        int _frame;

        protected override void Update()
        {
            // the level's controller, kept for the checks made after the game has closed (its host then clears it)
            Seen = Game_Controller.instance ?? Seen;
            if (Step(_frame++)) Application.Quit();
        }

        // each test drives its window on its own thread
        [ThreadStatic] public static Game_Controller? Seen;
    }

    /// <summary>
    /// Opens a virtual display and plays mode 1 (Destruction) or 2 (Fight) at <paramref name="level"/>
    /// with <paramref name="monster"/> from the first frame until <paramref name="step"/> says the moment
    /// has come; returns the last frame, kept in <see cref="Shots"/> as <paramref name="name"/>.
    /// <paramref name="lowQuality"/> starts on the plainest settings without anti-aliasing.
    /// </summary>
    public static PngImage Shoot(string name, int mode, int level, int monster, Func<int, bool> step, bool lowQuality = false, FrameTimeLog? frames = null)
    {
        using var display = VirtualDisplay.Open();
        Skip.If(display.Name == null, display.Unavailable);
        using var temp = new TempFolder();
        var data = temp.File("data");
        Directory.CreateDirectory(data);
        if (lowQuality) File.WriteAllText(Path.Combine(data, "progress.json"), """{ "format": 1, "ints": { "CurrentQualitySettings": 0 }, "floats": {} }""");
        Directory.CreateDirectory(Shots);
        var file = Path.Combine(Shots, name);
        if (File.Exists(file)) File.Delete(file);
        display.ApplyToThisProcess();
        int exit;
        try
        {
            // without low quality the window takes the anti-aliasing its quality level gives; every frame is
            // 1/60 s of play however slowly a busy machine draws it, so a step's frame numbers mean the same moment everywhere
            var options = new LaunchOptions
            {
                Scene = mode == 2 ? SceneIndex.Fight : SceneIndex.Destruction, Frames = 4000, Screenshot = file, DataDir = data,
                Msaa = lowQuality ? false : null, FixedFrameSeconds = HeadlessHost.FrameSeconds,
            };
            exit = DesktopApp.Run(options, Scenes(mode, level, monster, step), frames);
        }
        finally { display.RestoreThisProcess(); }
        Assert.Equal(0, exit);
        Assert.True(File.Exists(file), $"no screenshot at {file}");
        var image = PngImage.Load(file);
        Assert.True(image.DistinctColours() >= 64, $"{name}: only {image.DistinctColours()} distinct colours");
        return image;
    }

    /// <summary>Mode 1 (Destruction) or 2 (Fight) at <paramref name="level"/> with <paramref name="monster"/>, the director given <paramref name="step"/>.</summary>
    public static SceneList Scenes(int mode, int level, int monster, Func<int, bool> step)
    {
        static IEnumerable<float> Empty(Scene _) { yield break; }
        IEnumerable<float> Play(Scene s)
        {
            Main_Menu.mode_no = mode;
            Main_Menu.level_no = level;
            Main_Menu.player_no = monster;
            foreach (var p in mode == 2 ? FightScene.Build(s) : DestructionScene.Build(s)) yield return p;
            s.Create("Director").AddComponent<Director>(d => d.Step = step);
        }
        return new SceneList().Add("Splash", Empty).Add("Main Menu", Empty)
            .Add("Destruction", mode == 2 ? Empty : Play).Add("Fight", mode == 2 ? Play : Empty);
    }
}
