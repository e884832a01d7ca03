using System.Numerics;
using NemuriOps.Engine.Core;

namespace NemuriOps.Engine.Physics;

/// <summary>
/// The world's physics: every enabled collider, rigid body and character mover, stepped in
/// <see cref="EnginePhase.FixedStep"/> (after the behaviours' fixed steps). A step moves the bodies,
/// then finds trigger pairs at the new poses, then reports contacts (see <see cref="ITriggerReceiver"/>
/// and <see cref="ICollisionReceiver"/>). Everything runs on the calling thread in a fixed order: the
/// same scene steps the same way in every process.
///
/// Queries see colliders as they stood when the current engine phase began (or at the last
/// <see cref="SyncTransforms"/>), plus colliders added or resized since and the moves of character
/// movers, which take effect at once. Triggers are skipped unless asked for; a ray or cast that starts
/// inside a collider does not report it. Ray and cast results are ordered by distance, overlap results
/// by the colliders' creation order (ties too), so "the first two" is the same every run.
/// </summary>
public sealed class PhysicsWorld : IEngineService
{
    private readonly World world;
    private readonly ColliderSet statics = new(moving: false);
    private readonly ColliderSet moving = new(moving: true);
    private readonly ColliderSet staticTriggers = new(moving: false);
    private readonly List<RigidBody> bodies = new();
    private readonly Simulation simulation;
    private readonly ContactTracker tracker;
    private readonly TriggerDetector triggers;
    private readonly List<Collider> scratch = new();
    private readonly Func<ContactPair, bool> stillResting;
    private bool syncPending = true;
    private bool stepping;
    private int stepCount;

    public PhysicsWorld(World world)
    {
        this.world = world;
        Queries = new PhysicsQueries(statics, staticTriggers, moving);
        simulation = new Simulation(this);
        tracker = new ContactTracker(world);
        triggers = new TriggerDetector(this);
        stillResting = StillResting;
    }

    /// <summary>The physics of <paramref name="world"/>, added as a service on first use.</summary>
    public static PhysicsWorld Of(World world) => world.GetService<PhysicsWorld>() ?? world.AddService(new PhysicsWorld(world));

    public World World => world;

    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Which layers collide and report; also applies to character movers.</summary>
    public LayerCollisionMatrix Layers { get; } = new();

    public int SolverIterations { get; set; } = 8;

    /// <summary>Distance at which contacts start to act (and speculative contacts are made).</summary>
    public float ContactOffset { get; set; } = 0.02f;

    public int ColliderCount => statics.Count + staticTriggers.Count + moving.Count;

    public int BodyCount => bodies.Count;

    internal PhysicsQueries Queries { get; }

    void IEngineService.Run(EnginePhase phase)
    {
        if (phase == EnginePhase.FixedStep) Step(world.Clock.FixedDeltaTime);
        syncPending = true;
    }

    /// <summary>Runs one physics step of <paramref name="dt"/> seconds now (the world does this by itself in every fixed step).</summary>
    public void Simulate(float dt)
    {
        if (dt > 0f) Step(dt);
    }

    /// <summary>Makes queries see every collider's current pose.</summary>
    public void SyncTransforms() => Sync();

    /// <summary>
    /// A hash of every static solid collider's world shape and layer, whatever their order: equal for two
    /// worlds whose static scenery is the same, so what is baked from it can be kept between runs.
    /// </summary>
    internal ulong StaticFingerprint()
    {
        Sync();
        ulong sum = (ulong)statics.Count;
        for (int i = 0; i < statics.Count; i++)
        {
            var one = new Fingerprint();
            statics[i].Fingerprint(ref one);
            sum += one.Value;
        }
        return sum;
    }

    internal void EnsureSynced()
    {
        if (syncPending) Sync();
    }

    private void Sync()
    {
        statics.Sync();
        staticTriggers.Sync();
        moving.Sync();
        syncPending = false;
    }

    private void Step(float dt)
    {
        if (stepping) return;
        stepping = true;
        try
        {
            // Refitting keeps the moving tree valid but it loosens as bodies wander: rebuild it now and then.
            if (++stepCount % 16 == 0) moving.MarkRebuild();
            Sync();
            tracker.Begin();
            simulation.Step(dt, bodies, tracker);
            moving.Sync();
            triggers.Find(moving, staticTriggers, tracker);
            tracker.CarrySleeping(stillResting);
            syncPending = false;
            tracker.End();
        }
        finally
        {
            stepping = false;
            syncPending = true;
        }
    }

    private static bool StillResting(ContactPair p)
    {
        if (p.A.Owner is null || p.B.Owner is null) return false;
        bool aAwake = p.A.Attachment is RigidBody a && a.IsDynamic && !a.Asleep;
        bool bAwake = p.B.Attachment is RigidBody b && b.IsDynamic && !b.Asleep;
        return !aAwake && !bAwake;
    }

    // ---- registration ---------------------------------------------------------------------

