namespace Megastomp.Engine;

/// <summary>A moment in a clip (seconds from its start) at which the animated object's components are told to do <see cref="Operation"/>.</summary>
public readonly record struct AnimationEvent(float Time, string Operation);
