/*
 * Forwards static calls to the physics world of the running host, holding no state of its own.
 * Each member looks the world up again through one private property, so a call acts on whichever
 * host is current at that moment. Boolean overloads without a hit result run the same query as
 * their siblings and discard the hit. Argument checks, transform syncing and result ordering
 * happen in the world's methods, so a change there shows through here at once.
 */
using System.Numerics;

namespace Coldfire.Engine.Physics;

/// <summary>
/// Game-facing physics: queries, gravity and the layer collision matrix of the running host's
/// <see cref="PhysicsWorld"/>. Directions need not be normalised; distances are along the unit direction.
/// </summary>
public static class Physics
{
    /// <summary>
    /// Must stay a compile-time constant, because the optional layerMask parameters below use it as
    /// their default value.
    /// </summary>
    public const int AllLayers = LayerMask.All;

    /// <summary>
    /// Evaluated on every access and not cached, so a world from an earlier host is not held on to
    /// here.
    /// </summary>
    private static PhysicsWorld World => PhysicsWorld.ForCurrentHost();

    /// <summary>
    /// Reads and writes the current host's world only; a value set under one host is not carried
    /// over by this class to another.
    /// </summary>
    public static Vector3 Gravity
    {
        get => World.Gravity;
        set => World.Gravity = value;
    }

    /// <summary>
    /// Returns false without searching when the direction is almost zero or not finite, or when
    /// maxDistance is negative or NaN.
    /// </summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, bool includeTriggers = false) =>
        World.Raycast(origin, direction, out _, maxDistance, layerMask, includeTriggers);

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, bool includeTriggers = false) =>
        World.Raycast(origin, direction, out hit, maxDistance, layerMask, includeTriggers);

    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, bool includeTriggers = false) =>
        World.RaycastAll(origin, direction, maxDistance, layerMask, includeTriggers);

    /// <summary>
    /// Hits are sorted before they are cut to the array's length, so a short array keeps the
    /// nearest ones. Slots past the returned count keep their old contents, and a null array
    /// throws.
    /// </summary>
    public static int RaycastNonAlloc(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, bool includeTriggers = false) =>
        World.RaycastNonAlloc(origin, direction, results, maxDistance, layerMask, includeTriggers);

    /// <summary>
    /// Start and end points closer than 1e-9 give no hit, since they define no direction.
    /// </summary>
    public static bool Linecast(Vector3 start, Vector3 end, int layerMask = AllLayers, bool includeTriggers = false) =>
        World.Linecast(start, end, out _, layerMask, includeTriggers);

    public static bool Linecast(Vector3 start, Vector3 end, out RaycastHit hit, int layerMask = AllLayers, bool includeTriggers = false) =>
        World.Linecast(start, end, out hit, layerMask, includeTriggers);

    /// <summary>
    /// A radius of zero or less turns the sweep into a plain ray. An infinite maxDistance is cut to
    /// 100,000 units for a real sweep, but not for a ray.
    /// </summary>
    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, bool includeTriggers = false) =>
        World.SphereCast(origin, radius, direction, out hit, maxDistance, layerMask, includeTriggers);

    public static bool CapsuleCast(Vector3 point1, Vector3 point2, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, bool includeTriggers = false) =>
        World.CapsuleCast(point1, point2, radius, direction, out hit, maxDistance, layerMask, includeTriggers);

    public static bool CapsuleCast(Vector3 point1, Vector3 point2, float radius, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, bool includeTriggers = false) =>
        World.CapsuleCast(point1, point2, radius, direction, out _, maxDistance, layerMask, includeTriggers);

    public static Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = AllLayers, bool includeTriggers = false) =>
        World.OverlapSphere(center, radius, layerMask, includeTriggers);

    /// <summary>
    /// Unlike the ray version, the colliders come in the order the search met them, so a short
    /// array keeps an arbitrary subset, not the closest.
    /// </summary>
    public static int OverlapSphereNonAlloc(Vector3 center, float radius, Collider[] results, int layerMask = AllLayers, bool includeTriggers = false) =>
        World.OverlapSphereNonAlloc(center, radius, results, layerMask, includeTriggers);

    public static Collider[] OverlapCapsule(Vector3 point1, Vector3 point2, float radius, int layerMask = AllLayers, bool includeTriggers = false) =>
        World.OverlapCapsule(point1, point2, radius, layerMask, includeTriggers);

    public static Collider[] OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, int layerMask = AllLayers, bool includeTriggers = false) =>
        World.OverlapBox(center, halfExtents, rotation, layerMask, includeTriggers);

    /// <summary>
    /// Cheaper than OverlapSphere when only a yes or no is needed: the search stops at the first
    /// overlap and no result array is built.
    /// </summary>
    public static bool CheckSphere(Vector3 center, float radius, int layerMask = AllLayers, bool includeTriggers = false) =>
        World.CheckSphere(center, radius, layerMask, includeTriggers);

    public static bool CheckCapsule(Vector3 point1, Vector3 point2, float radius, int layerMask = AllLayers, bool includeTriggers = false) =>
        World.CheckCapsule(point1, point2, radius, layerMask, includeTriggers);

    /// <summary>Turns contacts and triggers between two layers off (or back on with <paramref name="ignore"/> false).</summary>
    public static void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true) => World.IgnoreLayerCollision(layerA, layerB, ignore);

    public static bool GetIgnoreLayerCollision(int layerA, int layerB) => World.GetIgnoreLayerCollision(layerA, layerB);

    /// <summary>Makes moved transforms visible to queries now (queries do this themselves; exposed for tools).</summary>
    public static void SyncTransforms() => World.Sync();
}
