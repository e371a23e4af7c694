namespace Megastomp.Engine;

/// <summary>Names one playing sound between the game's audio system and a sound device; never reused.</summary>
public readonly record struct VoiceId(int Value);
