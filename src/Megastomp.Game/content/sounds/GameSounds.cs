using System.Collections.Concurrent;
using Megastomp.Engine;

namespace Megastomp.Game;

/// <summary>Every sound of the game that is not a monster's voice (those are asked for by monster number).</summary>
public enum GameSound
{
    ButtonClick,
    Footstep,
    BuildingHit,
    BuildingCollapse,
    VehicleDestroyed,
    PoliceOfficerDown,
    EnemyHit,
    EnemyMonsterDeath,
    FireThrow,
    PoliceGunshot,
    PoliceSiren,
    CoinChime,
    LevelWon,
    LevelLost,
    CountdownTick,
    MenuTheme,
    LevelTheme,
}

/// <summary>
/// The game's sound library. The game ships no sound files: every clip is synthesised the first time
/// it is asked for and kept for the rest of the process, so asking again costs nothing and every
/// caller gets the same clip object. <see cref="WarmUp"/> builds the whole library at once (spread
/// over the processor's cores) so nothing is synthesised in the middle of play.
/// </summary>
public static class GameSounds
{
    public const string ButtonClickName = "Button Click";
    public const string FootstepName = "Footstep";
    public const string BuildingHitName = "Building Hit";
    public const string BuildingCollapseName = "Building Collapse";
    public const string VehicleDestroyedName = "Vehicle Destroyed";
    public const string PoliceOfficerDownName = "Police Officer Down";
    public const string EnemyHitName = "Enemy Hit";
    public const string EnemyMonsterDeathName = "Enemy Monster Death";
    public const string FireThrowName = "Fire Throw";
    public const string PoliceGunshotName = "Police Gunshot";
    public const string PoliceSirenName = "Police Siren";
    public const string CoinChimeName = "Coin Chime";
    public const string LevelWonName = "Level Won";
    public const string LevelLostName = "Level Lost";
    public const string CountdownTickName = "Countdown Tick";
    public const string MenuThemeName = "Menu Theme";
    public const string LevelThemeName = "Level Theme";

    /// <summary>Monsters with a voice of their own; the board's per-monster lists can be longer, their voices then start over.</summary>
    public static int MonsterCount => MonsterVoices.Roster.Count;

    static readonly GameSound[] s_sounds = Enum.GetValues<GameSound>();
    static readonly MonsterCall[] s_calls = Enum.GetValues<MonsterCall>();

    [SharedAcrossHosts("synthesised once per process from fixed recipes; the clips never change")]
    static readonly Lazy<AudioClip>[] s_clips = s_sounds
        .Select(s => new Lazy<AudioClip>(() => Synthesize(s), LazyThreadSafetyMode.ExecutionAndPublication))
        .ToArray();

    [SharedAcrossHosts("synthesised once per process from fixed recipes; the clips never change")]
    static readonly Lazy<AudioClip>[,] s_voices = VoiceCache();

    static Lazy<AudioClip>[,] VoiceCache()
    {
        var cache = new Lazy<AudioClip>[MonsterVoices.Roster.Count, s_calls.Length];
        for (int m = 0; m < cache.GetLength(0); m++)
            foreach (var call in s_calls)
            {
                var voice = MonsterVoices.Roster[m];
                cache[m, (int)call] = new Lazy<AudioClip>(() => MonsterVoices.Synthesize(voice, call), LazyThreadSafetyMode.ExecutionAndPublication);
            }
        return cache;
    }

    // ---- asking for a clip -------------------------------------------------------------

    /// <summary>The clip of <paramref name="sound"/>, synthesised on the first ask.</summary>
    public static AudioClip Get(GameSound sound)
    {
        if ((uint)sound >= (uint)s_clips.Length) throw new ArgumentOutOfRangeException(nameof(sound), sound, "not a sound of the game");
        return s_clips[(int)sound].Value;
    }

    /// <summary>Monster <paramref name="monster"/>'s <paramref name="call"/>; numbers past <see cref="MonsterCount"/> start the voices over.</summary>
    public static AudioClip Monster(int monster, MonsterCall call)
    {
        var voice = MonsterVoices.For(monster);
        if ((uint)call >= (uint)s_calls.Length) throw new ArgumentOutOfRangeException(nameof(call), call, "not a monster call");
        return s_voices[voice.Number, (int)call].Value;
    }

    public static AudioClip MonsterAttack(int monster) => Monster(monster, MonsterCall.Attack);
    public static AudioClip MonsterJumpAttack(int monster) => Monster(monster, MonsterCall.JumpAttack);
    public static AudioClip MonsterDeath(int monster) => Monster(monster, MonsterCall.Death);

