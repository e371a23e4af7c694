using System.Numerics;

namespace Megastomp.Engine;

/// <summary>
/// The host's sound: every voice the game's sources start, how far each has played (in real time, so
/// a paused game's music plays on), and how loud, how high and where in the stereo field each is once
/// distance, direction, its mix group and the listener's volume are counted. Fades, of sources and of
/// groups, run in real time too, so music still fades out behind a pause menu. It drives the sound device when one is attached and records every play either way, so
/// tests and headless runs can see what a player would have heard.
/// </summary>
public sealed class AudioSystem
{
    /// <summary>Voices heard at once; a start beyond this cuts the oldest one-shot (or the oldest voice if all loop).</summary>
    public const int MaxVoices = 128;

    /// <summary>Plays kept in <see cref="Played"/>; a long session drops the older half when it fills.</summary>
    public const int RecordCapacity = 10_000;

    const float GainEpsilon = 1e-4f;

    readonly ClockState _clock;
    readonly LogService _log;
    readonly List<AudioVoice> _voices = new();
    readonly Stack<AudioVoice> _spare = new();
    readonly List<Listener> _listeners = new();
    readonly List<PlayRecord> _played = new();
    readonly List<AudioSource> _fadingSources = new();
    readonly AudioFade[] _groups = [AudioFade.Still(1f), AudioFade.Still(1f)];
    IAudioOutput? _output;
    int _nextId = 1;
    double _lastRealTime;
    float _master = 1f;

    internal AudioSystem(ClockState clock, LogService log)
    {
        _clock = clock;
        _log = log;
        _lastRealTime = clock.RealTime;
    }

    /// <summary>True while no sound device is attached: the game runs silent and only records.</summary>
    public bool IsSilent => _output == null;

    public IAudioOutput? Output => _output;

    /// <summary>Every sound started, oldest first (see <see cref="RecordCapacity"/>).</summary>
    public IReadOnlyList<PlayRecord> Played => _played;

    public void ClearRecord() => _played.Clear();

    /// <summary>Voices playing now, one-shots included.</summary>
    public int VoiceCount => _voices.Count;

    /// <summary>The ears: the most recently enabled listener that is still enabled, or null.</summary>
    public Listener? ActiveListener => _listeners.Count == 0 ? null : _listeners[^1];

    /// <summary>The listener's volume, 0 to 1, over everything the game plays.</summary>
    public float MasterVolume
    {
        get => _master;
        set
        {
            float v = float.IsNaN(value) ? 0f : Mathf.Clamp01(value);
            if (v == _master) return;
            _master = v;
            RefreshGains(null);
        }
    }

    /// <summary>
    /// Connects a sound device, or disconnects with null. Loops already playing (music, sirens) start
    /// on the new device; one-shots already under way are left to finish unheard.
    /// </summary>
    public void AttachOutput(IAudioOutput? output)
    {
        if (ReferenceEquals(output, _output)) return;
        if (_output != null)
            for (int i = 0; i < _voices.Count; i++) _output.Stop(_voices[i].Id);
        _output = output;
        if (output == null) return;
        for (int i = 0; i < _voices.Count; i++)
        {
            var v = _voices[i];
            if (v.Loop) StartOnDevice(output, v);
        }
    }

    static void StartOnDevice(IAudioOutput? output, AudioVoice v)
    {
        if (output == null || !output.Start(v.Id, v.Clip, v.Gain, v.Loop)) return;
        if (v.Pitch != 1f) output.SetPitch(v.Id, v.Pitch);
        if (v.Pan != 0f) output.SetPan(v.Id, v.Pan);
    }

    // ---- mix groups --------------------------------------------------------------------

    /// <summary>The volume of mix group <paramref name="group"/> ("Music" or "Sound"), 0 to 1, where a fade has got to.</summary>
    public float GetGroupVolume(string group) => _groups[AudioGroups.IndexOf(group)].Level;

    /// <summary>Sets a mix group's volume at once (ending a fade of it); every voice of the group follows now.</summary>
    public void SetGroupVolume(string group, float volume) => FadeGroup(group, volume, 0f);

