/*
 * Advances the rigid bodies by one time step, with Step as the driver. It first applies forces and
 * copies the awake dynamic bodies into the solver, then FindContacts adds contacts and pulls in
 * sleeping bodies that are met. After solving, the impulses go to the cache for the next step, the
 * velocities return to the bodies, touching pairs go to the tracker, and only then do poses
 * change. The scratch lists are shared by these stages and the contact cache carries over between
 * steps, so one instance must run one step at a time.
 */
using NemuriOps.Engine.Core;
using System.Numerics;

namespace NemuriOps.Engine.Physics;

/// <summary>
/// One physics step for the rigid bodies: forces and gravity, contacts with everything solid around
/// each awake dynamic body, the impulse solver, sweeps for continuous bodies, integration and sleep.
/// Bodies are visited in registration order, so the same scene always steps the same way.
/// </summary>
internal sealed class Simulation
{
    /// <summary>
    /// Compared with squared lengths: a speed below 0.1 and, for the next constant, a spin below
    /// about 0.14.
    /// </summary>
    private const float SleepLinear = 0.01f;     // squared speed
    private const float SleepAngular = 0.02f;
    private const float SleepDelay = 0.5f;
    private const float MaxAngularSpeed = 50f;

    private readonly PhysicsWorld physics;
    private readonly ContactSolver solver = new();
    private readonly ContactCache cache = new();
    /// <summary>
    /// Scratch list for both FindContacts and SweepFraction. Code run inside a loop over it must
    /// not gather into it again, since changing a list ends its enumeration with an exception.
    /// </summary>
    private readonly List<Collider> candidates = new(128);
    private readonly List<ConvexCore> triangles = new();
    /// <summary>
    /// This list and the next two run in parallel: entry p of each describes the same pair, so they
    /// must grow and be cleared together.
    /// </summary>
    private readonly List<ContactPair> pairs = new(256);
    private readonly List<int> pairFirstContact = new(256);
    private readonly List<float> pairDeepest = new(256);
    private readonly List<(ContactManifold Manifold, bool Face)> manifolds = new();
    /// <summary>
    /// The cosine corresponds to a tilt of about 1.8 degrees.
    /// </summary>
    private const float FaceContact = 0.9995f;    // cosine under which a triangle contact counts as an edge or corner

    public Simulation(PhysicsWorld physics) => this.physics = physics;

    /// <summary>
    /// dt must be above zero, as it divides both kinematic motion and contact depth.
    /// </summary>
    public void Step(float dt, List<RigidBody> bodies, ContactTracker tracker)
    {
        solver.Clear();
        pairs.Clear();
        pairFirstContact.Clear();
        pairDeepest.Clear();
        var gravity = physics.Gravity;
        bool anyAsleep = false;
        // Lets kinematic bodies skip the search for sleepers when there are none.
        foreach (var b in bodies) anyAsleep |= b.Asleep;

        foreach (var b in bodies)
        {
            // -1 means not in the solver. FindContacts relies on this reset to tell sleeping
            // bodies from those already added.
            b.SolverIndex = -1;
            if (b.MassDirty) physics.RefreshMass(b);
            // The step records the version after its own writes, so a difference means that
            // something else has changed the transform.
            bool teleported = b.Transform.Version != b.WrittenVersion;
            if (b.IsKinematic)
            {
                var reach = Vector3.Zero;
                b.KinematicVelocity = Vector3.Zero;
                if (b.HasMoveTarget)
                {
                    reach = b.MoveTarget - b.Transform.Position;
                    // The speed that covers the distance in exactly one step: 0.1 at dt 0.02 gives
                    // 5. A body moved by its transform alone keeps zero here and so does not drag
                    // others along.
                    b.KinematicVelocity = reach / dt;
                }
                if (anyAsleep && (b.HasMoveTarget || b.HasRotateTarget || teleported)) WakeTouched(b, reach, bodies);
                b.WrittenVersion = b.Transform.Version;
                continue;
            }
            // The initial int.MinValue marks a body whose pose no step has written yet; that is
            // not taken for a teleport.
            if (teleported && b.WrittenVersion != int.MinValue) b.WakeUp();
            if (b.Asleep) continue;
            ref var v = ref b.VelocityRef;
            ref var w = ref b.AngularVelocityRef;
            // Velocity changes before position does, so Integrate moves the body with the new
            // velocity, after the contacts have corrected it.
            v += ((b.UseGravity ? gravity : Vector3.Zero) + b.ForceAccumulator / b.Mass) * dt;
            if (!b.FreezeRotation) w += (b.ApplyInverseInertia(b.TorqueAccumulator) + b.AngularAccelerationAccumulator) * dt;
            else w = Vector3.Zero;
            // Dividing by 1 + drag * dt keeps the factor between 0 and 1 however large the drag;
            // drag 5 at dt 0.02 gives about 0.91. Subtracting could reverse the motion.
            if (b.Drag > 0f) v *= 1f / (1f + b.Drag * dt);
            if (b.AngularDrag > 0f) w *= 1f / (1f + b.AngularDrag * dt);
            if (w.LengthSquared() > MaxAngularSpeed * MaxAngularSpeed) w = Vector3.Normalize(w) * MaxAngularSpeed;
            // Forces last for one step, so they are cleared once used.
            b.ForceAccumulator = b.TorqueAccumulator = b.AngularAccelerationAccumulator = Vector3.Zero;
            // Must come after the velocity changes above, because the solver takes copies.
            b.SolverIndex = solver.AddBody(b);
        }

        // Bodies woken during the search are appended beyond this count. They are solved and moved
        // this step but get neither gravity nor a contact search of their own until the next.
        int awakeAtStart = solver.BodyCount;
        for (int i = 0; i < awakeAtStart; i++) FindContacts(i, awakeAtStart, dt);

        solver.WarmStart();
        solver.Solve(physics.SolverIterations);
        RememberContacts();

        // Runs to the current BodyCount, so bodies woken by FindContacts are included.
        for (int i = 0; i < solver.BodyCount; i++)
        {
            ref var sb = ref solver.Bodies[i];
            sb.Body.VelocityRef = sb.Velocity;
            sb.Body.AngularVelocityRef = sb.Body.FreezeRotation ? Vector3.Zero : sb.AngularVelocity;
        }
        ReportPairs(tracker);

        for (int i = 0; i < solver.BodyCount; i++) Integrate(solver.Bodies[i].Body, dt);
        // Kinematic bodies move last: contacts and sweeps worked with their old poses, and their
        // motion entered the solver as KinematicVelocity.
        foreach (var b in bodies)
            if (b.IsKinematic) MoveKinematic(b);

        for (int i = 0; i < solver.BodyCount; i++) UpdateSleep(solver.Bodies[i].Body, dt);
    }