    public static AudioClip ButtonClick => Get(GameSound.ButtonClick);
    public static AudioClip Footstep => Get(GameSound.Footstep);
    public static AudioClip BuildingHit => Get(GameSound.BuildingHit);
    public static AudioClip BuildingCollapse => Get(GameSound.BuildingCollapse);
    public static AudioClip VehicleDestroyed => Get(GameSound.VehicleDestroyed);
    public static AudioClip PoliceOfficerDown => Get(GameSound.PoliceOfficerDown);
    public static AudioClip EnemyHit => Get(GameSound.EnemyHit);
    public static AudioClip EnemyMonsterDeath => Get(GameSound.EnemyMonsterDeath);
    public static AudioClip FireThrow => Get(GameSound.FireThrow);
    public static AudioClip PoliceGunshot => Get(GameSound.PoliceGunshot);
    /// <summary>Loops: play it on a source with looping on.</summary>
    public static AudioClip PoliceSiren => Get(GameSound.PoliceSiren);
    public static AudioClip CoinChime => Get(GameSound.CoinChime);
    public static AudioClip LevelWon => Get(GameSound.LevelWon);
    public static AudioClip LevelLost => Get(GameSound.LevelLost);
    public static AudioClip CountdownTick => Get(GameSound.CountdownTick);
    /// <summary>Loops: play it on a source with looping on.</summary>
    public static AudioClip MenuTheme => Get(GameSound.MenuTheme);
    /// <summary>Loops: play it on a source with looping on.</summary>
    public static AudioClip LevelTheme => Get(GameSound.LevelTheme);

    /// <summary>Whether <paramref name="sound"/> is made to repeat without a seam (music, the siren) rather than play once.</summary>
    public static bool IsLoop(GameSound sound) => sound is GameSound.PoliceSiren or GameSound.MenuTheme or GameSound.LevelTheme;

    /// <summary>Every clip of the library, the sounds first and then each monster's three calls in monster order.</summary>
    public static IReadOnlyList<AudioClip> All
    {
        get
        {
            WarmUp();
            var all = new List<AudioClip>(s_clips.Length + s_voices.Length);
            foreach (var c in s_clips) all.Add(c.Value);
            foreach (var v in s_voices) all.Add(v.Value);
            return all;
        }
    }

    /// <summary>Synthesises whatever of the library is not built yet, on every core; a second call returns at once.</summary>
    public static void WarmUp() => Build(LongestFirst, allVoices: true);

    /// <summary>
    /// Starts <see cref="WarmUp"/> on the worker threads and returns at once, for a caller that wants the
    /// whole library built while it does other work. A clip asked for before it is done is finished (or
    /// waited for) on the asking thread. The game itself does not call it: each scene builds the clips
    /// it asks for (a sound board fills through <see cref="WarmUpSoundBoard"/>).
    /// </summary>
    public static void StartWarmUp() => ThreadPool.QueueUserWorkItem(_ => WarmUp());

    /// <summary>Builds what the sound board holds (the short sounds and every voice, not the music), on every core.</summary>
    public static void WarmUpSoundBoard() => Build(BoardSounds, allVoices: true);

    static readonly GameSound[] BoardSounds =
    {
        GameSound.BuildingCollapse, GameSound.EnemyMonsterDeath, GameSound.VehicleDestroyed, GameSound.FireThrow,
        GameSound.Footstep, GameSound.BuildingHit, GameSound.PoliceOfficerDown, GameSound.EnemyHit, GameSound.ButtonClick,
    };

    static void Build(GameSound[] sounds, bool allVoices)
    {
        var pending = new List<Lazy<AudioClip>>();
        foreach (var sound in sounds) if (!s_clips[(int)sound].IsValueCreated) pending.Add(s_clips[(int)sound]);
        if (allVoices) foreach (var v in s_voices) if (!v.IsValueCreated) pending.Add(v);
        if (pending.Count == 0) return;
        RunAll(pending, lazy => _ = lazy.Value);
    }

    // the music takes longest by far: started first, so no core is left with a big job at the end
    static readonly GameSound[] LongestFirst = s_sounds.OrderBy(s => s is GameSound.MenuTheme or GameSound.LevelTheme ? 0 : 1).ToArray();

    // one job at a time to each free core, in list order
    static void RunAll<T>(IList<T> jobs, Action<T> run) =>
        Parallel.ForEach(Partitioner.Create(jobs, loadBalance: true), run);