    /// <summary>Moves a mix group's volume to <paramref name="volume"/> over <paramref name="seconds"/> of real time.</summary>
    public void FadeGroup(string group, float volume, float seconds)
    {
        int i = AudioGroups.IndexOf(group);
        float before = _groups[i].Level;
        _groups[i].Start(volume, seconds);
        if (_groups[i].Level != before) RefreshGains(null);
    }

    /// <summary>Whether a mix group's volume is still on its way somewhere.</summary>
    public bool IsGroupFading(string group) => _groups[AudioGroups.IndexOf(group)].Moving;

    internal float GroupLevel(int group) => _groups[group].Level;

    internal void AddFading(AudioSource s)
    {
        if (!_fadingSources.Contains(s)) _fadingSources.Add(s);
    }

    internal void RemoveFading(AudioSource s) => _fadingSources.Remove(s);

    // ---- voices, for AudioSource -------------------------------------------------------

    internal AudioVoice Start(AudioSource source, AudioClip clip, float scale, bool loop, bool oneShot)
    {
        if (_voices.Count >= MaxVoices) StealOne();
        var v = _spare.Count > 0 ? _spare.Pop() : new AudioVoice();
        v.Id = new VoiceId(_nextId++);
        v.Clip = clip;
        v.Source = source;
        v.Scale = scale;
        // a loop of nothing would never advance; it plays once and ends
        v.Loop = loop && clip.Samples.Length > 0;
        v.OneShot = oneShot;
        v.Position = 0;
        v.StartFrame = _clock.FrameCount;
        v.Active = true;
        var ears = Ears();
        v.Gain = GainOf(v, ears);
        v.Pan = PanOf(v, ears);
        v.Pitch = source.Pitch;
        _voices.Add(v);
        Record(new PlayRecord(_clock.FrameCount, clip.Name, source.Name, oneShot, source.Volume * scale));
        StartOnDevice(_output, v);
        return v;
    }

    internal void Stop(AudioVoice v)
    {
        if (!v.Active) return;
        int i = _voices.IndexOf(v);
        if (i < 0) return;
        _output?.Stop(v.Id);
        Release(i);
    }

    /// <summary>Stops every voice of <paramref name="source"/>, one-shots too.</summary>
    internal void StopAll(AudioSource source)
    {
        for (int i = _voices.Count - 1; i >= 0; i--)
        {
            var v = _voices[i];
            if (v.Source != source) continue;
            _output?.Stop(v.Id);
            Release(i);
        }
    }

    internal void SetLoop(AudioVoice v, bool loop)
    {
        loop = loop && v.Clip.Samples.Length > 0;
        if (!v.Active || v.Loop == loop) return;
        v.Loop = loop;
        _output?.SetLoop(v.Id, loop);
    }

    /// <summary>Applies a source's new volume, mute, pan, pitch or distance settings to its voices at once; null means every voice.</summary>
    internal void RefreshGains(AudioSource? source)
    {
        var ears = Ears();
        for (int i = 0; i < _voices.Count; i++)
        {
            var v = _voices[i];
            if (source == null || v.Source == source) PushMix(v, ears);
        }
    }

    internal void AddListener(Listener l)
    {
        _listeners.Remove(l);
        _listeners.Add(l);
        RefreshGains(null);
    }

    internal void RemoveListener(Listener l)
    {
        if (_listeners.Remove(l)) RefreshGains(null);
    }

    // ---- the end of the frame ----------------------------------------------------------

    internal void EndFrame()
    {
        double now = _clock.RealTime;
        double dt = now - _lastRealTime;
        _lastRealTime = now;
        long frame = _clock.FrameCount;
        AdvanceFades(dt);
        var ears = Ears();

        for (int i = _voices.Count - 1; i >= 0; i--)
        {
            var v = _voices[i];
            // a voice is first heard at the end of the frame that started it; it plays from there, as fast as its pitch
            if (v.StartFrame != frame) v.Position += dt * v.Pitch;
            double length = v.Clip.Length;
            if (v.Position >= length)
            {
                if (!v.Loop)
                {
                    Release(i);
                    continue;
                }
                v.Position %= length;
            }
            if (v.Source.SpatialBlend > 0f) PushMix(v, ears);
        }
        _output?.Update();
    }

