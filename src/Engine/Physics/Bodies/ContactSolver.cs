/*
 * Turns contact points into velocity changes, working on copies of the bodies' velocities rather
 * than on the bodies themselves. The order of calls matters: Clear, then AddBody for a body before
 * any AddContact that names its index, then WarmStart once, then Solve. Solve corrects one contact
 * at a time through Relative and Apply, so a contact sees the velocities left by the ones before
 * it. Simulation afterwards reads the velocities from Bodies and the accumulated impulses from
 * Contacts.
 */
using System.Numerics;

namespace NemuriOps.Engine.Physics;

/// <summary>
/// Sequential impulses over contact points: non-penetration with a soft push-out of deep contacts,
/// speculative contacts that let a gap close exactly, restitution and Coulomb friction, started from
/// the last step's impulses.
/// </summary>
internal sealed class ContactSolver
{
    private const float Baumgarte = 0.2f;
    private const float Slop = 0.005f;
    private const float BounceThreshold = 1f;

    /// <summary>
    /// Only the first BodyCount entries belong to the current step; Clear resets the counts and
    /// leaves old entries in place.
    /// </summary>
    public SolverBody[] Bodies = new SolverBody[16];
    public int BodyCount;
    public ContactConstraint[] Contacts = new ContactConstraint[64];
    public int ContactCount;

    public void Clear()
    {
        BodyCount = 0;
        ContactCount = 0;
    }

    /// <summary>
    /// Copies velocity, mass and pose as they are at the call, so forces must be applied and the
    /// mass refreshed beforehand.
    /// </summary>
    public int AddBody(RigidBody body)
    {
        if (BodyCount == Bodies.Length) Array.Resize(ref Bodies, Bodies.Length * 2);
        var q = body.Transform.Rotation;
        // Zero inverse inertia means infinite resistance to turning, so contacts cannot spin a
        // frozen body.
        var inv = body.FreezeRotation ? Vector3.Zero : body.InverseInertiaLocal;
        // World inverse inertia R diag(inv) R^T, as rows; the rows of m are the body axes in world space.
        var m = Matrix4x4.CreateFromQuaternion(q);
        var rx = new Vector3(m.M11, m.M12, m.M13);
        var ry = new Vector3(m.M21, m.M22, m.M23);
        var rz = new Vector3(m.M31, m.M32, m.M33);
        Bodies[BodyCount] = new SolverBody
        {
            Body = body,
            Velocity = body.VelocityRef,
            AngularVelocity = body.AngularVelocityRef,
            Com = body.Transform.Position + Vector3.Transform(body.LocalCenterOfMass, q),
            InverseMass = 1f / body.Mass,
            I0 = rx * (rx.X * inv.X) + ry * (ry.X * inv.Y) + rz * (rz.X * inv.Z),
            I1 = rx * (rx.Y * inv.X) + ry * (ry.Y * inv.Y) + rz * (rz.Y * inv.Z),
            I2 = rx * (rx.Z * inv.X) + ry * (ry.Z * inv.Y) + rz * (rz.Z * inv.Z),
        };
        return BodyCount++;
    }

    /// <summary>
    /// Index a must come from AddBody; b may be -1, and only then does velocityB count. dt is a
    /// divisor and must be above zero.
    /// </summary>
    public void AddContact(int a, int b, Vector3 point, Vector3 normal, float depth, Vector3 velocityB, float friction, float bounciness, float dt, int pair,
        float warmNormal, Vector3 warmTangent)
    {
        if (ContactCount == Contacts.Length) Array.Resize(ref Contacts, Contacts.Length * 2);
        ref var ba = ref Bodies[a];
        var ra = point - ba.Com;
        var rb = Vector3.Zero;
        var vb = velocityB;
        if (b >= 0)
        {
            ref var bb = ref Bodies[b];
            rb = point - bb.Com;
            vb = bb.Velocity + Vector3.Cross(bb.AngularVelocity, rb);
        }
        var relative = vb - (ba.Velocity + Vector3.Cross(ba.AngularVelocity, ra));
        float vn = Vector3.Dot(relative, normal);
        // A deep contact undoes a fifth of the depth beyond Slop per step: depth 0.015 at dt 0.02
        // gives 10 * 0.01 = 0.1. A gap gives a negative target, the closing speed that just uses
        // it up: -0.01 / 0.02 = -0.5.
        float target = depth > 0f ? Baumgarte / dt * MathF.Max(depth - Slop, 0f) : depth / dt;
        // A bounce needs bodies that nearly touch and approach faster than the threshold, so slow
        // resting contacts settle. With vn = -4 and bounciness 0.5 the target is 2.
        if (depth > -Slop && vn < -BounceThreshold && bounciness > 0f) target = MathF.Max(target, -bounciness * vn);
        Tangents(normal, relative - normal * vn, out var t1, out var t2);

        ref var c = ref Contacts[ContactCount++];
        c = new ContactConstraint
        {
            A = a,
            B = b,
            Point = point,
            Normal = normal,
            Tangent1 = t1,
            Tangent2 = t2,
            VelocityB = velocityB,
            TargetVelocity = target,
            Friction = friction,
            Pair = pair,
            AccN = warmNormal,
            AccT1 = Vector3.Dot(warmTangent, t1),
            AccT2 = Vector3.Dot(warmTangent, t2),
        };
        c.MassN = Direction(a, b, ra, rb, normal, out c.RaN, out c.RbN, out c.IaN, out c.IbN);
        c.MassT1 = Direction(a, b, ra, rb, t1, out c.RaT1, out c.RbT1, out c.IaT1, out c.IbT1);
        c.MassT2 = Direction(a, b, ra, rb, t2, out c.RaT2, out c.RbT2, out c.IaT2, out c.IbT2);
    }

