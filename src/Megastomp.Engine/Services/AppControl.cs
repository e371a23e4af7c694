namespace Megastomp.Engine;

/// <summary>Application-wide controls of the running game. (Placeholder until services land.)</summary>
public sealed class AppControl
{
    public bool QuitRequested { get; private set; }
    public int TargetFrameRate { get; set; } = -1;
    public int QualityLevel { get; set; } = 2;

    public void Quit() => QuitRequested = true;
}
