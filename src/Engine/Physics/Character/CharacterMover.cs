using System.Numerics;
using NemuriOps.Engine.Core;

namespace NemuriOps.Engine.Physics;

/// <summary>
/// An upright capsule that walks by displacements: <see cref="Move"/> slides along what it hits, climbs
/// steps up to <see cref="StepOffset"/>, treats slopes steeper than <see cref="SlopeLimit"/> as walls
/// and keeps a <see cref="SkinWidth"/> gap to surfaces. It is a collider too: triggers see it, dynamic
/// bodies bounce off it (it is never pushed), and queries hit it. It reads its position from the
/// transform at every move, so the transform may be set at any time, enabled or not.
///
/// <see cref="Velocity"/> is the last move's displacement over the frame time; a move by exactly zero
/// gives exactly zero. A disabled mover ignores <see cref="Move"/>. Colliders hit during a move are
/// reported to <see cref="ICharacterHitReceiver"/>s on the same object once the move is done.
/// </summary>
public sealed class CharacterMover : Collider
{
    private const int SlideIterations = 4;
    private const float GroundProbe = 0.02f;

    private float radius = 0.5f;
    private float height = 2f;
    private Vector3 center;
    private readonly List<CharacterHit> hits = new();
    private readonly List<CharacterHit> attemptHits = new();
    private readonly List<(Collider Collider, Vector3 Normal, float Depth)> contacts = new();
    private bool delivering;

    public float Radius
    {
        get => radius;
        set { radius = MathF.Max(0.001f, value); ShapeChanged(); }
    }

    /// <summary>Full height tip to tip.</summary>
    public float Height
    {
        get => height;
        set { height = MathF.Max(0f, value); ShapeChanged(); }
    }

    /// <summary>Capsule centre in the object's local space.</summary>
    public Vector3 Center
    {
        get => center;
        set { center = value; ShapeChanged(); }
    }

    public float StepOffset { get; set; } = 0.3f;

    /// <summary>Steepest walkable slope, in degrees.</summary>
    public float SlopeLimit { get; set; } = 45f;

    public float SkinWidth { get; set; } = 0.02f;

    /// <summary>Moves shorter than this are not made (zero velocity, grounded test only).</summary>
    public float MinMoveDistance { get; set; }

    public bool IsGrounded { get; private set; }

    public Vector3 Velocity { get; private set; }

    public CollisionFlags CollisionFlags { get; private set; }

    internal override void ComputeWorldShape(in Matrix4x4 world)
    {
        Core = CapsuleAt(world.Translation, world);
        WorldBounds = Core.Bounds();
    }

    private ConvexCore CapsuleAt(Vector3 position, in Matrix4x4 world)
    {
        var s = AxisScale(world);
        float r = radius * MathF.Max(s.X, s.Z);
        float h = height * s.Y;
        var centre = position + (Vector3.Transform(center, world) - world.Translation);
        return CapsuleCollider.CapsuleCore(centre, Vector3.UnitY, h, r);
    }

    /// <summary>The layers the mover collides with (those of its own layer in the collision matrix).</summary>
    public int CollisionMask => Owner is { } physics ? physics.Layers.MaskFor(GameObject.Layer) : Physics.AllLayers;

    /// <summary>
    /// Whether the capsule, with its object placed at <paramref name="position"/> (rotation and scale as
    /// now), would overlap nothing solid it collides with: a place it could stand or be put.
    /// </summary>
    public bool Fits(Vector3 position)
    {
        if (Owner is not { } physics) return true;
        physics.EnsureSynced();
        var world = Transform.LocalToWorldMatrix;
        var filter = new QueryFilter(CollisionMask, QueryTriggers.Ignore, this);
        return !physics.Queries.Check(CapsuleAt(position, world), filter);
    }

