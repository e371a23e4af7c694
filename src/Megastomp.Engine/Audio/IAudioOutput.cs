namespace Megastomp.Engine;

/// <summary>
/// A sound device. The audio system decides what plays, for how long and how loud; the device only
/// makes it heard. Every call may name a voice the device does not know (it refused to start it, or
/// it finished on its own): such calls are ignored. A voice started without looping ends by itself at
/// the clip's end.
/// </summary>
public interface IAudioOutput : IDisposable
{
    /// <summary>Starts <paramref name="clip"/> from its beginning; false when the device could not (the game goes on regardless).</summary>
    bool Start(VoiceId voice, AudioClip clip, float volume, bool loop);

    /// <summary>Volume from 0 to 1, applied at once.</summary>
    void SetVolume(VoiceId voice, float volume);

    /// <summary>Playback speed and pitch together: 1 as recorded, 2 an octave up and twice as fast. A started voice plays at 1 until told.</summary>
    void SetPitch(VoiceId voice, float pitch) { }

    /// <summary>Stereo position from -1 (left) through 0 (centre) to 1 (right). A started voice is centred until told.</summary>
    void SetPan(VoiceId voice, float pan) { }

    /// <summary>Turns looping on or off for a voice that is playing; off lets it end at the clip's end.</summary>
    void SetLoop(VoiceId voice, bool loop);

    void Stop(VoiceId voice);

    /// <summary>Whether the device is still sounding the voice.</summary>
    bool IsPlaying(VoiceId voice);

    /// <summary>Called once at the end of every frame: restart loops, feed streams, reclaim finished voices.</summary>
    void Update();
}