    internal void Register(Collider c)
    {
        if (ReferenceEquals(c.Owner, this)) return;
        c.Owner = this;
        c.Attachment = ResolveAttachment(c);
        c.ShapeDirty = true;
        AddToSet(c);
        if (c.IsStatic) WakeAll();
        if (c is CharacterMover) Reattach(c.GameObject);
        syncPending = true;
    }

    internal void Unregister(Collider c)
    {
        if (!ReferenceEquals(c.Owner, this)) return;
        RemoveFromSet(c);
        bool wasStatic = c.IsStatic;
        c.Owner = null;
        c.Attachment = null;
        if (wasStatic) WakeAll();
        if (c is CharacterMover && !c.GameObject.IsDestroyed) Reattach(c.GameObject);
        syncPending = true;
    }

    internal void RegisterBody(RigidBody b)
    {
        if (ReferenceEquals(b.Owner, this)) return;
        b.Owner = this;
        b.WrittenVersion = int.MinValue;
        b.MassDirty = true;
        b.WakeUp();
        bodies.Add(b);
        Reattach(b.GameObject);
        syncPending = true;
    }

    internal void UnregisterBody(RigidBody b)
    {
        if (!ReferenceEquals(b.Owner, this)) return;
        bodies.Remove(b);
        b.Owner = null;
        b.SolverIndex = -1;
        if (!b.GameObject.IsDestroyed) Reattach(b.GameObject);
        else foreach (var c in b.Colliders.ToArray()) Unregister(c);
        b.Colliders.Clear();
        syncPending = true;
    }

    internal void OnColliderChanged(Collider c)
    {
        syncPending = true;
        // A static collider that became (or stopped being) a trigger changes sets.
        if (c.IsStatic && c.Set is not null && !ReferenceEquals(c.Set, SetFor(c)))
        {
            RemoveFromSet(c);
            AddToSet(c);
        }
    }

    private ColliderSet SetFor(Collider c) => c.Attachment is not null ? moving : c.IsTrigger ? staticTriggers : statics;

    internal void OnMoverMoved(CharacterMover mover)
    {
        mover.RefreshShape();
        if (mover.Set is not null) mover.Set.UpdateOne(mover);
        simulation.WakeTouched(mover, Vector3.Zero, bodies);
    }

    internal void RefreshMass(RigidBody b)
    {
        if (!b.MassDirty) return;
        MassProperties.Compute(b);
        b.MassDirty = false;
    }

    private void AddToSet(Collider c)
    {
        SetFor(c).Add(c);
        if (c.Attachment is RigidBody b)
        {
            b.Colliders.Add(c);
            b.MassDirty = true;
            b.WakeUp();
        }
    }

    private void RemoveFromSet(Collider c)
    {
        c.Set?.Remove(c);
        if (c.Attachment is RigidBody b)
        {
            b.Colliders.Remove(c);
            b.MassDirty = true;
            b.WakeUp();
        }
    }

    /// <summary>Re-finds the body of every registered collider under <paramref name="root"/>.</summary>
    private void Reattach(GameObject root)
    {
        scratch.Clear();
        root.GetComponentsInChildren(scratch, includeInactive: true);
        foreach (var c in scratch)
        {
            if (!ReferenceEquals(c.Owner, this)) continue;
            var attachment = ResolveAttachment(c);
            if (ReferenceEquals(attachment, c.Attachment)) continue;
            RemoveFromSet(c);
            c.Attachment = attachment;
            c.ShapeDirty = true;
            AddToSet(c);
        }
    }

