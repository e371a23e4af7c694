namespace Megastomp.Engine;

/// <summary>
/// Plays sounds from its object. <see cref="Play"/> runs one main voice (music, an engine hum, a
/// siren) that a later <see cref="Play"/> replaces and <see cref="Stop"/> ends; <see cref="PlayOneShot"/>
/// layers short sounds (hits, footsteps) over it that always play to their end. Disabling the source,
/// or deactivating or removing its object, silences all of them.
///
/// <para>What the listener hears of a voice: <see cref="Volume"/> × the fade level × the one-shot's
/// scale × its mix group's volume (<see cref="Group"/>) × the master volume × the distance fall-off,
/// at the source's <see cref="Pitch"/>, placed left or right by <see cref="PanStereo"/> and, as far as
/// <see cref="SpatialBlend"/> says, by which side of the listener the source is on.</para>
/// </summary>
public sealed class AudioSource : Behaviour
{
    AudioClip? _clip;
    float _volume = 1f, _spatialBlend, _minDistance = 1f, _maxDistance = 500f;
    bool _loop, _mute, _playedOnAwake, _warnedNoClip, _warnedAsleep;
    AudioSystem? _audio;
    AudioVoice? _main;
    VoiceId _mainId;
    float _pitch = 1f, _pan;
    int _group = 1;
    AudioFade _fade = AudioFade.Still(1f);
    bool _stopAfterFade;

    /// <summary>The pitch range a source accepts; a value outside it is held at the nearer end.</summary>
    public const float MinPitch = 0.1f, MaxPitch = 3f;

