using System.Buffers.Binary;
using System.Runtime.InteropServices;
using Megastomp.Engine;
using Raylib_cs;

namespace Megastomp.Desktop;

/// <summary>
/// The desktop's sound device, through raylib. Short sounds play from one sound per clip plus a pool
/// of aliases, so the same explosion can overlap itself; loops (music, sirens) stream from an
/// in-memory copy of the clip, which raylib wraps around without a gap.
/// </summary>
public sealed unsafe class RaylibAudioOutput : IAudioOutput
{
    /// <summary>Copies of one clip heard at once; a start beyond this is refused (the game carries on).</summary>
    public const int MaxOverlapPerClip = 16;

    public const string NoDeviceLine = "Audio: no output device; the game runs silent";

    sealed class ClipSound
    {
        public Sound Main;
        public bool MainBusy;
        public readonly List<Sound> FreeAliases = new();
        public readonly List<Sound> AllAliases = new();
    }

    sealed class Voice
    {
        public bool Streamed;
        public Sound Sound;
        public bool IsAlias;
        public ClipSound? Owner;
        public Music Music;
        public bool Loop;
    }

    readonly Dictionary<AudioClip, ClipSound> _sounds = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<AudioClip, (IntPtr Data, int Size)> _wavs = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<VoiceId, Voice> _voices = new();
    readonly Stack<Voice> _spare = new();
    readonly List<VoiceId> _ended = new();
    bool _disposed;

    RaylibAudioOutput() { }

    /// <summary>Opens the default sound device, or returns null (after one log line) when there is none.</summary>
    public static RaylibAudioOutput? TryOpen(Action<string> log)
    {
        ArgumentNullException.ThrowIfNull(log);
        try
        {
            // a missing device is reported once, by our own line below, not by raylib's warning or ALSA's lines too
            AlsaErrors.Silence();
            Raylib.SetTraceLogLevel(TraceLogLevel.Error);
            Raylib.InitAudioDevice();
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            if (!Raylib.IsAudioDeviceReady())
            {
                log(NoDeviceLine);
                return null;
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            log($"{NoDeviceLine} ({e.GetType().Name})");
            return null;
        }
        log("Audio: playing through the default output device");
        return new RaylibAudioOutput();
    }

    public bool Start(VoiceId voice, AudioClip clip, float volume, bool loop)
    {
        if (_disposed || clip.Samples.Length == 0) return false;
        Stop(voice);
        var v = _spare.Count > 0 ? _spare.Pop() : new Voice();
        v.Loop = loop;
        v.Owner = null;
        if (loop)
        {
            var (data, size) = WavOf(clip);
            fixed (byte* type = ".wav\0"u8)
                v.Music = Raylib.LoadMusicStreamFromMemory((sbyte*)type, (byte*)data, size);
            if (!Raylib.IsMusicValid(v.Music))
            {
                _spare.Push(v);
                return false;
            }
            v.Streamed = true;
            v.Music.Looping = true;
            Raylib.SetMusicVolume(v.Music, volume);
            Raylib.SetMusicPitch(v.Music, 1f);
            Raylib.SetMusicPan(v.Music, DevicePan(0f));
            Raylib.PlayMusicStream(v.Music);
        }
        else
        {
            var owner = SoundOf(clip);
            if (owner == null || !TakeSound(owner, out v.Sound, out v.IsAlias))
            {
                _spare.Push(v);
                return false;
            }
            v.Streamed = false;
            v.Owner = owner;
            // a reused sound keeps what its last voice set
            Raylib.SetSoundVolume(v.Sound, volume);
            Raylib.SetSoundPitch(v.Sound, 1f);
            Raylib.SetSoundPan(v.Sound, DevicePan(0f));
            Raylib.PlaySound(v.Sound);
        }
        _voices[voice] = v;
        return true;
    }

    public void SetVolume(VoiceId voice, float volume)
    {
        if (!_voices.TryGetValue(voice, out var v)) return;
        if (v.Streamed) Raylib.SetMusicVolume(v.Music, volume);
        else Raylib.SetSoundVolume(v.Sound, volume);
    }

    public void SetPitch(VoiceId voice, float pitch)
    {
        if (!_voices.TryGetValue(voice, out var v) || !(pitch > 0f)) return;
        if (v.Streamed) Raylib.SetMusicPitch(v.Music, pitch);
        else Raylib.SetSoundPitch(v.Sound, pitch);
    }

    public void SetPan(VoiceId voice, float pan)
    {
        if (!_voices.TryGetValue(voice, out var v)) return;
        if (v.Streamed) Raylib.SetMusicPan(v.Music, DevicePan(pan));
        else Raylib.SetSoundPan(v.Sound, DevicePan(pan));
    }

    /// <summary>
    /// The game's pan (-1 left, 0 centre, 1 right) as raylib's mixer takes it: 0.5 is the centre and the
    /// value is the left channel's share, so 1 is all left and 0 all right.
    /// </summary>
    public static float DevicePan(float pan)
    {
        if (float.IsNaN(pan)) return 0.5f;
        return (1f - Math.Clamp(pan, -1f, 1f)) * 0.5f;
    }

    public void SetLoop(VoiceId voice, bool loop)
    {
        if (!_voices.TryGetValue(voice, out var v)) return;
        v.Loop = loop;
        // the stream reads this flag each time it reaches the clip's end
        if (v.Streamed) v.Music.Looping = loop;
    }

    public void Stop(VoiceId voice)
    {
        if (!_voices.TryGetValue(voice, out var v)) return;
        if (v.Streamed) Raylib.StopMusicStream(v.Music);
        else Raylib.StopSound(v.Sound);
        Release(voice, v);
    }

    public bool IsPlaying(VoiceId voice) =>
        _voices.TryGetValue(voice, out var v) && (v.Streamed ? Raylib.IsMusicStreamPlaying(v.Music) : Raylib.IsSoundPlaying(v.Sound));

    public void Update()
    {
        if (_disposed) return;
        _ended.Clear();
        foreach (var (id, v) in _voices)
        {
            if (v.Streamed)
            {
                Raylib.UpdateMusicStream(v.Music);
                if (!Raylib.IsMusicStreamPlaying(v.Music)) _ended.Add(id);
            }
            else if (!Raylib.IsSoundPlaying(v.Sound))
            {
                // a short sound asked to loop after it started: start it over (a frame's gap is the price)
                if (v.Loop) Raylib.PlaySound(v.Sound);
                else _ended.Add(id);
            }
        }
        for (int i = 0; i < _ended.Count; i++) Release(_ended[i], _voices[_ended[i]]);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var v in _voices.Values)
        {
            if (v.Streamed)
            {
                Raylib.StopMusicStream(v.Music);
                Raylib.UnloadMusicStream(v.Music);
            }
            else Raylib.StopSound(v.Sound);
        }
        _voices.Clear();
        foreach (var s in _sounds.Values)
        {
            foreach (var alias in s.AllAliases) Raylib.UnloadSoundAlias(alias);
            Raylib.UnloadSound(s.Main);
        }
        _sounds.Clear();
        foreach (var (data, _) in _wavs.Values) NativeMemory.Free((void*)data);
        _wavs.Clear();
        Raylib.CloseAudioDevice();
    }

