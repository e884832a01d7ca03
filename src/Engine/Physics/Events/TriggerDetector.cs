namespace NemuriOps.Engine.Physics;

/// <summary>
/// Finds the trigger pairs of a step: each trigger that moves with a body or mover against everything
/// around it, and each moving solid against the static triggers (every pair once).
/// </summary>
internal sealed class TriggerDetector
{
    private readonly PhysicsWorld physics;
    private readonly List<Collider> candidates = new(128);
    private readonly List<ConvexCore> triangles = new();

    public TriggerDetector(PhysicsWorld physics) => this.physics = physics;

    public void Find(ColliderSet moving, ColliderSet staticTriggers, ContactTracker tracker)
    {
        for (int i = 0; i < moving.Count; i++)
        {
            var x = moving[i];
            var filter = new QueryFilter(physics.Layers.MaskFor(x.LayerCache), QueryTriggers.Collide, x.Attachment);
            if (x.IsTrigger)
            {
                // A moving trigger looks for everything (in the order a fresh query of every tree would give:
                // static solids, static triggers, then moving colliders); two moving triggers meet once,
                // from the lower id.
                TestStaticNeighbours(x, filter, tracker);
                candidates.Clear();
                physics.Queries.GatherMoving(x.WorldBounds, filter, candidates);
                foreach (var y in candidates)
                {
                    if (y.IsTrigger && y.InstanceId <= x.InstanceId) continue;
                    Test(x, y, tracker);
                }
            }
            else if (staticTriggers.Count > 0)
            {
                // A moving solid only needs the static triggers: moving triggers find it themselves.
                candidates.Clear();
                physics.Queries.GatherStaticTriggers(x.WorldBounds, filter, candidates);
                foreach (var y in candidates) Test(x, y, tracker);
            }
        }
    }

    /// <summary>How much wider than a moving trigger the box is whose static neighbours it keeps.</summary>
    private const float NeighbourMargin = 1f;

    /// <summary>
    /// The pairs of <paramref name="x"/> with the static solids and static triggers kept round it: those
    /// whose bounds touch its own, in the trees' order. A trigger that has not moved or changed shape
    /// since the last step (a sentry at its post) keeps last step's answers instead of testing again.
    /// </summary>
    private void TestStaticNeighbours(Collider x, in QueryFilter filter, ContactTracker tracker)
    {
        var queries = physics.Queries;
        var around = x.Neighbours ??= new StaticNeighbours();
        var b = x.WorldBounds;
        if (around.StaticsVersion != queries.Statics.Version || around.TriggersVersion != queries.StaticTriggers.Version || !Inside(b, around.Box))
        {
            around.Box = b.Expanded(NeighbourMargin);
            var everything = new QueryFilter(~0, QueryTriggers.Collide);
            queries.GatherStatics(around.Box, everything, around.Statics);
            around.Triggers.Clear();
            queries.GatherStaticTriggers(around.Box, everything, around.Triggers);
            around.StaticsVersion = queries.Statics.Version;
            around.TriggersVersion = queries.StaticTriggers.Version;
            around.Forget();
        }
        else if (!StaticNeighbours.SameShape(around.Shape, x.Core)) around.Forget();
        around.Shape = x.Core;
        for (int i = 0; i < around.Statics.Count; i++)
        {
            var y = around.Statics[i];
            if (filter.Accepts(y) && y.WorldBounds.Intersects(b) && around.Overlaps(i, x, y, this)) tracker.Add(new ContactPair { A = x, B = y, Kind = PairKind.Trigger });
        }
        for (int i = 0; i < around.Triggers.Count; i++)
        {
            var y = around.Triggers[i];
            if (filter.Accepts(y) && y.WorldBounds.Intersects(b) && around.Overlaps(around.Statics.Count + i, x, y, this)) tracker.Add(new ContactPair { A = x, B = y, Kind = PairKind.Trigger });
        }
    }

    private static bool Inside(in Bounds inner, in Bounds outer) =>
        inner.Min.X >= outer.Min.X && inner.Min.Y >= outer.Min.Y && inner.Min.Z >= outer.Min.Z
        && inner.Max.X <= outer.Max.X && inner.Max.Y <= outer.Max.Y && inner.Max.Z <= outer.Max.Z;

    private void Test(Collider x, Collider y, ContactTracker tracker)
    {
        if (Overlaps(x, y)) tracker.Add(new ContactPair { A = x, B = y, Kind = PairKind.Trigger });
    }

    internal bool Overlaps(Collider x, Collider y)
    {
        if (x.IsConvex && y.IsConvex) return PhysicsQueries.CoresOverlap(x.Core, y.Core);
        if (!x.IsConvex && !y.IsConvex) return false;
        var convex = x.IsConvex ? x : y;
        var mesh = (ITriangleSource)(x.IsConvex ? y : x);
        triangles.Clear();
        mesh.Gather(convex.WorldBounds, triangles);
        foreach (var tri in triangles)
            if (PhysicsQueries.CoresOverlap(convex.Core, tri)) return true;
        return false;
    }
}