    /// <summary>Moves by <paramref name="motion"/> (world units) with collide-and-slide.</summary>
    public CollisionFlags Move(Vector3 motion)
    {
        if (!IsActiveAndEnabled || Owner is null)
        {
            Velocity = Vector3.Zero;
            return CollisionFlags.None;
        }
        var physics = Owner;
        physics.EnsureSynced();
        var world = Transform.LocalToWorldMatrix;
        var start = world.Translation;
        var filter = new QueryFilter(physics.Layers.MaskFor(GameObject.Layer), QueryTriggers.Ignore, this);
        hits.Clear();

        if (motion == Vector3.Zero || motion.LengthSquared() < MinMoveDistance * MinMoveDistance)
        {
            IsGrounded = Probe(start, world, filter);
            Velocity = Vector3.Zero;
            CollisionFlags = IsGrounded ? CollisionFlags.Below : CollisionFlags.None;
            return CollisionFlags;
        }

        var pos = Depenetrate(start, world, filter);
        var horizontal = new Vector3(motion.X, 0f, motion.Z);
        bool stepping = IsGrounded && StepOffset > 0f && horizontal.LengthSquared() > 1e-12f;
        var end = Attempt(pos, horizontal, motion.Y, stepping ? StepOffset : 0f, world, filter, out var flags, out bool grounded, out bool badLanding);
        if (stepping && badLanding)
        {
            // The step led onto a slope too steep to stand on: walk as if there were no step.
            end = Attempt(pos, horizontal, motion.Y, 0f, world, filter, out flags, out grounded, out _);
        }
        hits.AddRange(attemptHits);
        if (!grounded && motion.Y <= 0f) grounded = Probe(end, world, filter);
        if (grounded) flags |= CollisionFlags.Below;

        IsGrounded = grounded;
        CollisionFlags = flags;
        float dt = World.Clock.DeltaTime;
        Velocity = dt > 0f ? (end - start) / dt : Vector3.Zero;
        Transform.Position = end;
        physics.OnMoverMoved(this);
        DeliverHits();
        return flags;
    }

    private Vector3 Attempt(Vector3 pos, Vector3 horizontal, float vertical, float stepUp, in Matrix4x4 world, in QueryFilter filter,
        out CollisionFlags flags, out bool grounded, out bool badLanding)
    {
        attemptHits.Clear();
        flags = CollisionFlags.None;
        grounded = false;
        badLanding = false;

        // Side hits above this height are walls whatever their normal: a capsule's rounded bottom
        // would otherwise ride up the edge of a step that is too high.
        var startCapsule = CapsuleAt(pos, world);
        float climbLimit = startCapsule.A.Y - startCapsule.Radius + stepUp
            + startCapsule.Radius * (1f - MathF.Cos(SlopeLimit * Math.Rotations.Deg2Rad)) + 0.01f;

        float up = MathF.Max(vertical, 0f) + stepUp;
        float climbed = 0f;
        if (up > 0f)
        {
            climbed = Sweep(ref pos, Vector3.UnitY, up, world, filter, out var upHit);
            if (upHit is not null) flags |= CollisionFlags.Above;
        }

        SlideSideways(ref pos, horizontal, climbLimit, world, filter, ref flags);

        float stepPart = MathF.Max(0f, climbed - MathF.Max(vertical, 0f));
        float down = MathF.Max(-vertical, 0f) + stepPart;
        float edgeLimit = startCapsule.A.Y - startCapsule.Radius + stepUp + 0.01f;
        if (down > 0f) SlideDown(ref pos, down, edgeLimit, world, filter, ref grounded, ref badLanding);
        if (stepUp <= 0f) badLanding = false;
        return pos;
    }

    private void SlideSideways(ref Vector3 pos, Vector3 motion, float climbLimit, in Matrix4x4 world, in QueryFilter filter, ref CollisionFlags flags)
    {
        var remaining = motion;
        var original = motion;
        for (int i = 0; i < SlideIterations; i++)
        {
            float dist = remaining.Length();
            if (dist < 1e-6f) break;
            var dir = remaining / dist;
            Sweep(ref pos, dir, dist, world, filter, out var hit);
            if (hit is not { } h) break;
            var n = h.Normal;
            if (!Walkable(n) || h.Point.Y > climbLimit)
            {
                // A wall (or a slope too steep to climb) stops the move along its horizontal normal only.
                var flat = new Vector3(n.X, 0f, n.Z);
                n = flat.LengthSquared() > 1e-8f ? Vector3.Normalize(flat) : -dir;
                flags |= CollisionFlags.Sides;
            }
            remaining = dir * MathF.Max(0f, dist - h.Distance);
            remaining -= n * Vector3.Dot(remaining, n);
            if (Vector3.Dot(remaining, original) <= 0f) break;
        }
    }

