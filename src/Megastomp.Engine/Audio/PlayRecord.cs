namespace Megastomp.Engine;

/// <summary>
/// One sound the game started: in which frame, which clip, from which object, whether it was a
/// one-shot, and at what volume the source asked for (before distance and the listener's volume).
/// </summary>
public sealed record PlayRecord(long Frame, string Clip, string Source, bool OneShot, float Volume);
