using System.Numerics;

namespace Megastomp.Engine;

/// <summary>
/// The host's sound: every voice the game's sources start, how far each has played (in real time, so
/// a paused game's music plays on), and how loud each is once distance and the listener's volume are
/// counted. It drives the sound device when one is attached and records every play either way, so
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
            if (v.Loop) output.Start(v.Id, v.Clip, v.Gain, true);
        }
    }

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
        v.Gain = GainOf(v, EarPosition());
        _voices.Add(v);
        Record(new PlayRecord(_clock.FrameCount, clip.Name, source.Name, oneShot, source.Volume * scale));
        _output?.Start(v.Id, clip, v.Gain, v.Loop);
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

    /// <summary>Applies a source's new volume, mute or distance settings to its voices at once; null means every voice.</summary>
    internal void RefreshGains(AudioSource? source)
    {
        var ears = EarPosition();
        for (int i = 0; i < _voices.Count; i++)
        {
            var v = _voices[i];
            if (source == null || v.Source == source) PushGain(v, ears);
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
        var ears = EarPosition();

        for (int i = _voices.Count - 1; i >= 0; i--)
        {
            var v = _voices[i];
            // a voice is first heard at the end of the frame that started it; it plays from there
            if (v.StartFrame != frame) v.Position += dt;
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
            if (v.Source.SpatialBlend > 0f) PushGain(v, ears);
        }
        _output?.Update();
    }

    // ---- helpers -----------------------------------------------------------------------

    Vector3? EarPosition()
    {
        var l = ActiveListener;
        return l == null ? null : l.Transform.Position;
    }

    float GainOf(AudioVoice v, Vector3? ears)
    {
        var s = v.Source;
        if (s.Mute) return 0f;
        float g = s.Volume * v.Scale * _master;
        if (s.SpatialBlend > 0f && ears.HasValue)
        {
            float distance = Vector3.Distance(s.Transform.Position, ears.Value);
            g *= Mathf.LerpUnclamped(1f, s.DistanceGain(distance), s.SpatialBlend);
        }
        return Mathf.Clamp01(g);
    }

    void PushGain(AudioVoice v, Vector3? ears)
    {
        float g = GainOf(v, ears);
        if (MathF.Abs(g - v.Gain) <= GainEpsilon && (g == 0f) == (v.Gain == 0f)) return;
        v.Gain = g;
        _output?.SetVolume(v.Id, g);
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
