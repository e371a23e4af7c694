namespace Megastomp.Engine;

/// <summary>
/// Application-wide controls of the running game, owned by the host: quitting, the frame rate and quality
/// the desktop applies, the low-memory warning, and where the game's data lives.
/// </summary>
public sealed class AppControl
{
    public const int UnlimitedFrameRate = -1;
    public const int LowestQuality = 0;
    public const int HighestQuality = 2;

    static readonly string[] Names = { "Low", "Medium", "High" };

    int _targetFrameRate = UnlimitedFrameRate;
    int _qualityLevel = HighestQuality;

    internal AppControl(string? dataDir = null)
    {
        DataDir = dataDir ?? "";
    }

    /// <summary>Set by <see cref="Quit"/>; the host stops after the frame in which it was asked.</summary>
    public bool QuitRequested { get; private set; }

    public void Quit() => QuitRequested = true;

    /// <summary>Frames per second the desktop aims for; <see cref="UnlimitedFrameRate"/> (-1) for as fast as it can. Zero or less means unlimited.</summary>
    public int TargetFrameRate
    {
        get => _targetFrameRate;
        set => _targetFrameRate = value > 0 ? value : UnlimitedFrameRate;
    }

    /// <summary>0 low, 1 medium, 2 high; a value outside that range is brought to the nearest end.</summary>
    public int QualityLevel
    {
        get => _qualityLevel;
        set => _qualityLevel = Math.Clamp(value, LowestQuality, HighestQuality);
    }

    /// <summary>The window fills the screen (the desktop follows it; F11 flips it there).</summary>
    public bool Fullscreen { get; set; }

    /// <summary>The quality levels' names, by level.</summary>
    public IReadOnlyList<string> QualityNames => Names;

    /// <summary>The folder of the progress store, analytics and logs; empty when the game keeps them in memory.</summary>
    public string DataDir { get; }

    /// <summary>The system is short of memory: drop caches, unload what is not on screen.</summary>
    public event Action? LowMemory;

    /// <summary>Tells every <see cref="LowMemory"/> listener; one that fails is reported and the rest still hear it.</summary>
    public void RaiseLowMemory()
    {
        var listeners = LowMemory;
        if (listeners == null) return;
        foreach (var listener in listeners.GetInvocationList())
        {
            try
            {
                ((Action)listener)();
            }
            catch (Exception e)
            {
                GameHost.ReportError(e, "a low-memory listener");
            }
        }
    }

    /// <summary>How many times <see cref="UnloadUnusedAssets"/> was asked for.</summary>
    public int UnloadRequests { get; private set; }

    /// <summary>Asks the runtime to give back memory nothing refers to any more.</summary>
    public void UnloadUnusedAssets()
    {
        UnloadRequests++;
        GC.Collect();
    }
}
