namespace Megastomp.Engine;

/// <summary>How a host is put together: which scenes, which devices, where data lives.</summary>
public sealed class HostOptions
{
    public required SceneList Scenes { get; init; }

    /// <summary>Folder of the progress store, analytics and logs; null keeps everything in memory (tests).</summary>
    public string? DataDir { get; init; }

    public int Seed { get; init; }

    /// <summary>The device or script that feeds input; null means no input at all.</summary>
    public IInputSource? Input { get; init; }

    /// <summary>Where log lines go besides the in-memory record; standard output unless replaced.</summary>
    public Action<string>? LogSink { get; init; } = Console.Out.WriteLine;

    /// <summary>Let a component's exception escape the frame (tests) instead of logging it and going on.</summary>
    public bool ThrowOnComponentError { get; init; }

    public int ScreenWidth { get; init; } = 1280;
    public int ScreenHeight { get; init; } = 720;

    /// <summary>True when nothing is drawn and no real device is present.</summary>
    public bool Headless { get; init; } = true;

    /// <summary>Lets a backend attach its pieces (audio output, page opener) once the host exists.</summary>
    public Action<GameHost>? Configure { get; init; }

    /// <summary>Runs once per frame in the draw step; the desktop backend draws here.</summary>
    public Action<GameHost>? Draw { get; init; }
}
