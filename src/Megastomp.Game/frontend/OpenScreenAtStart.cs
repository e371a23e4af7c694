using Megastomp.Engine;

namespace Megastomp.Game;

/// <summary>Runs <see cref="Open"/> once, on the first frame after the menu set itself up: a way to start on a given screen.</summary>
public sealed class OpenScreenAtStart : Behaviour
{
    public Action? Open;

    bool _done;

    protected override void Update()
    {
        if (_done) return;
        _done = true;
        Open?.Invoke();
    }
}