    // ---- helpers -----------------------------------------------------------------------

    void Release(VoiceId id, Voice v)
    {
        _voices.Remove(id);
        if (v.Streamed) Raylib.UnloadMusicStream(v.Music);
        else if (v.Owner != null)
        {
            if (v.IsAlias) v.Owner.FreeAliases.Add(v.Sound);
            else v.Owner.MainBusy = false;
        }
        v.Owner = null;
        _spare.Push(v);
    }

    static bool TakeSound(ClipSound owner, out Sound sound, out bool isAlias)
    {
        if (!owner.MainBusy)
        {
            owner.MainBusy = true;
            sound = owner.Main;
            isAlias = false;
            return true;
        }
        isAlias = true;
        if (owner.FreeAliases.Count > 0)
        {
            sound = owner.FreeAliases[^1];
            owner.FreeAliases.RemoveAt(owner.FreeAliases.Count - 1);
            return true;
        }
        if (owner.AllAliases.Count + 1 >= MaxOverlapPerClip)
        {
            sound = default;
            return false;
        }
        sound = Raylib.LoadSoundAlias(owner.Main);
        owner.AllAliases.Add(sound);
        return true;
    }

    ClipSound? SoundOf(AudioClip clip)
    {
        if (_sounds.TryGetValue(clip, out var cached)) return cached;
        var samples = clip.Samples;
        short* pcm = (short*)NativeMemory.Alloc((nuint)samples.Length, sizeof(short));
        try
        {
            for (int i = 0; i < samples.Length; i++) pcm[i] = ToPcm(samples[i]);
            var wave = new Wave
            {
                SampleCount = (uint)samples.Length,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = pcm,
            };
            var sound = Raylib.LoadSoundFromWave(wave); // copies the samples into the device's format
            if (!Raylib.IsSoundValid(sound)) return null;
            var s = new ClipSound { Main = sound };
            _sounds[clip] = s;
            return s;
        }
        finally
        {
            NativeMemory.Free(pcm);
        }
    }

    // a 16-bit mono WAV file in memory; raylib streams from it without copying, so it lives until Dispose
    (IntPtr Data, int Size) WavOf(AudioClip clip)
    {
        if (_wavs.TryGetValue(clip, out var cached)) return cached;
        var samples = clip.Samples;
        int dataBytes = samples.Length * 2;
        int size = 44 + dataBytes;
        byte* p = (byte*)NativeMemory.Alloc((nuint)size);
        var span = new Span<byte>(p, size);
        "RIFF"u8.CopyTo(span);
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], size - 8);
        "WAVEfmt "u8.CopyTo(span[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);                 // format block size
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1);                  // PCM
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], 1);                  // mono
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], clip.SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], clip.SampleRate * 2); // bytes per second
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], 2);                  // bytes per frame
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);                 // bits per sample
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataBytes);
        short* pcm = (short*)(p + 44);
        for (int i = 0; i < samples.Length; i++) pcm[i] = ToPcm(samples[i]);
        var entry = ((IntPtr)p, size);
        _wavs[clip] = entry;
        return entry;
    }

    static short ToPcm(float v)
    {
        if (float.IsNaN(v)) return 0;
        v = v > 1f ? 1f : v < -1f ? -1f : v;
        return (short)MathF.Round(v * 32767f);
    }
}
