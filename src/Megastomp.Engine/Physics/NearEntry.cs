using System.Numerics;

namespace Megastomp.Engine;

/// <summary>A static collider near a moving one, with the box it was filed with.</summary>
internal struct NearEntry
{
    public Collider Collider;
    public Vector3 Min, Max;
}
