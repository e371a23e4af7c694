/*
 * Stands in for a sound device in tests: the voice calls are logged as text in Calls, and the
 * state of each started voice is kept in Playing. A voice stays there until Stop removes it, so a
 * clip that does not loop also counts as playing until it is stopped.
 */
using Megastomp.Engine;

namespace Megastomp.Engine.Tests;

/// <summary>A sound device that only remembers what it was told.</summary>
internal sealed class FakeAudioOutput : IAudioOutput
{
    public readonly Dictionary<VoiceId, (AudioClip Clip, float Volume, bool Loop)> Playing = new();
    public readonly List<string> Calls = new();
    public int Updates;
    public bool Disposed;

    public bool Start(VoiceId voice, AudioClip clip, float volume, bool loop)
    {
        // At most three decimals are kept: volume 0.5 gives "start hit 0.5" for a clip named hit.
        Calls.Add($"start {clip.Name} {volume:0.###}{(loop ? " loop" : "")}");
        Playing[voice] = (clip, volume, loop);
        return true;
    }

    public void SetVolume(VoiceId voice, float volume)
    {
        Calls.Add($"volume {volume:0.###}");
        // The call is logged even for a voice that is not playing, but only a playing one changes.
        if (Playing.TryGetValue(voice, out var p)) Playing[voice] = p with { Volume = volume };
    }

    public readonly Dictionary<VoiceId, float> Pitches = new(), Pans = new();

    public void SetPitch(VoiceId voice, float pitch)
    {
        Calls.Add($"pitch {pitch:0.###}");
        // Stop leaves this entry, so the last pitch can be read after the voice ended.
        if (Playing.ContainsKey(voice)) Pitches[voice] = pitch;
    }

    public void SetPan(VoiceId voice, float pan)
    {
        Calls.Add($"pan {pan:0.###}");
        if (Playing.ContainsKey(voice)) Pans[voice] = pan;
    }

    public void SetLoop(VoiceId voice, bool loop)
    {
        Calls.Add($"loop {loop}");
        if (Playing.TryGetValue(voice, out var p)) Playing[voice] = p with { Loop = loop };
    }

    public void Stop(VoiceId voice)
    {
        // Stopping an unknown or already stopped voice logs nothing.
        if (Playing.Remove(voice, out var p)) Calls.Add($"stop {p.Clip.Name}");
    }

    public bool IsPlaying(VoiceId voice) => Playing.ContainsKey(voice);

    public void Update() => Updates++;

    public void Dispose() => Disposed = true;

    /// <summary>Volumes of the voices now sounding clip <paramref name="name"/>.</summary>
    public List<float> VolumesOf(string name) => Playing.Values.Where(p => p.Clip.Name == name).Select(p => p.Volume).ToList();
}
