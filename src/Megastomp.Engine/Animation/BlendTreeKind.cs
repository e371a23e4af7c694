namespace Megastomp.Engine;

public enum BlendTreeKind
{
    /// <summary>Motions along one parameter (e.g. speed): the two neighbours of the value share the weight.</summary>
    Simple1D,

    /// <summary>Motions placed on a plane of two parameters (e.g. strafe and forward), blended by how close the point is to each.</summary>
    Freeform2D,
}
