using System.Numerics;
using BenchmarkDotNet.Attributes;
using Megastomp.Engine;
using Megastomp.Game;

namespace Megastomp.Bench;

/// <summary>
/// One headless frame of Destruction level 1 in play: the monster walking a loop round the park with
/// the level's police after it ("Streets"), or trading blows with the level's enemy once the target is
/// met ("Fight"). The clock and the monster's health are held up between frames, so the level neither
/// runs out of time nor fails while it is measured.
/// </summary>
[MemoryDiagnoser]
public class DestructionPlayBenchmarks
{
    HeadlessHost _host = null!;
    long _frame;

    [Params("Streets", "Fight")]
    public string Phase = "Streets";

    [GlobalSetup]
    public void Setup()
    {
        GameSetup.ResetStatics();
        _host = new HeadlessHost(GameSetup.Scenes(), logSink: null);
        Main_Menu.mode_no = 1;
        Main_Menu.level_no = 1;
        Main_Menu.player_no = 0;
        _host.Start(2);
        _host.Step(2);
        var gc = Game_Controller.instance!;
        gc.Close_Objective_Panel();
        if (Phase == "Fight")
        {
            gc.IsEnemyEnabled = true;
            gc.Objective_Panel!.SetActive(true);
            gc.Close_Objective_Panel();
        }
        // past the police's arrival, then a few laps to warm every pool
        _host.StepSeconds(6);
        for (int i = 0; i < 600; i++) Frame();
        if (Phase == "Fight" && !Enabling_Enemies.instance!.Enemies[0]!.ActiveSelf)
            throw new InvalidOperationException("the enemy is not out");
    }

    [Benchmark]
    public void Frame()
    {
        // the stick turns slowly: the monster walks a loop of about 18 units round the park
        float a = _frame++ * (MathF.Tau / 480f);
        if (Phase == "Streets") _host.Input.SetStick(new Vector2(MathF.Cos(a), MathF.Sin(a)));
        Level_Controller.instance!.Level_Time = 100f;
        var player = Player_Controller.instance!;
        player.Player_Health = 1000;
        Game_Controller.instance!.Player_Health_Bar!.Fill = 1f;
        _host.Host.Step(HeadlessHost.FrameSeconds);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();
}