    void AdvanceFades(double dt)
    {
        bool groupsMoved = false;
        for (int g = 0; g < _groups.Length; g++)
        {
            if (!_groups[g].Moving) continue;
            _groups[g].Advance(dt);
            groupsMoved = true;
        }
        if (groupsMoved) RefreshGains(null);
        for (int i = _fadingSources.Count - 1; i >= 0; i--)
        {
            // a source that finishes its fade takes itself off the list (and may stop)
            if (i < _fadingSources.Count) _fadingSources[i].AdvanceFade(dt);
        }
    }

    // ---- helpers -----------------------------------------------------------------------

    /// <summary>Where the listener is and which way is its right; null without one.</summary>
    (Vector3 Position, Vector3 Right)? Ears()
    {
        var l = ActiveListener;
        return l == null ? null : (l.Transform.Position, l.Transform.Right);
    }

    float GainOf(AudioVoice v, (Vector3 Position, Vector3 Right)? ears)
    {
        var s = v.Source;
        if (s.Mute) return 0f;
        float g = s.Volume * s.FadeLevel * v.Scale * _master * _groups[s.GroupIndex].Level;
        if (s.SpatialBlend > 0f && ears.HasValue)
        {
            float distance = Vector3.Distance(s.Transform.Position, ears.Value.Position);
            g *= Mathf.LerpUnclamped(1f, s.DistanceGain(distance), s.SpatialBlend);
        }
        return Mathf.Clamp01(g);
    }

    /// <summary>
    /// The stereo position: the source's own <see cref="AudioSource.PanStereo"/>, blended by its spatial
    /// blend toward the side of the listener it is on (straight ahead, behind or on top of the
    /// listener is the centre; fully to its right is 1).
    /// </summary>
    static float PanOf(AudioVoice v, (Vector3 Position, Vector3 Right)? ears)
    {
        var s = v.Source;
        float pan = s.PanStereo;
        if (s.SpatialBlend > 0f && ears.HasValue)
        {
            var to = s.Transform.Position - ears.Value.Position;
            float length = to.Length();
            float side = length > 1e-4f ? Vector3.Dot(to / length, ears.Value.Right) : 0f;
            if (!float.IsFinite(side)) side = 0f;
            pan = Mathf.LerpUnclamped(pan, side, s.SpatialBlend);
        }
        return Math.Clamp(pan, -1f, 1f);
    }

    void PushMix(AudioVoice v, (Vector3 Position, Vector3 Right)? ears)
    {
        float g = GainOf(v, ears);
        if (MathF.Abs(g - v.Gain) > GainEpsilon || (g == 0f) != (v.Gain == 0f))
        {
            v.Gain = g;
            _output?.SetVolume(v.Id, g);
        }
        float pan = PanOf(v, ears);
        if (MathF.Abs(pan - v.Pan) > GainEpsilon || (pan == 0f) != (v.Pan == 0f))
        {
            v.Pan = pan;
            _output?.SetPan(v.Id, pan);
        }
        float pitch = v.Source.Pitch;
        if (pitch != v.Pitch)
        {
            v.Pitch = pitch;
            _output?.SetPitch(v.Id, pitch);
        }
    }

    void StealOne()
    {
        int victim = 0;
        for (int i = 0; i < _voices.Count; i++)
            if (!_voices[i].Loop) { victim = i; break; }
        _output?.Stop(_voices[victim].Id);
        Release(victim);
    }

    void Release(int index)
    {
        var v = _voices[index];
        _voices.RemoveAt(index);
        v.Active = false;
        v.Clip = null!;
        v.Source = null!;
        _spare.Push(v);
    }

    void Record(PlayRecord r)
    {
        if (_played.Count >= RecordCapacity)
        {
            _played.RemoveRange(0, RecordCapacity / 2);
            _log.Write($"Audio: play record full; the oldest {RecordCapacity / 2} plays were dropped");
        }
        _played.Add(r);
    }
}
