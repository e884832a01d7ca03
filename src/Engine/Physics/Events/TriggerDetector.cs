namespace NemuriOps.Engine.Physics;

/// <summary>
/// Finds the trigger pairs of a step: every collider that moves with a body or mover against the
/// static set and against the other moving colliders (each such pair once).
/// </summary>
internal sealed class TriggerDetector
{
    private readonly PhysicsWorld physics;
    private readonly List<Collider> candidates = new();
    private readonly List<ConvexCore> triangles = new();

    public TriggerDetector(PhysicsWorld physics) => this.physics = physics;

    public void Find(ColliderSet moving, ContactTracker tracker)
    {
        for (int i = 0; i < moving.Count; i++)
        {
            var x = moving[i];
            var filter = new QueryFilter(physics.Layers.MaskFor(x.LayerCache), QueryTriggers.Collide, x.Attachment);
            physics.Queries.Gather(x.WorldBounds, filter, candidates);
            foreach (var y in candidates)
            {
                if (!x.IsTrigger && !y.IsTrigger) continue;
                if (ReferenceEquals(y.Set, moving) && y.InstanceId <= x.InstanceId) continue;
                if (!Overlaps(x, y)) continue;
                tracker.Add(new ContactPair { A = x, B = y, Kind = PairKind.Trigger });
            }
        }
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
