namespace Megastomp.Engine;

/// <summary>A motion of a blend tree and where it sits: <see cref="X"/> is the threshold of a 1-D tree, (X, Y) the point of a 2-D one.</summary>
public readonly record struct BlendChild(AnimationClip Clip, float X, float Y);