    // ---- fresh synthesis, for tools and checks ---------------------------------------------

    /// <summary>A newly synthesised clip of <paramref name="sound"/>, not the library's own.</summary>
    public static AudioClip Synthesize(GameSound sound) => sound switch
    {
        GameSound.ButtonClick => GameSoundRecipes.ButtonClick(),
        GameSound.Footstep => GameSoundRecipes.Footstep(),
        GameSound.BuildingHit => GameSoundRecipes.BuildingHit(),
        GameSound.BuildingCollapse => GameSoundRecipes.BuildingCollapse(),
        GameSound.VehicleDestroyed => GameSoundRecipes.VehicleDestroyed(),
        GameSound.PoliceOfficerDown => GameSoundRecipes.PoliceOfficerDown(),
        GameSound.EnemyHit => GameSoundRecipes.EnemyHit(),
        GameSound.EnemyMonsterDeath => GameSoundRecipes.EnemyMonsterDeath(),
        GameSound.FireThrow => GameSoundRecipes.FireThrow(),
        GameSound.PoliceGunshot => GameSoundRecipes.PoliceGunshot(),
        GameSound.PoliceSiren => GameSoundRecipes.PoliceSiren(),
        GameSound.CoinChime => GameSoundRecipes.CoinChime(),
        GameSound.LevelWon => GameSoundRecipes.LevelWon(),
        GameSound.LevelLost => GameSoundRecipes.LevelLost(),
        GameSound.CountdownTick => GameSoundRecipes.CountdownTick(),
        GameSound.MenuTheme => GameSoundRecipes.MenuTheme(),
        GameSound.LevelTheme => GameSoundRecipes.LevelTheme(),
        _ => throw new ArgumentOutOfRangeException(nameof(sound), sound, "not a sound of the game"),
    };

    /// <summary>
    /// The whole library synthesised anew, in the order of <see cref="All"/>, on every core when
    /// <paramref name="parallel"/> is on. The library's own clips are left alone.
    /// </summary>
    public static IReadOnlyList<AudioClip> SynthesizeAll(bool parallel = true)
    {
        var jobs = new List<Func<AudioClip>>();
        foreach (var s in s_sounds) jobs.Add(() => Synthesize(s));
        foreach (var voice in MonsterVoices.Roster)
            foreach (var call in s_calls)
                jobs.Add(() => MonsterVoices.Synthesize(voice, call));
        var clips = new AudioClip[jobs.Count];
        if (!parallel)
        {
            for (int i = 0; i < jobs.Count; i++) clips[i] = jobs[i]();
            return clips;
        }
        var order = new List<int>();
        foreach (var sound in LongestFirst) order.Add((int)sound);
        for (int i = s_sounds.Length; i < jobs.Count; i++) order.Add(i);
        RunAll(order, i => clips[i] = jobs[i]());
        return clips;
    }

    // ---- the sound board -------------------------------------------------------------------

    /// <summary>
    /// Puts the library's clips into every clip slot of <paramref name="board"/>, and gives its three
    /// per-monster lists one element for each monster number below <paramref name="monsterCount"/>.
    /// </summary>
    public static void FillSoundBoard(Interactive_Sounds board, int monsterCount)
    {
        ArgumentNullException.ThrowIfNull(board);
        if (monsterCount < 0) throw new ArgumentOutOfRangeException(nameof(monsterCount), monsterCount, "a board cannot hold fewer than no monsters");
        WarmUpSoundBoard();
        board.Foot_Step_Sounds = Footstep;
        board.Button_Click_Sound = ButtonClick;
        board.Enemy_Monster_Death = EnemyMonsterDeath;
        board.Enemy_hit = EnemyHit;
        board.Exploision_Sound = BuildingCollapse;
        board.Destroy_Vehice_Sound = VehicleDestroyed;
        board.Building_Hit_Sound = BuildingHit;
        board.Tharvok_Fire_Throw = FireThrow;
        board.police_officer_down = PoliceOfficerDown;
        board.Player_Dead_Sound = PerMonster(monsterCount, MonsterCall.Death);
        board.Monster_Voices_Over_Attack = PerMonster(monsterCount, MonsterCall.Attack);
        board.Monster_Voices_Over_Jump = PerMonster(monsterCount, MonsterCall.JumpAttack);
    }

    static AudioClip?[] PerMonster(int count, MonsterCall call)
    {
        var clips = new AudioClip?[count];
        for (int m = 0; m < count; m++) clips[m] = Monster(m, call);
        return clips;
    }
}
