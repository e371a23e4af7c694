using System.Numerics;

namespace Megastomp.Engine;

/// <summary>
/// The running game's physics (see <see cref="PhysicsWorld"/>): the layer collision matrix, the floor
/// of the world, and ray, line, sphere-cast and overlap tests. Every test takes a layer mask; rays,
/// lines and casts skip triggers unless <c>hitTriggers</c> is set, overlaps include them unless it is
/// cleared (a hit zone is usually a trigger); the <c>…NonAlloc</c> forms fill the caller's array and
/// return how many they wrote, so a test made every frame allocates nothing.
/// </summary>
public static class Physics
{
    static PhysicsWorld W => GameHost.Current.Physics;

    public static Vector3 Gravity
    {
        get => W.Gravity;
        set => W.Gravity = value;
    }

    /// <summary>Below this height a body is switched off with one log line (-200 unless set).</summary>
    public static float FloorY
    {
        get => W.FloorY;
        set => W.FloorY = value;
    }

    // ---- the layer collision matrix ----------------------------------------------------

    /// <summary>Stops (or restarts) contacts between two layers; the same layer twice stops them among themselves. Layers run 0..31.</summary>
    public static void IgnoreLayerCollision(int a, int b, bool ignore = true) => W.IgnoreLayerCollision(a, b, ignore);

    public static bool GetIgnoreLayerCollision(int a, int b) => W.GetIgnoreLayerCollision(a, b);

    /// <summary>The layers that pair with <paramref name="layer"/>, as a layer mask.</summary>
    public static int GetLayerCollisionMask(int layer) => W.GetLayerCollisionMask(layer);

    // ---- rays and lines ------------------------------------------------------------------

    /// <summary>The nearest collider along the ray. Colliders the ray starts inside are not hit.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.Everything, bool hitTriggers = false) =>
        W.Raycast(origin, direction, out hit, maxDistance, layerMask, hitTriggers);

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.Everything, bool hitTriggers = false) =>
        W.Raycast(origin, direction, out _, maxDistance, layerMask, hitTriggers);

    /// <summary>Every collider along the ray, nearest first, written into <paramref name="results"/>; returns how many.</summary>
    public static int RaycastNonAlloc(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.Everything, bool hitTriggers = false) =>
        W.RaycastNonAlloc(origin, direction, results, maxDistance, layerMask, hitTriggers);

    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.Everything, bool hitTriggers = false) =>
        W.RaycastAll(origin, direction, maxDistance, layerMask, hitTriggers);

    /// <summary>The first collider between two points.</summary>
    public static bool Linecast(Vector3 start, Vector3 end, out RaycastHit hit, int layerMask = LayerMask.Everything, bool hitTriggers = false) =>
        W.Linecast(start, end, out hit, layerMask, hitTriggers);

    /// <summary>True when anything lies between two points (a line of sight check).</summary>
    public static bool Linecast(Vector3 start, Vector3 end, int layerMask = LayerMask.Everything, bool hitTriggers = false) =>
        W.Linecast(start, end, out _, layerMask, hitTriggers);

    /// <summary>Every collider between two points, nearest first, written into <paramref name="results"/>; returns how many.</summary>
    public static int LinecastNonAlloc(Vector3 start, Vector3 end, RaycastHit[] results, int layerMask = LayerMask.Everything, bool hitTriggers = false) =>
        W.LinecastNonAlloc(start, end, results, layerMask, hitTriggers);

    // ---- sphere casts --------------------------------------------------------------------

    /// <summary>
    /// The first collider a ball of <paramref name="radius"/> would touch moving along the ray; the hit's
    /// distance is how far its centre went. Colliders it overlaps where it starts are not hit.
    /// </summary>
    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.Everything, bool hitTriggers = false) =>
        W.SphereCast(origin, radius, direction, out hit, maxDistance, layerMask, hitTriggers);

    public static int SphereCastNonAlloc(Vector3 origin, float radius, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.Everything, bool hitTriggers = false) =>
        W.SphereCastNonAlloc(origin, radius, direction, results, maxDistance, layerMask, hitTriggers);

    public static RaycastHit[] SphereCastAll(Vector3 origin, float radius, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.Everything, bool hitTriggers = false) =>
        W.SphereCastAll(origin, radius, direction, maxDistance, layerMask, hitTriggers);

    // ---- overlaps ------------------------------------------------------------------------

    /// <summary>Fills <paramref name="results"/> (cleared first) with the colliders touching the ball, oldest first; returns how many.</summary>
    public static int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = LayerMask.Everything, bool hitTriggers = true) =>
        W.OverlapSphere(center, radius, results, layerMask, hitTriggers);

    /// <summary>The colliders touching the ball, oldest first, in a new array.</summary>
    public static Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = LayerMask.Everything, bool hitTriggers = true) =>
        W.OverlapSphere(center, radius, layerMask, hitTriggers);

    public static int OverlapSphereNonAlloc(Vector3 center, float radius, Collider[] results, int layerMask = LayerMask.Everything, bool hitTriggers = true) =>
        W.OverlapSphereNonAlloc(center, radius, results, layerMask, hitTriggers);

    /// <summary>The colliders touching a box of half size <paramref name="halfExtents"/> turned by <paramref name="rotation"/>, oldest first, in a new array.</summary>
    public static Collider[] OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, int layerMask = LayerMask.Everything, bool hitTriggers = true) =>
        W.OverlapBox(center, halfExtents, rotation, layerMask, hitTriggers);

    public static Collider[] OverlapBox(Vector3 center, Vector3 halfExtents) => W.OverlapBox(center, halfExtents);

    public static int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, List<Collider> results,
        int layerMask = LayerMask.Everything, bool hitTriggers = true) =>
        W.OverlapBox(center, halfExtents, rotation, results, layerMask, hitTriggers);

    public static int OverlapBoxNonAlloc(Vector3 center, Vector3 halfExtents, Collider[] results, Quaternion rotation,
        int layerMask = LayerMask.Everything, bool hitTriggers = true) =>
        W.OverlapBoxNonAlloc(center, halfExtents, results, rotation, layerMask, hitTriggers);

    /// <summary>Re-files every collider that game code moved, so the next tests see it in its new cells at once.</summary>
    public static void SyncTransforms() => W.SyncTransforms();
}
