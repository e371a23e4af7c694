namespace Megastomp.Engine;

/// <summary>
/// A running game: the world, its clocks and services, and the frame loop. The static facades
/// (<see cref="Clock"/>, <see cref="ProgressStore"/>, <see cref="Input"/>, <see cref="SceneLoader"/>,
/// <see cref="Log"/>, …) forward to the host running on the calling thread.
/// </summary>
public sealed class GameHost : IDisposable
{
    [ThreadStatic, SharedAcrossHosts("which host runs on this thread; set by the hosts themselves")]
    static GameHost? _current;

    readonly HostOptions _options;
    const int CosmeticSeedSalt = 0x5BD1E995;
    bool _disposed;

    public GameHost(HostOptions options)
    {
        _options = options;
        HostStatics.ResetAll(); // nothing of an earlier game in this process reaches this one
        var previous = _current;
        _current = this; // services may log while they open
        try
        {
            Log = new LogService(options.LogSink);
            if (options.DataDir != null)
            {
                Log.OpenFile(options.DataDir);
                Log.Write($"Data folder: {options.DataDir}");
            }
            Clock = new ClockState();
            Random = new RandomSource(options.Seed);
            CosmeticRandom = new RandomSource(options.Seed ^ CosmeticSeedSalt);
            Particles = new ParticleSimulation(CosmeticRandom);
            _world = new World(Clock);
            Input = new InputSystem(options.Input, () => Store);
            _physics = new PhysicsWorld(_world, Clock);
            _audio = new AudioSystem(Clock, Log);
            _ui = new UISystem(this);
            Store = options.DataDir != null ? KeyValueStore.Open(options.DataDir, Log.Write) : KeyValueStore.InMemory();
            Analytics = new AnalyticsService(options.DataDir, Clock, Log.Write);
            App = new AppControl(options.DataDir);
            // A headless run never launches a process; the desktop's opener is for a real window.
            Pages = new ExternalPagesService(options.Headless ? new RecordingPageOpener() : new SystemPageOpener(), Log.Write);
            _loading = new SceneLoading(_world, options.Scenes);
            ScreenWidth = options.ScreenWidth;
            ScreenHeight = options.ScreenHeight;
            options.Configure?.Invoke(this);
        }
        catch
        {
            Log?.CloseFile();
            _current = previous;
            throw;
        }
    }

    /// <summary>The game running on this thread.</summary>
    public static GameHost Current => _current ?? throw new InvalidOperationException("No game is running on this thread: create a GameHost first.");
    public static GameHost? CurrentOrNull => _current;

    public HostOptions Options => _options;
    public LogService Log { get; }
    public ClockState Clock { get; }
    public RandomSource Random { get; }
    /// <summary>Randomness for looks only (particles, fragments, idle fidgets), apart from <see cref="Random"/> so it never changes a replay.</summary>
    public RandomSource CosmeticRandom { get; }
    public ParticleSimulation Particles { get; }
    // what holds the game's objects; let go of when the host is disposed
    World? _world;
    PhysicsWorld? _physics;
    AudioSystem? _audio;
    UISystem? _ui;
    SceneLoading? _loading;

    public World World => _world ?? throw Disposed();
    public InputSystem Input { get; }
    public PhysicsWorld Physics => _physics ?? throw Disposed();
    public AudioSystem Audio => _audio ?? throw Disposed();
    public UISystem UI => _ui ?? throw Disposed();
    public KeyValueStore Store { get; }
    public AnalyticsService Analytics { get; }
    public AppControl App { get; }
    public ExternalPagesService Pages { get; }
    public SceneLoading Loading => _loading ?? throw Disposed();

    ObjectDisposedException Disposed() => new(nameof(GameHost), "this game has ended: its host was disposed, and its world with it");
    /// <summary>The active scene's lighting and fog.</summary>
    public RenderSettings RenderSettings
    {
        get => World.ActiveScene.RenderSettings;
        set => World.ActiveScene.RenderSettings = value;
    }
    public int ScreenWidth { get; set; }
    public int ScreenHeight { get; set; }
    public bool Headless => _options.Headless;

    /// <summary>Frames the host has run.</summary>
    public long Frame => Clock.FrameCount;

    public bool QuitRequested => App.QuitRequested;

    /// <summary>Makes this host the one the facades reach on this thread.</summary>
    public void MakeCurrent() => _current = this;

    /// <summary>Loads the first scene (build index <paramref name="buildIndex"/>) at once.</summary>
    public void Start(int buildIndex = 0)
    {
        MakeCurrent();
        if (!Loading.List.Contains(buildIndex))
        {
            Log.Write($"Scene load refused: no scene with build index {buildIndex}; starting at 0");
            buildIndex = 0;
        }
        Loading.LoadNow(buildIndex);
    }

    /// <summary>Runs one frame that took <paramref name="realSeconds"/> of real time.</summary>
    public void Step(double realSeconds)
    {
        MakeCurrent();
        Clock.BeginFrame(realSeconds);

        // 1 input, and clicks on the user interface
        Input.BeginFrame(Clock.FrameCount, Clock.UnscaledDeltaTime);
        UI.ProcessInput();

        // 2 fixed steps; none while the time scale is near 0, and no more than the cap after a slow frame.
        // Components that came to life since the last start step start first, so no contact or
        // FixedUpdate reaches one before its Start.
        int fixedSteps = 0;
        while (Clock.FixedAccumulator >= ClockState.FixedStep)
        {
            if (fixedSteps++ == Clock.MaxFixedStepsPerFrame)
            {
                // the time it could not catch up on is dropped, so a slow frame cannot make the next one slower
                Clock.FixedAccumulator %= ClockState.FixedStep;
                break;
            }
            Clock.FixedAccumulator -= ClockState.FixedStep;
            Clock.FixedTime += ClockState.FixedStep;
            World.RunStarts();
            Clock.InFixedStep = true;
            try
            {
                Physics.Step(ClockState.FixedStep);
                World.RunFixedUpdates();
            }
            finally { Clock.InFixedStep = false; }
        }
        // moving bodies are drawn between their last two steps, by the time left over
        Physics.ShowPoses((float)(Clock.FixedAccumulator / ClockState.FixedStep));

        // 3-6 components, timed calls, routines
        World.RunStarts();
        World.RunUpdates();
        World.Scheduler.RunDue();
        World.Routines.RunDue();
        World.RunLateUpdates();
        Particles.Step(Clock);

        // 7 scene loading
        Loading.Step();

        // 8 drawing
        _options.Draw?.Invoke(this);

        // 9 removals; progress reaches the disk
        World.ProcessRemovals();
        Audio.EndFrame();
        Store.FlushIfChanged();
        Analytics.Flush();
        Clock.EndFrame();
    }

    /// <summary>A component failed: logged with where it happened, or thrown when the host was asked to.</summary>
    internal static void ReportError(Exception e, string where)
    {
        var host = _current;
        if (host == null || host._options.ThrowOnComponentError)
            throw new ComponentException($"{where}: {e.Message}", e);
        host.Log.Write($"Error in {where}: {e.GetType().Name}: {e.Message}");
    }

    /// <summary>
    /// Writes what is unsaved and lets go of devices, files and the world: the game's objects can be
    /// collected even while something still holds the host, and the game's reset fields start over.
    /// </summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        var previous = _current;
        _current = this;
        try
        {
            Store.Flush();
            Analytics.Close();
        }
        finally
        {
            Log.CloseFile();
            _current = previous == this ? null : previous;
            _world = null;
            _physics = null;
            _audio = null;
            _ui = null;
            _loading = null;
            HostStatics.ResetAll();
        }
    }
}
