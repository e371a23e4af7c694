using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Megastomp.Game;

namespace Megastomp.Bench;

/// <summary>What synthesising the game's whole sound library costs once the code is warm.</summary>
[MemoryDiagnoser]
public class SoundLibraryBenchmarks
{
    [Benchmark(Baseline = true)]
    public int WholeLibraryOnEveryCore() => GameSounds.SynthesizeAll(parallel: true).Count;

    [Benchmark]
    public int WholeLibraryOnOneCore() => GameSounds.SynthesizeAll(parallel: false).Count;
}

/// <summary>
/// The game's start: a fresh process synthesising the library for the first time, compilation of
/// the recipes included. Each launch is one measurement.
/// </summary>
[SimpleJob(RunStrategy.ColdStart, launchCount: 5, warmupCount: 0, iterationCount: 1)]
public class SoundLibraryStartBenchmarks
{
    [Benchmark]
    public int FirstWarmUp()
    {
        GameSounds.WarmUp();
        return GameSounds.All.Count;
    }
}

/// <summary>A fresh process filling its first sound board: the short sounds and the monsters' voices, without the music.</summary>
[SimpleJob(RunStrategy.ColdStart, launchCount: 5, warmupCount: 0, iterationCount: 1)]
public class SoundBoardStartBenchmarks
{
    [Benchmark]
    public int FirstBoardFill()
    {
        var board = new Interactive_Sounds();
        GameSounds.FillSoundBoard(board, GameSounds.MonsterCount);
        return board.Monster_Voices_Over_Attack.Length;
    }
}
