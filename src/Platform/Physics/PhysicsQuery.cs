/*
 * Forwards static calls to the physics world of whichever engine is current, keeping no state of
 * its own. Each member first resolves that world through one private property, then passes its
 * arguments on unchanged, so results and edge cases are decided by the world's query object. The
 * first use of any member may create the world and hook it into the engine's fixed step. Ray and
 * sphere casts default to the default raycast layers, while overlaps default to all layers.
 */
using System.Numerics;
using Skyvolt.Platform.Core;

namespace Skyvolt.Platform.Physics;

/// <summary>
/// Game code's door to the physics of the running engine (<see cref="Engine.Current"/>): gravity, the layer
/// collision matrix and the queries of <see cref="PhysicsQueries"/> (see there for the rules they keep).
/// Named so it does not clash with the Skyvolt.Platform.Physics namespace.
/// </summary>
public static class PhysicsQuery
{
    /// <summary>
    /// Looked up on each access rather than stored, so a change of current engine is followed; the
    /// lookup remembers its last engine and world per thread, which keeps repeated queries cheap.
    /// </summary>
    private static PhysicsWorld World => PhysicsWorld.For(Engine.Current);

    /// <summary>Gravity in units/s² (default 0, −9.81, 0).</summary>
    public static Vector3 Gravity { get => World.Gravity; set => World.Gravity = value; }

    /// <summary>
    /// The world's own matrix, the one IgnoreLayerCollision edits, built with a callback that
    /// clears contact caches and wakes bodies.
    /// </summary>
    public static CollisionMatrix Matrix => World.Matrix;

    /// <summary>Stops (or restores) contacts and trigger calls between two layers.</summary>
    public static void IgnoreLayerCollision(int a, int b, bool ignore = true) => World.Matrix.SetCollides(a, b, !ignore);

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.Collide)
        => World.Queries.Raycast(origin, direction, out hit, maxDistance, layerMask, triggers);

    /// <summary>
    /// Runs the same query as the overload above and discards the hit. The third argument is a
    /// distance: an int mask passed there by position converts silently, so 256 would mean 256
    /// units, not a layer; name layerMask instead.
    /// </summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.Collide)
        => World.Queries.Raycast(origin, direction, out _, maxDistance, layerMask, triggers);

    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.Collide)
        => World.Queries.Raycast(ray, out hit, maxDistance, layerMask, triggers);

    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.Collide)
        => World.Queries.RaycastAll(origin, direction, maxDistance, layerMask, triggers);

    public static bool Linecast(Vector3 start, Vector3 end, out RaycastHit hit,
        int layerMask = Layers.DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.Collide)
        => World.Queries.Linecast(start, end, out hit, layerMask, triggers);

    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.Collide)
        => World.Queries.SphereCast(origin, radius, direction, out hit, maxDistance, layerMask, triggers);

    /// <summary>
    /// Unlike RaycastAll, maxDistance has no default here, so the caller must choose the sweep
    /// length.
    /// </summary>
    public static RaycastHit[] SphereCastAll(Vector3 origin, float radius, Vector3 direction, float maxDistance,
        int layerMask = Layers.DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.Collide)
        => World.Queries.SphereCastAll(origin, radius, direction, maxDistance, layerMask, triggers);

    public static Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = Layers.AllLayers, QueryTriggers triggers = QueryTriggers.Collide)
        => World.Queries.OverlapSphere(center, radius, layerMask, triggers);

    /// <summary>
    /// Fills the caller's array and returns an int instead of handing back a new array, so one
    /// buffer can be reused between calls.
    /// </summary>
    public static int OverlapSphereNonAlloc(Vector3 center, float radius, Collider[] results, int layerMask = Layers.AllLayers,
        QueryTriggers triggers = QueryTriggers.Collide)
        => World.Queries.OverlapSphereNonAlloc(center, radius, results, layerMask, triggers);
}