    /// <summary>Lever terms and effective mass of an impulse along <paramref name="d"/>.</summary>
    private float Direction(int a, int b, Vector3 ra, Vector3 rb, Vector3 d, out Vector3 raD, out Vector3 rbD, out Vector3 iaD, out Vector3 ibD)
    {
        ref var ba = ref Bodies[a];
        raD = Vector3.Cross(ra, d);
        iaD = ba.ApplyInverseInertia(raD);
        // k is the velocity change per unit of impulse. A push through the centre of a body of
        // mass 2 gives k = 0.5 and returns 2; a second such body makes k = 1 and returns 1.
        float k = ba.InverseMass + Vector3.Dot(raD, iaD);
        rbD = ibD = Vector3.Zero;
        if (b >= 0)
        {
            ref var bb = ref Bodies[b];
            rbD = Vector3.Cross(rb, d);
            ibD = bb.ApplyInverseInertia(rbD);
            k += bb.InverseMass + Vector3.Dot(rbD, ibD);
        }
        return k > 0f ? 1f / k : 0f;
    }

    private static void Tangents(Vector3 n, Vector3 slide, out Vector3 t1, out Vector3 t2)
    {
        float len = slide.Length();
        // The first tangent follows the sliding. Without sliding, the cross product needs an axis
        // well away from n: once |n.X| reaches 0.57, |n.Y| is at most about 0.82, so UnitY will
        // do.
        if (len > 1e-6f) t1 = slide / len;
        else t1 = MathF.Abs(n.X) < 0.57f ? Vector3.Normalize(Vector3.Cross(n, Vector3.UnitX)) : Vector3.Normalize(Vector3.Cross(n, Vector3.UnitY));
        t2 = Vector3.Cross(n, t1);
    }

    /// <summary>Applies the impulses carried over from the last step before iterating.</summary>
    public void WarmStart()
    {
        // The accumulated values stay as they are, because Solve clamps totals that include this
        // starting push.
        for (int i = 0; i < ContactCount; i++)
        {
            ref var c = ref Contacts[i];
            if (c.AccN != 0f) Apply(ref c, c.Normal, c.IaN, c.IbN, c.AccN);
            if (c.AccT1 != 0f) Apply(ref c, c.Tangent1, c.IaT1, c.IbT1, c.AccT1);
            if (c.AccT2 != 0f) Apply(ref c, c.Tangent2, c.IaT2, c.IbT2, c.AccT2);
        }
    }

    public void Solve(int iterations)
    {
        for (int it = 0; it < iterations; it++)
        {
            for (int i = 0; i < ContactCount; i++)
            {
                ref var c = ref Contacts[i];
                // Friction first, bounded by the normal impulse found so far.
                float limit = c.Friction * c.AccN;
                float l1 = -Relative(ref c, c.Tangent1, c.RaT1, c.RbT1) * c.MassT1;
                // The clamp is on the total, not on the increment, so a later pass can take back
                // what an earlier one gave. With AccN 10 and friction 0.5 the limit is 5; a total
                // of 4 plus l1 = 3 is cut to 5, and only 1 is applied.
                float acc1 = System.Math.Clamp(c.AccT1 + l1, -limit, limit);
                Apply(ref c, c.Tangent1, c.IaT1, c.IbT1, acc1 - c.AccT1);
                c.AccT1 = acc1;
                float l2 = -Relative(ref c, c.Tangent2, c.RaT2, c.RbT2) * c.MassT2;
                float acc2 = System.Math.Clamp(c.AccT2 + l2, -limit, limit);
                Apply(ref c, c.Tangent2, c.IaT2, c.IbT2, acc2 - c.AccT2);
                c.AccT2 = acc2;

                // With a target of -0.5, an approach at 0.3 gives a negative ln and the total
                // stays at 0, so the gap closes freely; an approach at 2 is slowed by 1.5. The
                // floor of 0 means contacts push and never pull.
                float ln = (c.TargetVelocity - Relative(ref c, c.Normal, c.RaN, c.RbN)) * c.MassN;
                float accN = MathF.Max(c.AccN + ln, 0f);
                Apply(ref c, c.Normal, c.IaN, c.IbN, accN - c.AccN);
                c.AccN = accN;
            }
        }
    }

    /// <summary>Velocity of B relative to A at the contact, along a direction.</summary>
    private float Relative(ref ContactConstraint c, Vector3 d, Vector3 raD, Vector3 rbD)
    {
        ref var a = ref Bodies[c.A];
        // The dot product of the spin with r × d equals that of (spin × r) with d, so the stored
        // lever term saves a cross product here.
        float v = -Vector3.Dot(a.Velocity, d) - Vector3.Dot(a.AngularVelocity, raD);
        if (c.B >= 0)
        {
            ref var b = ref Bodies[c.B];
            v += Vector3.Dot(b.Velocity, d) + Vector3.Dot(b.AngularVelocity, rbD);
        }
        else v += Vector3.Dot(c.VelocityB, d);
        return v;
    }

    private void Apply(ref ContactConstraint c, Vector3 d, Vector3 iaD, Vector3 ibD, float lambda)
    {
        ref var a = ref Bodies[c.A];
        // Directions run from A to B, so A takes the impulse backwards and B forwards. lambda is a
        // change of the total and may be negative.
        a.Velocity -= d * (lambda * a.InverseMass);
        a.AngularVelocity -= iaD * lambda;
        if (c.B < 0) return;
        ref var b = ref Bodies[c.B];
        b.Velocity += d * (lambda * b.InverseMass);
        b.AngularVelocity += ibD * lambda;
    }
}