    /// <summary>Wakes the sleeping bodies that a moving kinematic body (or mover) is about to touch.</summary>
    internal void WakeTouched(Component mover, Vector3 reach, List<RigidBody> bodies)
    {
        // A rigid body wakes sleepers around its colliders, a lone collider around itself; any
        // other component does nothing.
        var colliders = mover is RigidBody rb ? rb.Colliders : null;
        if (colliders is null)
        {
            if (mover is Collider single) WakeAround(single, reach, bodies);
            return;
        }
        foreach (var c in colliders) WakeAround(c, reach, bodies);
    }

    // Sleeping bodies are few, so their bounds are checked directly rather than through the trees.
    private void WakeAround(Collider c, Vector3 reach, List<RigidBody> bodies)
    {
        if (c.IsTrigger || c.Owner is null) return;
        c.RefreshShape();
        // Covers the path as well as the start, so sleepers along the way wake before the mover
        // gets there.
        var region = c.WorldBounds.Swept(reach).Expanded(physics.ContactOffset);
        foreach (var b in bodies)
        {
            if (!b.Asleep) continue;
            foreach (var bc in b.Colliders)
            {
                if (bc.IsTrigger || !bc.WorldBounds.Intersects(region) || !physics.Layers.Collides(c.LayerCache, bc.LayerCache)) continue;
                b.WakeUp();
                // One touching collider is enough to wake the body.
                break;
            }
        }
    }

    // ---- contacts -------------------------------------------------------------------------

    private void FindContacts(int index, int awakeAtStart, float dt)
    {
        // Holds the body object rather than a reference into the array, since AddBody below may
        // replace the array.
        var body = solver.Bodies[index].Body;
        float speed = body.VelocityRef.Length();
        foreach (var c in body.Colliders)
        {
            if (c.IsTrigger || !c.IsConvex || c.Owner is null) continue;
            // Widening by this step's travel finds contacts before they touch, so the solver can
            // stop a body at the surface. The travel is capped at 1: speed 60 at dt 0.02 would
            // give 1.2.
            float margin = physics.ContactOffset + MathF.Min(speed * dt, 1f);
            var filter = new QueryFilter(physics.Layers.MaskFor(c.LayerCache), QueryTriggers.Ignore, body);
            physics.Queries.Gather(c.WorldBounds.Expanded(margin), filter, candidates);
            foreach (var o in candidates)
            {
                int other = -1;
                var velocityB = Vector3.Zero;
                if (o.Attachment is RigidBody ob && ob.IsDynamic)
                {
                    // A pair of awake bodies gets its contacts from the search of the lower index
                    // only; a second set would double the push.
                    if (ob.SolverIndex >= 0 && ob.SolverIndex < awakeAtStart && ob.SolverIndex < index) continue;
                    // A sleeping body joins the solver once; the index stored here lets later
                    // contacts find the same entry.
                    if (ob.SolverIndex < 0)
                    {
                        ob.WakeUp();
                        ob.SolverIndex = solver.AddBody(ob);
                    }
                    other = ob.SolverIndex;
                }
                else if (o.Attachment is RigidBody kb)
                {
                    // Other is still -1 here, so the body counts as infinitely heavy but its
                    // motion still pushes.
                    velocityB = kb.KinematicVelocity;
                }
                AddPairContacts(index, other, c, o, velocityB, margin, dt);
            }
        }
    }

