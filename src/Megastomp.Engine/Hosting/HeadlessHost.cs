namespace Megastomp.Engine;

/// <summary>
/// A host with no window: every frame is exactly 1/60 s of real time, input comes from a script,
/// nothing is drawn and sounds are only recorded. For tests and tools.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public const double FrameSeconds = 1.0 / 60.0;

    public HeadlessHost(SceneList scenes, int seed = 0, string? dataDir = null, ScriptedInput? input = null,
        bool throwOnComponentError = true, Action<string>? logSink = null, Action<GameHost>? configure = null,
        Func<ScriptedInput, IInputSource>? source = null)
    {
        Input = input ?? new ScriptedInput();
        Host = new GameHost(new HostOptions
        {
            Scenes = scenes,
            Seed = seed,
            DataDir = dataDir,
            // the script alone, or a source built round it (the script and a second hand together)
            Input = source?.Invoke(Input) ?? Input,
            ThrowOnComponentError = throwOnComponentError,
            LogSink = logSink,
            Headless = true,
            Configure = configure,
        });
    }

    public GameHost Host { get; }
    public ScriptedInput Input { get; }
    public World World => Host.World;

    public HeadlessHost Start(int buildIndex = 0)
    {
        Host.Start(buildIndex);
        return this;
    }

    /// <summary>Runs <paramref name="frames"/> frames of 1/60 s.</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Host.Step(FrameSeconds);
    }

    /// <summary>Runs frames until <paramref name="realSeconds"/> of real time have passed.</summary>
    public void StepSeconds(double realSeconds)
    {
        int frames = (int)Math.Ceiling(realSeconds / FrameSeconds - 1e-9);
        Step(frames);
    }

    /// <summary>Runs frames until <paramref name="done"/> holds; false if it never did within <paramref name="maxFrames"/>.</summary>
    public bool StepUntil(Func<bool> done, int maxFrames = 6000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (done()) return true;
            Host.Step(FrameSeconds);
        }
        return done();
    }

    public void Dispose() => Host.Dispose();
}