    private void SlideDown(ref Vector3 pos, float distance, float edgeLimit, in Matrix4x4 world, in QueryFilter filter, ref bool grounded, ref bool badLanding)
    {
        var remaining = -Vector3.UnitY * distance;
        for (int i = 0; i < SlideIterations; i++)
        {
            float dist = remaining.Length();
            if (dist < 1e-6f) break;
            var dir = remaining / dist;
            Sweep(ref pos, dir, dist, world, filter, out var hit);
            if (hit is not { } h) break;
            if (StandsOn(h, filter, edgeLimit))
            {
                grounded = true;
                break;
            }
            if (i == 0) badLanding = true;
            // Too steep: slide down along it.
            remaining = dir * MathF.Max(0f, dist - h.Distance);
            remaining -= h.Normal * Vector3.Dot(remaining, h.Normal);
        }
    }

    /// <summary>Sweeps the capsule; moves it up to a skin short of the first hit. Returns the distance moved.</summary>
    private float Sweep(ref Vector3 pos, Vector3 dir, float dist, in Matrix4x4 world, in QueryFilter filter, out RaycastHit? hit)
    {
        var capsule = CapsuleAt(pos, world);
        if (!Owner!.Queries.Cast(capsule, dir, dist + SkinWidth, filter, shallowStart: true, out var h))
        {
            pos += dir * dist;
            hit = null;
            return dist;
        }
        float travel = System.Math.Clamp(h.Distance - SkinWidth, 0f, dist);
        pos += dir * travel;
        attemptHits.Add(new CharacterHit(this, h.Collider, h.Point, h.Normal, dir, dist));
        hit = new RaycastHit(h.Collider, h.Point, h.Normal, travel);
        return travel;
    }

    private bool Walkable(Vector3 normal) => normal.Y >= MathF.Cos(SlopeLimit * Math.Rotations.Deg2Rad) - 1e-4f;

    /// <summary>
    /// Whether the mover can stand where the sweep landed. The capsule's rounded bottom meets a step's edge
    /// with a slanted normal, so a slanted hit asks the surface itself with a short ray just inside the
    /// edge; an edge higher than <paramref name="edgeLimit"/> (above the step height) does not count.
    /// </summary>
    private bool StandsOn(in RaycastHit hit, in QueryFilter filter, float edgeLimit = float.MaxValue)
    {
        if (Walkable(hit.Normal)) return true;
        if (hit.Normal.Y <= 0f || hit.Point.Y > edgeLimit) return false;
        var flat = new Vector3(hit.Normal.X, 0f, hit.Normal.Z);
        if (flat.LengthSquared() < 1e-8f) return false;
        var origin = hit.Point + Vector3.UnitY * 0.05f - Vector3.Normalize(flat) * 0.02f;
        return Owner!.Queries.Raycast(origin, -Vector3.UnitY, 0.1f, filter, out var surface) && Walkable(surface.Normal);
    }

    private bool Probe(Vector3 pos, in Matrix4x4 world, in QueryFilter filter)
    {
        var capsule = CapsuleAt(pos, world);
        return Owner!.Queries.Cast(capsule, -Vector3.UnitY, SkinWidth + GroundProbe, filter, shallowStart: true, out var h)
            && StandsOn(h, filter);
    }

    /// <summary>Pushes the capsule out of solids it overlaps (something moved into it).</summary>
    private Vector3 Depenetrate(Vector3 pos, in Matrix4x4 world, in QueryFilter filter)
    {
        for (int i = 0; i < 4; i++)
        {
            Owner!.Queries.Contacts(CapsuleAt(pos, world), filter, contacts);
            if (contacts.Count == 0) break;
            var deepest = contacts[0];
            foreach (var c in contacts)
                if (c.Depth > deepest.Depth) deepest = c;
            if (deepest.Depth < 1e-5f) break;
            pos += deepest.Normal * (deepest.Depth + 1e-4f);
        }
        return pos;
    }

    private void DeliverHits()
    {
        if (hits.Count == 0 || delivering) return;
        delivering = true;
        try
        {
            var comps = GameObject.Components;
            for (int h = 0; h < hits.Count; h++)
            {
                var hit = hits[h];
                for (int i = 0; i < comps.Count; i++)
                {
                    if (comps[i] is not ICharacterHitReceiver r) continue;
                    if (comps[i] is Behaviour b && !b.IsActiveAndEnabled) continue;
                    try
                    {
                        r.OnCharacterHit(hit);
                    }
                    catch (Exception e)
                    {
                        World.Logger.Exception(e, Name);
                    }
                }
            }
        }
        finally
        {
            delivering = false;
        }
    }
}
