using Megastomp.Engine;

namespace Megastomp.Game;

/// <summary>
/// Keeps a police car's siren quiet while the world is held still: under the pause, win and failure
/// panels the car stands frozen, so its wail would go on behind the panel. The siren keeps its place
/// and is heard again as soon as play goes on. Whether the siren plays at all stays the wreck's business.
/// </summary>
public sealed class SirenHush : Behaviour
{
    /// <summary>The siren; the audio source on this object when not set.</summary>
    public AudioSource? Siren;

    protected override void Start() => Siren ??= GetComponent<AudioSource>();

    protected override void Update()
    {
        if (Siren == null) return;
        bool frozen = WorldClock.Frozen;
        if (Siren.Mute != frozen) Siren.Mute = frozen;
    }
}