    private void AddPairContacts(int a, int b, Collider ca, Collider cb, Vector3 velocityB, float margin, float dt)
    {
        var ma = ca.EffectiveMaterial;
        var mb = cb.EffectiveMaterial;
        // Friction is averaged and the larger bounciness wins: 0.2 and 0.6 give 0.4, while 0 and
        // 0.5 give 0.5.
        float friction = (ma.Friction + mb.Friction) * 0.5f;
        float bounce = MathF.Max(ma.Bounciness, mb.Bounciness);
        int pairIndex = pairs.Count;
        int firstContact = solver.ContactCount;
        long key = ContactCache.Key(ca, cb);
        // Starts at the lowest value so that the first contact is taken even when it is a gap.
        float deepest = float.MinValue;
        var deepestPoint = Vector3.Zero;
        var deepestNormal = Vector3.Zero;
        var m = new ContactManifold();

        if (cb.IsConvex)
        {
            if (ContactGenerator.Collide(ca.Core, cb.Core, margin, ref m))
                AddManifold(a, b, m, velocityB, friction, bounce, dt, pairIndex, key, ref deepest, ref deepestPoint, ref deepestNormal);
        }
        else
        {
            triangles.Clear();
            ((ITriangleSource)cb).Gather(ca.WorldBounds.Expanded(margin), triangles);
            // Manifolds are collected before any is added, because whether an edge contact counts
            // depends on a face contact that may come later.
            manifolds.Clear();
            bool anyFace = false;
            foreach (var tri in triangles)
            {
                if (!ContactGenerator.Collide(ca.Core, tri, margin, ref m)) continue;
                // One-sided ground: only push bodies out of the front.
                float facing = -Vector3.Dot(m.Normal, tri.TriangleNormal);
                if (facing <= 0f) continue;
                bool face = facing > FaceContact;
                anyFace |= face;
                manifolds.Add((m, face));
            }
            // A body on a flat mesh also touches the seams between its triangles; those edge contacts lean
            // and would set it rolling, so with a face contact at hand they are left out.
            foreach (var (manifold, face) in manifolds)
                if (face || !anyFace) AddManifold(a, b, manifold, velocityB, friction, bounce, dt, pairIndex, key, ref deepest, ref deepestPoint, ref deepestNormal);
        }
        // Pairs without contacts are not recorded, so a recorded pair owns at least one contact
        // and the parallel lists stay aligned.
        if (solver.ContactCount == firstContact) return;

        ref var sa = ref solver.Bodies[a];
        // The solver has not run yet, so this is the velocity at impact, without the spin of
        // either body.
        var vb = b >= 0 ? solver.Bodies[b].Velocity : velocityB;
        pairs.Add(new ContactPair
        {
            A = ca,
            B = cb,
            Kind = PairKind.Collision,
            Point = deepestPoint,
            Normal = deepestNormal,
            RelativeVelocity = vb - sa.Velocity,
        });
        pairFirstContact.Add(firstContact);
        pairDeepest.Add(deepest);
    }

    private void AddManifold(int a, int b, in ContactManifold m, Vector3 velocityB, float friction, float bounce, float dt, int pair, long key,
        ref float deepest, ref Vector3 deepestPoint, ref Vector3 deepestNormal)
    {
        for (int i = 0; i < m.Count; i++)
        {
            // The result can be ignored: without a match both impulses are zero and the contact
            // starts cold.
            cache.Find(key, m.Position[i], out float warmNormal, out var warmTangent);
            solver.AddContact(a, b, m.Position[i], m.Normal, m.Depth[i], velocityB, friction, bounce, dt, pair, warmNormal, warmTangent);
            // The deepest values are passed by reference, so they span the manifolds of a whole
            // mesh pair.
            if (m.Depth[i] > deepest)
            {
                deepest = m.Depth[i];
                deepestPoint = m.Position[i];
                deepestNormal = m.Normal;
            }
        }
    }