    /// <summary>What <see cref="Play"/> plays. Setting a different clip stops the main voice.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(value, _clip)) return;
            _clip = value;
            Stop();
        }
    }

    /// <summary>0 to 1; applies at once to everything the source is playing, one-shots included.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = float.IsNaN(value) ? 0f : Mathf.Clamp01(value);
            _audio?.RefreshGains(this);
        }
    }

    /// <summary>Whether the main voice starts over at its end; changing it applies to the voice already playing.</summary>
    public bool Loop
    {
        get => _loop;
        set
        {
            _loop = value;
            var v = MainVoice;
            if (v != null) _audio!.SetLoop(v, value);
        }
    }

    /// <summary>Play <see cref="Clip"/> the first time the source becomes enabled.</summary>
    public bool PlayOnAwake { get; set; }

    /// <summary>0 heard the same everywhere; 1 fades with distance from the listener.</summary>
    public float SpatialBlend
    {
        get => _spatialBlend;
        set
        {
            _spatialBlend = float.IsNaN(value) ? 0f : Mathf.Clamp01(value);
            _audio?.RefreshGains(this);
        }
    }

    /// <summary>Within this distance a positional sound is at full volume.</summary>
    public float MinDistance
    {
        get => _minDistance;
        set
        {
            _minDistance = MathF.Max(0f, value);
            _audio?.RefreshGains(this);
        }
    }

    /// <summary>From this distance on a positional sound is silent.</summary>
    public float MaxDistance
    {
        get => _maxDistance;
        set
        {
            _maxDistance = MathF.Max(0f, value);
            _audio?.RefreshGains(this);
        }
    }

    /// <summary>
    /// Playback speed and pitch together, <see cref="MinPitch"/> to <see cref="MaxPitch"/>: 1 as recorded,
    /// 2 an octave up in half the time. Applies at once to every voice of the source; NaN reads as 1.
    /// </summary>
    public float Pitch
    {
        get => _pitch;
        set
        {
            _pitch = float.IsNaN(value) ? 1f : Math.Clamp(value, MinPitch, MaxPitch);
            _audio?.RefreshGains(this);
        }
    }

    /// <summary>
    /// Left (-1) to right (1) in the stereo field, 0 centred. A positional source (<see cref="SpatialBlend"/>
    /// 1) is placed by where it is instead; in between, the two are blended.
    /// </summary>
    public float PanStereo
    {
        get => _pan;
        set
        {
            _pan = float.IsNaN(value) ? 0f : Math.Clamp(value, -1f, 1f);
            _audio?.RefreshGains(this);
        }
    }

    /// <summary>The mix group the source plays through: <see cref="AudioGroups.Sound"/> (the default) or <see cref="AudioGroups.Music"/>.</summary>
    public string Group
    {
        get => AudioGroups.All[_group];
        set
        {
            _group = AudioGroups.IndexOf(value);
            _audio?.RefreshGains(this);
        }
    }

    internal int GroupIndex => _group;

    /// <summary>Where the source's fade has got to, 0 to 1 (1 when it has never faded): a multiplier on <see cref="Volume"/>.</summary>
    public float FadeLevel => _fade.Level;

    /// <summary>Whether a fade is under way.</summary>
    public bool IsFading => _fade.Moving;

    /// <summary>Silences the source without stopping it: voices keep their place and are heard again on unmute.</summary>
    public bool Mute
    {
        get => _mute;
        set
        {
            _mute = value;
            _audio?.RefreshGains(this);
        }
    }

    /// <summary>Whether the main voice (started by <see cref="Play"/>) is playing; one-shots do not count.</summary>
    public bool IsPlaying => MainVoice != null;

    /// <summary>Seconds into the clip of the main voice; 0 when it is not playing.</summary>
    public float Time => (float)(MainVoice?.Position ?? 0.0);

    /// <summary>How loud the listener hears the main voice now, 0 to 1, after mute, fade, group, distance and the listener's volume.</summary>
    public float AudibleVolume => MainVoice?.Gain ?? 0f;

    /// <summary>Where the listener hears the main voice, -1 left to 1 right; 0 when it is not playing.</summary>
    public float AudiblePan => MainVoice?.Pan ?? 0f;

    AudioVoice? MainVoice => _main != null && _main.Active && _main.Id == _mainId ? _main : null;

    /// <summary>Plays <see cref="Clip"/> from the start, replacing what an earlier <see cref="Play"/> started. A fade under way is dropped: it plays at full <see cref="Volume"/>.</summary>
    public void Play()
    {
        if (!CanPlay()) return;
        EndFade(1f);
        PlayMain();
    }

    void PlayMain()
    {
        var clip = _clip;
        var old = MainVoice;
        if (old != null) _audio!.Stop(old);
        _main = null;
        if (clip == null)
        {
            if (!_warnedNoClip)
            {
                _warnedNoClip = true;
                Log.Write($"AudioSource on '{Name}' has no clip to play");
            }
            return;
        }
        _main = _audio!.Start(this, clip, 1f, _loop, oneShot: false);
        _mainId = _main.Id;
    }

    /// <summary>
    /// Plays <see cref="Clip"/> from the start rising from silence to full <see cref="Volume"/> over
    /// <paramref name="seconds"/> of real time (already playing: rises from where it is, without restarting).
    /// </summary>
    public void FadeIn(float seconds)
    {
        if (!CanPlay()) return;
        if (!IsPlaying)
        {
            EndFade(0f);
            PlayMain();
        }
        FadeTo(1f, seconds);
    }

    /// <summary>
    /// Falls to silence over <paramref name="seconds"/> of real time, then stops the main voice and comes
    /// back to full level for the next play. One-shots fade with it.
    /// </summary>
    public void FadeOut(float seconds)
    {
        if (!IsPlaying)
        {
            EndFade(1f);
            return;
        }
        FadeTo(0f, seconds);
        _stopAfterFade = true;
        if (!_fade.Moving) FinishFade();
    }

    /// <summary>Moves the fade level (a multiplier on <see cref="Volume"/>) to <paramref name="level"/> over <paramref name="seconds"/> of real time, to duck music under a roar and bring it back.</summary>
    public void FadeTo(float level, float seconds)
    {
        _stopAfterFade = false;
        float before = _fade.Level;
        _fade.Start(level, seconds);
        if (_fade.Moving) _audio?.AddFading(this);
        else _audio?.RemoveFading(this);
        if (_fade.Level != before) _audio?.RefreshGains(this);
    }

    internal void AdvanceFade(double dt)
    {
        bool done = _fade.Advance(dt);
        _audio?.RefreshGains(this);
        if (done) FinishFade();
    }

    void FinishFade()
    {
        _audio?.RemoveFading(this);
        if (!_stopAfterFade) return;
        _stopAfterFade = false;
        Stop();
        EndFade(1f);
    }

    void EndFade(float level)
    {
        _stopAfterFade = false;
        _audio?.RemoveFading(this);
        if (_fade.Level == level && !_fade.Moving) return;
        _fade = AudioFade.Still(level);
        _audio?.RefreshGains(this);
    }

    /// <summary>Stops the main voice; one-shots play on.</summary>
    public void Stop()
    {
        var v = MainVoice;
        if (v != null) _audio!.Stop(v);
        _main = null;
    }

    /// <summary>
    /// Plays <paramref name="clip"/> once over whatever the source is playing, at the source's volume
    /// times <paramref name="volumeScale"/>. It never cuts an earlier sound and cannot be stopped on its own.
    /// </summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        if (!CanPlay()) return;
        if (clip == null)
        {
            if (!_warnedNoClip)
            {
                _warnedNoClip = true;
                Log.Write($"AudioSource on '{Name}' was asked to play a missing clip");
            }
            return;
        }
        float scale = float.IsNaN(volumeScale) ? 0f : MathF.Max(0f, volumeScale);
        _audio!.Start(this, clip, scale, loop: false, oneShot: true);
    }

    /// <summary>
    /// How much of a positional sound reaches the listener at <paramref name="distance"/>: full inside
    /// <see cref="MinDistance"/>, falling off like 1/distance, and reaching silence at <see cref="MaxDistance"/>.
    /// </summary>
    public float DistanceGain(float distance)
    {
        float min = _minDistance, max = _maxDistance;
        if (distance <= min) return 1f;
        if (distance >= max) return 0f;
        if (min <= 0f) return 1f - distance / max;
        float atMax = min / max;
        return (min / distance - atMax) / (1f - atMax);
    }

    protected internal override void OnEnable()
    {
        _audio = GameHost.CurrentOrNull?.Audio;
        if (PlayOnAwake && !_playedOnAwake)
        {
            _playedOnAwake = true;
            Play();
        }
    }

    protected internal override void OnDisable()
    {
        _audio?.StopAll(this);
        _main = null;
        EndFade(1f);
    }

    bool CanPlay()
    {
        if (IsActiveAndEnabled && _audio != null) return true;
        if (!_warnedAsleep)
        {
            _warnedAsleep = true;
            Log.Write($"AudioSource on '{SceneObject.Name}' is disabled or its object inactive; it cannot play");
        }
        return false;
    }
}