    private Component? ResolveAttachment(Collider c)
    {
        if (c is CharacterMover) return c;
        for (var t = c.Transform; t is not null; t = t.Parent)
        {
            var comps = t.GameObject.Components;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is RigidBody rb && ReferenceEquals(rb.Owner, this)) return rb;
                if (comps[i] is CharacterMover m && !ReferenceEquals(m, c) && ReferenceEquals(m.Owner, this)) return m;
            }
        }
        return null;
    }

    private void WakeAll()
    {
        foreach (var b in bodies) b.WakeUp();
    }

    // ---- queries --------------------------------------------------------------------------

    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Physics.DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.Ignore)
    {
        EnsureSynced();
        return Queries.Raycast(origin, direction, maxDistance, new QueryFilter(layerMask, triggers), out hit);
    }

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = Physics.DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.Ignore) =>
        Raycast(origin, direction, out _, maxDistance, layerMask, triggers);

    /// <summary>Every collider along the ray, nearest first.</summary>
    public RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = Physics.DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.Ignore)
    {
        var list = new List<RaycastHit>();
        RaycastAll(origin, direction, list, maxDistance, layerMask, triggers);
        return list.ToArray();
    }

    /// <summary>Appends every hit along the ray to <paramref name="results"/>, nearest first; returns how many.</summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, List<RaycastHit> results, float maxDistance = float.PositiveInfinity,
        int layerMask = Physics.DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.Ignore)
    {
        EnsureSynced();
        return Queries.RaycastAll(origin, direction, maxDistance, new QueryFilter(layerMask, triggers), results);
    }

    /// <summary>Whether anything lies on the segment from <paramref name="start"/> to <paramref name="end"/>.</summary>
    public bool Linecast(Vector3 start, Vector3 end, out RaycastHit hit, int layerMask = Physics.DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.Ignore)
    {
        var d = end - start;
        float len = d.Length();
        if (len < 1e-9f)
        {
            hit = default;
            return false;
        }
        return Raycast(start, d / len, out hit, len, layerMask, triggers);
    }

    public bool Linecast(Vector3 start, Vector3 end, int layerMask = Physics.DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.Ignore) =>
        Linecast(start, end, out _, layerMask, triggers);

    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Physics.DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.Ignore)
    {
        EnsureSynced();
        return Queries.Cast(ConvexCore.Point(origin, radius), direction, maxDistance, new QueryFilter(layerMask, triggers), false, out hit);
    }

    public RaycastHit[] SphereCastAll(Vector3 origin, float radius, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = Physics.DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.Ignore)
    {
        EnsureSynced();
        var list = new List<RaycastHit>();
        Queries.CastAll(ConvexCore.Point(origin, radius), direction, maxDistance, new QueryFilter(layerMask, triggers), list);
        return list.ToArray();
    }

    public bool BoxCast(Vector3 center, Vector3 halfExtents, Vector3 direction, out RaycastHit hit, Quaternion orientation,
        float maxDistance = float.PositiveInfinity, int layerMask = Physics.DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.Ignore)
    {
        EnsureSynced();
        return Queries.Cast(ConvexCore.Box(center, orientation, Vector3.Abs(halfExtents)), direction, maxDistance, new QueryFilter(layerMask, triggers), false, out hit);
    }

    public bool BoxCast(Vector3 center, Vector3 halfExtents, Vector3 direction, out RaycastHit hit,
        float maxDistance = float.PositiveInfinity, int layerMask = Physics.DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.Ignore) =>
        BoxCast(center, halfExtents, direction, out hit, Quaternion.Identity, maxDistance, layerMask, triggers);

    /// <summary>Sweeps the capsule whose end-cap centres are <paramref name="point1"/> and <paramref name="point2"/>.</summary>
    public bool CapsuleCast(Vector3 point1, Vector3 point2, float radius, Vector3 direction, out RaycastHit hit,
        float maxDistance = float.PositiveInfinity, int layerMask = Physics.DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.Ignore)
    {
        EnsureSynced();
        return Queries.Cast(ConvexCore.Segment(point1, point2, radius), direction, maxDistance, new QueryFilter(layerMask, triggers), false, out hit);
    }

    public Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = Physics.AllLayers, QueryTriggers triggers = QueryTriggers.Ignore)
    {
        var list = new List<Collider>();
        OverlapSphere(center, radius, list, layerMask, triggers);
        return list.ToArray();
    }

    /// <summary>Appends the colliders touching the sphere, in creation order; returns how many.</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = Physics.AllLayers, QueryTriggers triggers = QueryTriggers.Ignore)
    {
        EnsureSynced();
        return Queries.Overlap(ConvexCore.Point(center, radius), new QueryFilter(layerMask, triggers), results);
    }

    public Collider[] OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, int layerMask = Physics.AllLayers, QueryTriggers triggers = QueryTriggers.Ignore)
    {
        var list = new List<Collider>();
        OverlapBox(center, halfExtents, list, orientation, layerMask, triggers);
        return list.ToArray();
    }

    public Collider[] OverlapBox(Vector3 center, Vector3 halfExtents, int layerMask = Physics.AllLayers, QueryTriggers triggers = QueryTriggers.Ignore) =>
        OverlapBox(center, halfExtents, Quaternion.Identity, layerMask, triggers);

    public int OverlapBox(Vector3 center, Vector3 halfExtents, List<Collider> results, Quaternion orientation, int layerMask = Physics.AllLayers, QueryTriggers triggers = QueryTriggers.Ignore)
    {
        EnsureSynced();
        return Queries.Overlap(ConvexCore.Box(center, orientation, Vector3.Abs(halfExtents)), new QueryFilter(layerMask, triggers), results);
    }

    public Collider[] OverlapCapsule(Vector3 point1, Vector3 point2, float radius, int layerMask = Physics.AllLayers, QueryTriggers triggers = QueryTriggers.Ignore)
    {
        EnsureSynced();
        var list = new List<Collider>();
        Queries.Overlap(ConvexCore.Segment(point1, point2, radius), new QueryFilter(layerMask, triggers), list);
        return list.ToArray();
    }

    public bool CheckSphere(Vector3 center, float radius, int layerMask = Physics.AllLayers, QueryTriggers triggers = QueryTriggers.Ignore)
    {
        EnsureSynced();
        return Queries.Check(ConvexCore.Point(center, radius), new QueryFilter(layerMask, triggers));
    }

    public bool CheckBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, int layerMask = Physics.AllLayers, QueryTriggers triggers = QueryTriggers.Ignore)
    {
        EnsureSynced();
        return Queries.Check(ConvexCore.Box(center, orientation, Vector3.Abs(halfExtents)), new QueryFilter(layerMask, triggers));
    }
}
