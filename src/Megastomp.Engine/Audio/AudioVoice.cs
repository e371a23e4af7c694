namespace Megastomp.Engine;

/// <summary>A sound in progress, as the audio system tracks it. Pooled: compare <see cref="Id"/> before trusting a kept reference.</summary>
internal sealed class AudioVoice
{
    public VoiceId Id;
    public AudioClip Clip = null!;
    public AudioSource Source = null!;
    public float Scale;
    public bool Loop;
    public bool OneShot;
    public double Position;
    public long StartFrame;
    public float Gain;
    public float Pitch = 1f;
    public float Pan;
    public bool Active;
}
