using BenchmarkDotNet.Attributes;
using Megastomp.Engine;
using Megastomp.Game;

namespace Megastomp.Bench;

/// <summary>
/// One headless frame of the Destruction level at its hardest: level 15 with the police out and the
/// traffic of every block driving, the monster walking through the streets.
/// </summary>
[MemoryDiagnoser]
public class DestructionFrameBenchmarks
{
    HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        GameSetup.ResetStatics();
        _host = new HeadlessHost(GameSetup.Scenes(), logSink: null);
        Main_Menu.mode_no = 1;
        Main_Menu.level_no = 15;
        Main_Menu.player_no = 1;
        _host.Start(2);
        _host.Step(2);
        Game_Controller.instance!.Close_Objective_Panel();
        // past the police's arrival, with every block's cars out
        _host.StepSeconds(6);
        foreach (var block in _host.World.FindObjectsOfType<EnableInteractables>(includeInactive: true))
        {
            foreach (var car in block.Traffic_Interactables) car?.SetActive(true);
            foreach (var car in block.Vehciles) car?.SetActive(true);
        }
        _host.Input.SetStick(new System.Numerics.Vector2(0.3f, 1f));
        _host.Step(120);
    }

    [Benchmark]
    public void Frame() => _host.Host.Step(HeadlessHost.FrameSeconds);

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();
}
