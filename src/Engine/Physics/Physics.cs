/*
 * Gives behaviours static access to physics queries, gravity and layer settings without passing a
 * world around. Each member goes through the World property, which finds the PhysicsWorld of the
 * thread's current world and remembers it per thread. The queries add only default arguments and
 * hand the rest on unchanged, so their behaviour is changed in PhysicsWorld. A call made while the
 * thread has no current world throws InvalidOperationException.
 */
using System.Numerics;
using NemuriOps.Engine.Core;

namespace NemuriOps.Engine.Physics;

/// <summary>
/// Queries on the physics of the world running on this thread (<see cref="World.Current"/>), for
/// behaviours. Each forwards to the same call on <see cref="PhysicsWorld"/>, whose documentation states
/// what queries see and in what order they report.
/// </summary>
public static class Physics
{
    /// <summary>Every layer but "Ignore Raycast" (2): the default of rays and casts.</summary>
    public const int DefaultRaycastLayers = ~(1 << 2);

    /// <summary>The default of overlaps.</summary>
    public const int AllLayers = ~0;

    /// <summary>
    /// One pair of fields per thread, so threads running different worlds do not replace each
    /// other's entry. They have no initialisers because a ThreadStatic initialiser runs on one
    /// thread only; the others would see null.
    /// </summary>
    [ThreadStatic] private static World? cachedWorld;
    [ThreadStatic] private static PhysicsWorld? cachedPhysics;

    /// <summary>The physics of the current world (created on first use).</summary>
    public static PhysicsWorld World
    {
        get
        {
            // Core.World is spelled out because plain World means this property inside the class.
            var w = Core.World.Current ?? throw new InvalidOperationException("no world is running on this thread");
            // Compared by reference on each access, so a thread that switches worlds gets the new
            // world's physics at once.
            if (!ReferenceEquals(w, cachedWorld) || cachedPhysics is null)
            {
                // If Of throws, neither field has changed and the next access tries again.
                cachedPhysics = PhysicsWorld.Of(w);
                cachedWorld = w;
            }
            return cachedPhysics;
        }
    }

    /// <summary>
    /// Belongs to the current world: a value set here does not carry over when another world
    /// becomes current.
    /// </summary>
    public static Vector3 Gravity
    {
        get => World.Gravity;
        set => World.Gravity = value;
    }

    /// <summary>
    /// The order of the two layers does not matter. Passing false for ignore makes the pair collide
    /// again.
    /// </summary>
    public static void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true) => World.Layers.Ignore(layerA, layerB, ignore);

    /// <summary>
    /// Bit n of layerMask stands for layer n, so (1 &lt;&lt; 3) | (1 &lt;&lt; 5) = 40 selects
    /// layers 3 and 5. A mask passed in replaces the default rather than adding to it, so AllLayers
    /// brings layer 2 back.
    /// </summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.Ignore) =>
        World.Raycast(origin, direction, out hit, maxDistance, layerMask, triggers);

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.Ignore) =>
        World.Raycast(origin, direction, maxDistance, layerMask, triggers);

    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.Ignore) =>
        World.RaycastAll(origin, direction, maxDistance, layerMask, triggers);

    /// <summary>
    /// The end point sets the reach, so there is no maxDistance, and start and end are positions
    /// rather than a position and a direction.
    /// </summary>
    public static bool Linecast(Vector3 start, Vector3 end, out RaycastHit hit, int layerMask = DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.Ignore) =>
        World.Linecast(start, end, out hit, layerMask, triggers);

    public static bool Linecast(Vector3 start, Vector3 end, int layerMask = DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.Ignore) =>
        World.Linecast(start, end, layerMask, triggers);

    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.Ignore) =>
        World.SphereCast(origin, radius, direction, out hit, maxDistance, layerMask, triggers);

    /// <summary>
    /// orientation has no default here, so callers must pass Quaternion.Identity for an unrotated
    /// box; default(Quaternion) is all zeros, which is not a rotation.
    /// </summary>
    public static bool BoxCast(Vector3 center, Vector3 halfExtents, Vector3 direction, out RaycastHit hit, Quaternion orientation,
        float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.Ignore) =>
        World.BoxCast(center, halfExtents, direction, out hit, orientation, maxDistance, layerMask, triggers);

    public static bool CapsuleCast(Vector3 point1, Vector3 point2, float radius, Vector3 direction, out RaycastHit hit,
        float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.Ignore) =>
        World.CapsuleCast(point1, point2, radius, direction, out hit, maxDistance, layerMask, triggers);

    /// <summary>
    /// Overlaps default to AllLayers, so they include layer 2, which rays and casts leave out
    /// unless told otherwise.
    /// </summary>
    public static Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = AllLayers, QueryTriggers triggers = QueryTriggers.Ignore) =>
        World.OverlapSphere(center, radius, layerMask, triggers);

    /// <summary>
    /// Takes the caller's list where the overload above returns an array.
    /// </summary>
    public static int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = AllLayers, QueryTriggers triggers = QueryTriggers.Ignore) =>
        World.OverlapSphere(center, radius, results, layerMask, triggers);

    public static Collider[] OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, int layerMask = AllLayers, QueryTriggers triggers = QueryTriggers.Ignore) =>
        World.OverlapBox(center, halfExtents, orientation, layerMask, triggers);

    /// <summary>
    /// Calls the PhysicsWorld overload without an orientation instead of choosing one here, so that
    /// choice stays in one place.
    /// </summary>
    public static Collider[] OverlapBox(Vector3 center, Vector3 halfExtents, int layerMask = AllLayers, QueryTriggers triggers = QueryTriggers.Ignore) =>
        World.OverlapBox(center, halfExtents, layerMask, triggers);

    public static Collider[] OverlapCapsule(Vector3 point1, Vector3 point2, float radius, int layerMask = AllLayers, QueryTriggers triggers = QueryTriggers.Ignore) =>
        World.OverlapCapsule(point1, point2, radius, layerMask, triggers);

    /// <summary>
    /// For callers that need only a yes or no; OverlapSphere takes the same arguments when the
    /// colliders themselves are wanted.
    /// </summary>
    public static bool CheckSphere(Vector3 center, float radius, int layerMask = AllLayers, QueryTriggers triggers = QueryTriggers.Ignore) =>
        World.CheckSphere(center, radius, layerMask, triggers);
}
