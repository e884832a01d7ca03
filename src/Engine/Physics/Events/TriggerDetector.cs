namespace NemuriOps.Engine.Physics;

/// <summary>
/// Finds the trigger pairs of a step: each trigger that moves with a body or mover against everything
/// around it, and each moving solid against the static triggers (every pair once).
/// </summary>
internal sealed class TriggerDetector
{
    private readonly PhysicsWorld physics;
    private readonly List<Collider> candidates = new();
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
                // A moving trigger looks for everything; two moving triggers meet once, from the lower id.
                physics.Queries.Gather(x.WorldBounds, filter, candidates);
                foreach (var y in candidates)
                {
                    if (y.IsTrigger && ReferenceEquals(y.Set, moving) && y.InstanceId <= x.InstanceId) continue;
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

    private void Test(Collider x, Collider y, ContactTracker tracker)
    {
        if (Overlaps(x, y)) tracker.Add(new ContactPair { A = x, B = y, Kind = PairKind.Trigger });
    }

    private bool Overlaps(Collider x, Collider y)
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