    private void RememberContacts()
    {
        for (int p = 0; p < pairs.Count; p++)
        {
            int first = pairFirstContact[p];
            // A pair's contacts end where the next pair's begin. With first contacts 0, 4, 6 and 9
            // contacts in all, the second pair owns 4 and 5 and the last 6 to 8.
            int end = p + 1 < pairs.Count ? pairFirstContact[p + 1] : solver.ContactCount;
            cache.Store(ContactCache.Key(pairs[p].A, pairs[p].B), solver.Contacts, first, end - first);
        }
        // Done even when no pair was found, so that old impulses do not outlive the step after
        // them.
        cache.Swap();
    }

    private void ReportPairs(ContactTracker tracker)
    {
        for (int p = 0; p < pairs.Count; p++)
        {
            int first = pairFirstContact[p];
            int end = p + 1 < pairs.Count ? pairFirstContact[p + 1] : solver.ContactCount;
            float impulse = 0f;
            for (int i = first; i < end; i++) impulse += solver.Contacts[i].AccN;
            // Speculative contacts that never pushed are not touches yet.
            if (impulse <= 0f && pairDeepest[p] < -0.001f) continue;
            var pair = pairs[p];
            pair.Impulse = impulse;
            tracker.Add(pair);
        }
    }

    // ---- motion ---------------------------------------------------------------------------

    private void Integrate(RigidBody b, float dt)
    {
        var t = b.Transform;
        var rotation = t.Rotation;
        // The body turns about its centre of mass, so that point is moved and the transform's
        // position is worked back from it below.
        var com = t.Position + Vector3.Transform(b.LocalCenterOfMass, rotation);
        var motion = b.VelocityRef * dt;
        // Only this step's travel is shortened; the velocity and the turning stay as they are.
        if (b.Continuous) motion *= SweepFraction(b, motion);
        com += motion;

        var w = b.AngularVelocityRef;
        if (!b.FreezeRotation && w.LengthSquared() > 1e-12f)
        {
            // Adds the rotation's rate of change, half the spin times the rotation, over dt. The
            // sum is slightly longer than a unit quaternion, hence the normalizing.
            var spin = new Quaternion(w * (0.5f * dt), 0f) * rotation;
            rotation = Quaternion.Normalize(new Quaternion(rotation.X + spin.X, rotation.Y + spin.Y, rotation.Z + spin.Z, rotation.W + spin.W));
        }
        t.SetPositionAndRotation(com - Vector3.Transform(b.LocalCenterOfMass, rotation), rotation);
        // Without this the next step would take its own move for a teleport and keep the body from
        // sleeping.
        b.WrittenVersion = t.Version;
    }

    /// <summary>How much of this step's motion a continuous body can make before it meets a solid that is not dynamic.</summary>
    private float SweepFraction(RigidBody b, Vector3 motion)
    {
        float len = motion.Length();
        // Too short a motion to sweep, so it is allowed in full.
        if (len < 1e-4f) return 1f;
        float best = 1f;
        foreach (var c in b.Colliders)
        {
            if (c.IsTrigger || !c.IsConvex || c.Owner is null) continue;
            var filter = new QueryFilter(physics.Layers.MaskFor(c.LayerCache), QueryTriggers.Ignore, b);
            physics.Queries.Gather(c.WorldBounds.Swept(motion), filter, candidates);
            foreach (var o in candidates)
            {
                // Dynamic obstacles do not cut the motion; they are left to the contacts.
                if (o.Attachment is RigidBody ob && ob.IsDynamic) continue;
                // The smallest fraction over the colliders wins, so the body stops at the first
                // obstacle: 0.6 and 0.25 give 0.25.
                if (physics.Queries.CastCollider(c.Core, motion, o, false, out float f, out _, out _) && f < best) best = f;
            }
        }
        return best;
    }

    private static void MoveKinematic(RigidBody b)
    {
        if (!b.HasMoveTarget && !b.HasRotateTarget) return;
        var t = b.Transform;
        if (b.HasMoveTarget && b.HasRotateTarget) t.SetPositionAndRotation(b.MoveTarget, b.RotateTarget);
        else if (b.HasMoveTarget) t.Position = b.MoveTarget;
        else t.Rotation = b.RotateTarget;
        // A target serves one step; a body that keeps moving needs a new one each time.
        b.HasMoveTarget = b.HasRotateTarget = false;
        b.WrittenVersion = t.Version;
    }

    private static void UpdateSleep(RigidBody b, float dt)
    {
        if (b.VelocityRef.LengthSquared() < SleepLinear && b.AngularVelocityRef.LengthSquared() < SleepAngular)
        {
            b.SleepTimer += dt;
            // The quiet time must be unbroken: at dt 0.02 this takes about 25 steps, and one
            // faster step starts the count again.
            if (b.SleepTimer >= SleepDelay) b.Sleep();
        }
        else b.SleepTimer = 0f;
    }
}
