using System.Numerics;

namespace Megastomp.Engine;

/// <summary>Two colliders found touching in a fixed step (A is always the one made first).</summary>
internal struct ContactPair
{
    public long Key;
    public Collider A, B;
    public int EpochA, EpochB;
    public bool Trigger;
    /// <summary>Normal points from B toward A.</summary>
    public ContactInfo Contact;
    public Vector3 VelocityA, VelocityB;
    /// <summary>The objects carrying the bodies or movers of A and B, when those differ from the colliders' own objects.</summary>
    public SceneObject? CarrierA, CarrierB;
    public Collision? ForA, ForB;
    /// <summary>Its enter call never went out (a side was gone first), so no exit will either.</summary>
    public bool Silent;

    public static long MakeKey(Collider a, Collider b) => ((long)a.Id << 32) | (uint)b.Id;

    public readonly bool StillLive(PhysicsWorld world) =>
        A.RegisteredWorld == world && A.Epoch == EpochA && B.RegisteredWorld == world && B.Epoch == EpochB;
}
