namespace Megastomp.Engine;

/// <summary>A value the game sets on an animator and its transitions and blends read, with the value it starts at.</summary>
public sealed record AnimatorParameter(string Name, AnimatorParameterType Type, float DefaultFloat = 0f, int DefaultInt = 0, bool DefaultBool = false);
