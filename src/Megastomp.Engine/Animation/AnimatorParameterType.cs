namespace Megastomp.Engine;

public enum AnimatorParameterType
{
    Float,
    Int,
    Bool,

    /// <summary>A bool that stays set until a transition uses it (or it is reset): "Attack", "Hit", "Die".</summary>
    Trigger,
}
