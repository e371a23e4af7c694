using Megastomp.Engine;

namespace Megastomp.Game;

/// <summary>
/// Plays its object's sound each time the object is switched on: the fanfare of the win panel and the
/// sad slide of the failure panel, every time either comes up (also when a level is played again in
/// the same scene).
/// </summary>
public sealed class PanelJingle : Behaviour
{
    AudioSource? _source;

    protected override void OnEnable()
    {
        _source ??= GetComponent<AudioSource>();
        if (_source?.Clip is { } clip) _source.PlayOneShot(clip);
    }
}
