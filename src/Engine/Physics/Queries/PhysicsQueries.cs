/*
 * Answers ray, cast, overlap and penetration queries by walking the bounds trees of three collider
 * sets and then testing the exact shapes found there. Ray queries pass a visitor struct through
 * the trees in turn, while the shape queries first gather candidates by bounds and then test each
 * one. Static triggers are visited only when the filter asks for them. Nothing here syncs the
 * sets: PhysicsWorld does that before it forwards a public query. The candidate and triangle lists
 * are shared scratch, so one instance can't run two shape queries at once or start one while
 * looping over another's candidates.
 */
using System.Numerics;

namespace NemuriOps.Engine.Physics;

/// <summary>
/// Ray casts, shape casts and overlaps over the static and the moving collider sets. Results come in
/// a stable order: hits by distance, overlaps by creation order of the colliders (ties by creation order too).
/// </summary>
internal sealed class PhysicsQueries
{
    /// <summary>
    /// These are the same set objects PhysicsWorld registers colliders into, so additions and
    /// removals there show up here without any copying.
    /// </summary>
    private readonly ColliderSet statics;
    private readonly ColliderSet staticTriggers;
    private readonly ColliderSet moving;
    /// <summary>
    /// Scratch for the triangles of one non-convex collider. Overlaps, CastCollider and Contacts
    /// each clear and refill it per collider, so its contents don't outlive that collider's test.
    /// </summary>
    private readonly List<ConvexCore> triangles = new();
    private readonly List<Collider> candidates = new(128);

    public PhysicsQueries(ColliderSet statics, ColliderSet staticTriggers, ColliderSet moving)
    {
        this.statics = statics;
        this.staticTriggers = staticTriggers;
        this.moving = moving;
    }

