using System.Numerics;
using Megastomp.Engine;
using Megastomp.Kits;

namespace Megastomp.Game.Tests;

/// <summary>The game's own scene 2 in a headless host, started for one level and monster and run for one frame.</summary>
internal sealed class DestructionRun : IDisposable
{
    public readonly HeadlessHost H;

    DestructionRun(int level, int monster, string? dataDir)
    {
        H = GameTestHost.Create(GameSetup.Scenes(), dataDir);
        Main_Menu.mode_no = 1;
        Main_Menu.level_no = level;
        Main_Menu.player_no = monster;
        H.Start(SceneIndex.Destruction);
        H.Step();
    }

    public static DestructionRun Start(int level = 1, int monster = 0, string? dataDir = null) => new(level, monster, dataDir);

    public Game_Controller Game => Game_Controller.instance!;
    public Level_Controller Timer => Level_Controller.instance!;
    public SceneObject ChosenRoot => Game.MonsterPlayers_Parents[Main_Menu.player_no]!;
    public Player_Controller Chosen => Game.Monster_Players[Main_Menu.player_no]!;
    public Animator ChosenAnimator => ChosenRoot.GetComponent<Animator>()!;
    public List<AnalyticsEvent> Events => H.Host.Analytics.Events.ToList();
    public SceneObject Find(string name) => H.World.FindByName(name) ?? throw new InvalidOperationException($"no object '{name}'");
    public T Only<T>() where T : Behaviour => H.World.FindObjectsOfType<T>(includeInactive: true).Single();

    /// <summary>The chosen monster's six attack buttons, in button order.</summary>
    public Button[] ChosenButtons => Game.PlayerAttackButtons.Skip(Main_Menu.player_no * 6).Take(6).Select(b => b!).ToArray();
    public bool ChosenButtonsShown => ChosenButtons.All(b => b.IsShown);

    public void Tap(Key key)
    {
        H.Input.Press(key);
        H.Step();
        H.Input.Release(key);
        H.Step();
    }

    /// <summary>Closes the objective with Enter once it takes keys (when it comes up again in play, a moment after it shows).</summary>
    public void CloseObjective()
    {
        var close = Game.Objective_Panel!.GetComponentsInChildren<Button>().First();
        H.StepUntil(() => close.TakesKeys, 120);
        Tap(Key.Enter);
        Assert.False(Game.Objective_Panel!.ActiveSelf);
    }

    /// <summary>Puts the chosen monster somewhere else at once, as a level start does.</summary>
    public void Teleport(Vector3 to)
    {
        ChosenRoot.Transform.Position = to;
        H.Step(3);
    }

    public void Dispose() => H.Dispose();
}
