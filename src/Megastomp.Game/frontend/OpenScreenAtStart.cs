using Megastomp.Engine;

namespace Megastomp.Game;

/// <summary>Runs <see cref="Open"/> once, on the first frame after the menu set itself up: a way to start on a given screen.</summary>
public sealed class OpenScreenAtStart : Behaviour
{
    public Action? Open;

    /// <summary>Runs on the frame after <see cref="Open"/>, once the opened screen has started.</summary>
    public Action? Then;

    int _frames;

    protected override void Update()
    {
        _frames++;
        if (_frames == 1) Open?.Invoke();
        else if (_frames == 2) Then?.Invoke();
    }
}
