namespace Megastomp.Engine;

/// <summary>
/// One motion the model poser should show on a layer: the clip (by name, and itself), where in it
/// (0 to 1 of a pass) and how much of it (the weights of a layer's motions add up to 1; the layer's
/// own weight is apart).
/// </summary>
public readonly record struct PoseMotion(string Motion, float Time, float Weight, AnimationClip? Clip = null);
