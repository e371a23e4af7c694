namespace Megastomp.Engine;

/// <summary>
/// The ears of the game, usually on the camera: positional sounds fade with their distance from it
/// and are heard on the side of it they are on (its right, <c>Transform.Right</c>, is the right speaker).
/// With several enabled, the one enabled last listens.
/// </summary>
public sealed class Listener : Behaviour
{
    AudioSystem? _audio;

    /// <summary>The volume of everything the running game plays, 0 to 1 (the settings' sound slider).</summary>
    public static float Volume
    {
        get => GameHost.Current.Audio.MasterVolume;
        set => GameHost.Current.Audio.MasterVolume = value;
    }

    protected internal override void OnEnable()
    {
        _audio = GameHost.CurrentOrNull?.Audio;
        _audio?.AddListener(this);
    }

    protected internal override void OnDisable() => _audio?.RemoveListener(this);
}
