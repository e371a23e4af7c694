using System.Numerics;

namespace Megastomp.Engine;

/// <summary>Ray, line and overlap tests against the running game's physics (see <see cref="PhysicsWorld"/>).</summary>
public static class Physics
{
    static PhysicsWorld W => GameHost.Current.Physics;

    public static Vector3 Gravity
    {
        get => W.Gravity;
        set => W.Gravity = value;
    }

    /// <summary>The nearest collider along the ray. Triggers are skipped unless asked for; colliders the ray starts inside are not hit.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.Everything, bool hitTriggers = false) =>
        W.Raycast(origin, direction, out hit, maxDistance, layerMask, hitTriggers);

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.Everything, bool hitTriggers = false) =>
        W.Raycast(origin, direction, out _, maxDistance, layerMask, hitTriggers);

    /// <summary>The first collider between two points.</summary>
    public static bool Linecast(Vector3 start, Vector3 end, out RaycastHit hit, int layerMask = LayerMask.Everything, bool hitTriggers = false) =>
        W.Linecast(start, end, out hit, layerMask, hitTriggers);

    /// <summary>True when anything lies between two points (a line of sight check).</summary>
    public static bool Linecast(Vector3 start, Vector3 end, int layerMask = LayerMask.Everything, bool hitTriggers = false) =>
        W.Linecast(start, end, out _, layerMask, hitTriggers);

    /// <summary>Fills <paramref name="results"/> (cleared first) with the colliders touching the ball, oldest first; returns how many.</summary>
    public static int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = LayerMask.Everything, bool hitTriggers = true) =>
        W.OverlapSphere(center, radius, results, layerMask, hitTriggers);

    /// <summary>Re-files every collider that game code moved, so the next tests see it in its new cells at once.</summary>
    public static void SyncTransforms() => W.SyncTransforms();
}
