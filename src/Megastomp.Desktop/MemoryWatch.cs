using Megastomp.Engine;

namespace Megastomp.Desktop;

/// <summary>
/// Tells the game when the machine runs short of memory: once each time the runtime's memory load
/// crosses its high-load threshold, checked about once a second.
/// </summary>
internal sealed class MemoryWatch
{
    const int CheckEveryFrames = 60;
    int _frames;
    bool _low;

    public void Tick(GameHost host)
    {
        if (++_frames < CheckEveryFrames) return;
        _frames = 0;
        var info = GC.GetGCMemoryInfo();
        bool low = info.HighMemoryLoadThresholdBytes > 0 && info.MemoryLoadBytes >= info.HighMemoryLoadThresholdBytes;
        if (low && !_low) host.App.RaiseLowMemory();
        _low = low;
    }
}