    // ---- rays -----------------------------------------------------------------------------

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, in QueryFilter filter, out RaycastHit hit)
    {
        hit = default;
        // The negated comparison also turns away a NaN distance, which a plain "less than zero"
        // test would let through. Zero is allowed.
        if (!Normalize(ref direction) || !(maxDistance >= 0f)) return false;
        // One limit is shared by all the tree walks: a hit at 5 among the statics leaves maxT at
        // 5, so a moving collider at 7 can no longer win.
        float maxT = maxDistance;
        var visitor = new ClosestRay { Filter = filter };
        // Trees report item indices, which mean something only within their own set, so Set has to
        // be switched before each walk. The visitor goes by reference, so Best and Normal carry
        // over.
        visitor.Set = statics;
        statics.Tree.Raycast(origin, direction, ref maxT, ref visitor);
        if (filter.HitTriggers)
        {
            visitor.Set = staticTriggers;
            staticTriggers.Tree.Raycast(origin, direction, ref maxT, ref visitor);
        }
        visitor.Set = moving;
        moving.Tree.Raycast(origin, direction, ref maxT, ref visitor);
        if (visitor.Best is null) return false;
        // After the walks maxT is the distance of Best, because the visitor writes both together.
        hit = new RaycastHit(visitor.Best, origin + direction * maxT, visitor.Normal, maxT);
        return true;
    }

    /// <summary>
    /// Appends to the list and returns only the number added. The visitor never shortens maxT, so
    /// each tree is searched over the full length.
    /// </summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, in QueryFilter filter, List<RaycastHit> results)
    {
        int start = results.Count;
        if (!Normalize(ref direction) || !(maxDistance >= 0f)) return 0;
        float maxT = maxDistance;
        var visitor = new AllRays { Filter = filter, Results = results };
        visitor.Set = statics;
        statics.Tree.Raycast(origin, direction, ref maxT, ref visitor);
        if (filter.HitTriggers)
        {
            visitor.Set = staticTriggers;
            staticTriggers.Tree.Raycast(origin, direction, ref maxT, ref visitor);
        }
        visitor.Set = moving;
        moving.Tree.Raycast(origin, direction, ref maxT, ref visitor);
        // Sorts only the new range; entries the caller already had stay in front, untouched.
        results.Sort(start, results.Count - start, HitOrder.Instance);
        return results.Count - start;
    }

    /// <summary>
    /// Picks the exact ray test by shape. Non-convex colliders must implement ITriangleSource, or
    /// the cast throws. A core that is neither a point nor a segment is tested as a box.
    /// </summary>
    internal static bool RayCollider(Collider c, Vector3 o, Vector3 d, float maxT, out float t, out Vector3 normal)
    {
        if (!c.IsConvex) return ((ITriangleSource)c).Raycast(o, d, maxT, out t, out normal);
        ref readonly var core = ref c.Core;
        return core.Kind switch
        {
            CoreKind.Point => RayTests.Sphere(o, d, maxT, core.A, core.Radius, out t, out normal),
            CoreKind.Segment => RayTests.Capsule(o, d, maxT, core.A, core.B, core.Radius, out t, out normal),
            _ => RayTests.Box(o, d, maxT, core.A, core.AxisX, core.AxisY, core.AxisZ, core.Half, out t, out normal),
        };
    }

    private struct ClosestRay : IRayVisitor
    {
        public ColliderSet Set;
        public QueryFilter Filter;
        public Collider? Best;
        public Vector3 Normal;

        public bool Visit(int item, Vector3 origin, Vector3 direction, ref float maxT)
        {
            var c = Set[item];
            if (!Filter.Accepts(c)) return false;
            if (!RayCollider(c, origin, direction, maxT, out float t, out var n)) return false;
            // On equal distance the lower InstanceId wins, so the result doesn't depend on tree
            // order. While Best is null, a hit exactly at the maximum distance still counts. With
            // id 4 held at distance 3, id 9 at 3 is refused and id 2 at 3 replaces it.
            if (t > maxT || (t == maxT && Best is not null && c.InstanceId > Best.InstanceId)) return false;
            maxT = t;
            Best = c;
            Normal = n;
            return true;
        }
    }

    private struct AllRays : IRayVisitor
    {
        public ColliderSet Set;
        public QueryFilter Filter;
        public List<RaycastHit> Results;

        public bool Visit(int item, Vector3 origin, Vector3 direction, ref float maxT)
        {
            var c = Set[item];
            if (!Filter.Accepts(c)) return false;
            if (!RayCollider(c, origin, direction, maxT, out float t, out var n)) return false;
            Results.Add(new RaycastHit(c, origin + direction * t, n, t));
            // Returns false even after recording a hit, since maxT is unchanged and farther
            // colliders are still wanted.
            return false;
        }
    }

    /// <summary>
    /// Orders by distance, then by InstanceId. List.Sort is unstable, so without the second key
    /// equal distances could come out in any order.
    /// </summary>
    private sealed class HitOrder : IComparer<RaycastHit>
    {
        public static readonly HitOrder Instance = new();

        public int Compare(RaycastHit a, RaycastHit b)
        {
            int c = a.Distance.CompareTo(b.Distance);
            return c != 0 ? c : a.Collider.InstanceId.CompareTo(b.Collider.InstanceId);
        }
    }

    // ---- overlaps -------------------------------------------------------------------------

    public int Overlap(in ConvexCore shape, in QueryFilter filter, List<Collider> results)
    {
        int start = results.Count;
        // Bounds only narrow the choice; the exact test below decides.
        Gather(shape.Bounds(), filter, candidates);
        foreach (var c in candidates)
            if (Overlaps(shape, c)) results.Add(c);
        SortByCreation(results, start);
        return results.Count - start;
    }

    // An insertion sort: the results are few, and List.Sort with a comparer allocates on every call.
    private static void SortByCreation(List<Collider> list, int start)
    {
        // Starts after the first new entry and never moves anything before start. Ids 7, 3, 5
        // become 3, 7, 5 and then 3, 5, 7.
        for (int i = start + 1; i < list.Count; i++)
        {
            var c = list[i];
            int j = i - 1;
            while (j >= start && list[j].InstanceId > c.InstanceId)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = c;
        }
    }

    /// <summary>
    /// Stops at the first overlap, so it needs neither a result list nor sorting.
    /// </summary>
    public bool Check(in ConvexCore shape, in QueryFilter filter)
    {
        Gather(shape.Bounds(), filter, candidates);
        foreach (var c in candidates)
            if (Overlaps(shape, c)) return true;
        return false;
    }

    /// <summary>Whether a query shape overlaps (or touches) a collider.</summary>
    internal bool Overlaps(in ConvexCore shape, Collider c)
    {
        if (c.IsConvex) return CoresOverlap(shape, c.Core);
        triangles.Clear();
        ((ITriangleSource)c).Gather(shape.Bounds(), triangles);
        foreach (var tri in triangles)
            if (CoresOverlap(shape, tri)) return true;
        return false;
    }

    /// <summary>
    /// Except for two boxes, which have their own test, this measures the distance between the bare
    /// cores and compares it with the summed radii. Radii 0.5 and 0.25 overlap up to a core
    /// distance of 0.75, plus a tiny tolerance that lets touching shapes count despite rounding.
    /// </summary>
    internal static bool CoresOverlap(in ConvexCore a, in ConvexCore b)
    {
        if (a.Kind == CoreKind.Box && b.Kind == CoreKind.Box) return BoxOverlap.Test(a, b);
        // Most candidates lie clear of a box along one of its own axes: a cheap no before GJK.
        if (a.Kind == CoreKind.Box && BoxOverlap.ApartAlongBoxAxes(a, b)) return false;
        if (b.Kind == CoreKind.Box && BoxOverlap.ApartAlongBoxAxes(b, a)) return false;
        float d = Gjk.Distance(a, b, out _, out _);
        return d <= a.Radius + b.Radius + 1e-6f;
    }

    /// <summary>Colliders accepted by the filter whose bounds overlap <paramref name="region"/>, in a deterministic order.</summary>
    internal void Gather(in Bounds region, in QueryFilter filter, List<Collider> into)
    {
        // Must come first: this call clears the list, while the other two only append.
        GatherStatics(region, filter, into);
        if (filter.HitTriggers) GatherStaticTriggers(region, filter, into);
        GatherMoving(region, filter, into);
    }

    internal ColliderSet Statics => statics;

    internal ColliderSet StaticTriggers => staticTriggers;

    /// <summary>Clears <paramref name="into"/> and adds the static solids accepted by the filter whose bounds overlap <paramref name="region"/>, in the tree's order.</summary>
    internal void GatherStatics(in Bounds region, in QueryFilter filter, List<Collider> into)
    {
        into.Clear();
        var visitor = new GatherColliders { Filter = filter, Into = into, Set = statics };
        statics.Tree.Overlap(region, ref visitor);
    }

    /// <summary>Adds the moving colliders accepted by the filter whose bounds overlap <paramref name="region"/>.</summary>
    internal void GatherMoving(in Bounds region, in QueryFilter filter, List<Collider> into)
    {
        var visitor = new GatherColliders { Filter = filter, Into = into, Set = moving };
        moving.Tree.Overlap(region, ref visitor);
    }

    /// <summary>Adds the static triggers accepted by the filter whose bounds overlap <paramref name="region"/>.</summary>
    internal void GatherStaticTriggers(in Bounds region, in QueryFilter filter, List<Collider> into)
    {
        var visitor = new GatherColliders { Filter = filter, Into = into, Set = staticTriggers };
        staticTriggers.Tree.Overlap(region, ref visitor);
    }

    private struct GatherColliders : IOverlapVisitor
    {
        public ColliderSet Set;
        public QueryFilter Filter;
        public List<Collider> Into;

        public void Visit(int item)
        {
            var c = Set[item];
            if (Filter.Accepts(c)) Into.Add(c);
        }
    }

    // ---- casts ----------------------------------------------------------------------------

    /// <summary>Sweeps <paramref name="shape"/> along a unit direction; the nearest hit wins.</summary>
    public bool Cast(in ConvexCore shape, Vector3 direction, float maxDistance, in QueryFilter filter, bool shallowStart, out RaycastHit hit)
    {
        hit = default;
        if (!Normalize(ref direction) || !(maxDistance >= 0f)) return false;
        // An infinite length would make the motion infinite, or NaN where a direction component is
        // zero, so the sweep is capped at a million units.
        if (float.IsPositiveInfinity(maxDistance)) maxDistance = 1e6f;
        var motion = direction * maxDistance;
        var region = shape.Bounds().Swept(motion);
        Gather(region, filter, candidates);
        float best = float.MaxValue;
        Collider? bestCollider = null;
        Vector3 bestNormal = default, bestPoint = default;
        foreach (var c in candidates)
        {
            if (!CastCollider(shape, motion, c, shallowStart, out float f, out var n, out var p)) continue;
            // Same tie rule as for rays: at an equal fraction the lower InstanceId is kept,
            // whatever order the candidates came in.
            if (f > best || (f == best && bestCollider is not null && c.InstanceId > bestCollider.InstanceId)) continue;
            best = f;
            bestCollider = c;
            bestNormal = n;
            bestPoint = p;
        }
        if (bestCollider is null) return false;
        // Cast results are fractions of the motion: 0.25 of a 40 unit sweep is a distance of 10.
        hit = new RaycastHit(bestCollider, bestPoint, bestNormal, best * maxDistance);
        return true;
    }

    public int CastAll(in ConvexCore shape, Vector3 direction, float maxDistance, in QueryFilter filter, List<RaycastHit> results)
    {
        int start = results.Count;
        if (!Normalize(ref direction) || !(maxDistance >= 0f)) return 0;
        if (float.IsPositiveInfinity(maxDistance)) maxDistance = 1e6f;
        var motion = direction * maxDistance;
        Gather(shape.Bounds().Swept(motion), filter, candidates);
        foreach (var c in candidates)
            if (CastCollider(shape, motion, c, false, out float f, out var n, out var p))
                results.Add(new RaycastHit(c, p, n, f * maxDistance));
        results.Sort(start, results.Count - start, HitOrder.Instance);
        return results.Count - start;
    }

    /// <summary>
    /// For a triangle source, keeps the earliest hit among the triangles near the swept bounds.
    /// Fraction starts at float.MaxValue so the first hit is accepted; on a tie the triangle
    /// gathered first stays.
    /// </summary>
    internal bool CastCollider(in ConvexCore shape, Vector3 motion, Collider c, bool shallowStart, out float fraction, out Vector3 normal, out Vector3 point)
    {
        if (c.IsConvex) return ShapeCast.Cast(shape, motion, c.Core, shallowStart, out fraction, out normal, out point);
        fraction = float.MaxValue;
        normal = point = default;
        triangles.Clear();
        ((ITriangleSource)c).Gather(shape.Bounds().Swept(motion), triangles);
        var centre = shape.Centroid;
        bool any = false;
        foreach (var tri in triangles)
        {
            // One-sided: shapes behind a triangle pass through it.
            if (Vector3.Dot(centre - tri.A, tri.TriangleNormal) < 0f) continue;
            if (!ShapeCast.Cast(shape, motion, tri, shallowStart, out float f, out var n, out var p) || f >= fraction) continue;
            fraction = f;
            normal = n;
            point = p;
            any = true;
        }
        return any;
    }

    // ---- contacts (for the character mover) --------------------------------------------------

    /// <summary>Penetrations of <paramref name="shape"/> into solid colliders: normal from the collider towards the shape.</summary>
    internal void Contacts(in ConvexCore shape, in QueryFilter filter, List<(Collider Collider, Vector3 Normal, float Depth)> into)
    {
        // Unlike the overlap and cast lists, this one is emptied first, so earlier contents are
        // lost.
        into.Clear();
        Gather(shape.Bounds(), filter, candidates);
        var m = new ContactManifold();
        foreach (var c in candidates)
        {
            if (c.IsConvex)
            {
                // The collider goes first and the query shape second, which sets the normal's
                // direction. Mere touching, with depth zero, is not reported.
                if (ContactGenerator.Collide(c.Core, shape, 0f, ref m) && m.MaxDepth > 0f) into.Add((c, m.Normal, m.MaxDepth));
                continue;
            }
            triangles.Clear();
            ((ITriangleSource)c).Gather(shape.Bounds(), triangles);
            foreach (var tri in triangles)
            {
                if (!ContactGenerator.Collide(tri, shape, 0f, ref m) || m.MaxDepth <= 0f) continue;
                // Drops contacts that would push the shape out through the triangle's back. One
                // collider can add several entries, one per triangle.
                if (Vector3.Dot(m.Normal, tri.TriangleNormal) <= 0f) continue;
                into.Add((c, m.Normal, m.MaxDepth));
            }
        }
    }

    /// <summary>
    /// Scales to unit length, so (0, 3, 4) becomes (0, 0.6, 0.8). Zero, NaN and infinite lengths
    /// return false and leave the vector as it was; callers then report no hit.
    /// </summary>
    private static bool Normalize(ref Vector3 direction)
    {
        float len = direction.Length();
        if (!(len > 1e-12f) || float.IsInfinity(len)) return false;
        direction /= len;
        return true;
    }
}
