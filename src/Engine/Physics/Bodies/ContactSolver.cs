using System.Numerics;

namespace NemuriOps.Engine.Physics;

/// <summary>
/// Sequential impulses over contact points: non-penetration with a soft push-out of deep contacts,
/// speculative contacts that let a gap close exactly, restitution and Coulomb friction.
/// </summary>
internal sealed class ContactSolver
{
    private const float Baumgarte = 0.2f;
    private const float Slop = 0.005f;
    private const float BounceThreshold = 1f;

    public SolverBody[] Bodies = new SolverBody[16];
    public int BodyCount;
    public ContactConstraint[] Contacts = new ContactConstraint[64];
    public int ContactCount;

    public void Clear()
    {
        BodyCount = 0;
        ContactCount = 0;
    }

    public int AddBody(RigidBody body)
    {
        if (BodyCount == Bodies.Length) Array.Resize(ref Bodies, Bodies.Length * 2);
        var q = body.Transform.Rotation;
        var inv = body.FreezeRotation ? Vector3.Zero : body.InverseInertiaLocal;
        // World inverse inertia R diag(inv) R^T, as rows.
        var m = Matrix4x4.CreateFromQuaternion(q);
        var rx = new Vector3(m.M11, m.M12, m.M13);   // local axes in world
        var ry = new Vector3(m.M21, m.M22, m.M23);
        var rz = new Vector3(m.M31, m.M32, m.M33);
        Vector3 Row(int i)
        {
            float ax = i == 0 ? rx.X : i == 1 ? rx.Y : rx.Z;
            float ay = i == 0 ? ry.X : i == 1 ? ry.Y : ry.Z;
            float az = i == 0 ? rz.X : i == 1 ? rz.Y : rz.Z;
            return rx * (ax * inv.X) + ry * (ay * inv.Y) + rz * (az * inv.Z);
        }
        Bodies[BodyCount] = new SolverBody
        {
            Body = body,
            Velocity = body.VelocityRef,
            AngularVelocity = body.AngularVelocityRef,
            Com = body.Transform.Position + Vector3.Transform(body.LocalCenterOfMass, q),
            InverseMass = 1f / body.Mass,
            I0 = Row(0),
            I1 = Row(1),
            I2 = Row(2),
        };
        return BodyCount++;
    }

    public void AddContact(int a, int b, Vector3 point, Vector3 normal, float depth, Vector3 velocityB, float friction, float bounciness, float dt, int pair,
        float warmNormal, Vector3 warmTangent)
    {
        if (ContactCount == Contacts.Length) Array.Resize(ref Contacts, Contacts.Length * 2);
        ref var ba = ref Bodies[a];
        var ra = point - ba.Com;
        var rb = Vector3.Zero;
        float k = ba.InverseMass + Vector3.Dot(normal, Vector3.Cross(ba.ApplyInverseInertia(Vector3.Cross(ra, normal)), ra));
        Vector3 vb = velocityB;
        if (b >= 0)
        {
            ref var bb = ref Bodies[b];
            rb = point - bb.Com;
            k += bb.InverseMass + Vector3.Dot(normal, Vector3.Cross(bb.ApplyInverseInertia(Vector3.Cross(rb, normal)), rb));
            vb = bb.Velocity + Vector3.Cross(bb.AngularVelocity, rb);
        }
        var relative = vb - (ba.Velocity + Vector3.Cross(ba.AngularVelocity, ra));
        float vn = Vector3.Dot(relative, normal);

        float target = depth > 0f ? Baumgarte / dt * MathF.Max(depth - Slop, 0f) : depth / dt;
        if (depth > -Slop && vn < -BounceThreshold && bounciness > 0f) target = MathF.Max(target, -bounciness * vn);

        Tangents(normal, relative - normal * vn, out var t1, out var t2);
        Contacts[ContactCount++] = new ContactConstraint
        {
            A = a,
            B = b,
            Point = point,
            RA = ra,
            RB = rb,
            Normal = normal,
            Tangent1 = t1,
            Tangent2 = t2,
            VelocityB = velocityB,
            MassN = k > 0f ? 1f / k : 0f,
            MassT1 = EffectiveMass(a, b, ra, rb, t1),
            MassT2 = EffectiveMass(a, b, ra, rb, t2),
            TargetVelocity = target,
            Friction = friction,
            Pair = pair,
            AccN = warmNormal,
            AccT1 = Vector3.Dot(warmTangent, t1),
            AccT2 = Vector3.Dot(warmTangent, t2),
        };
    }

    private float EffectiveMass(int a, int b, Vector3 ra, Vector3 rb, Vector3 dir)
    {
        ref var ba = ref Bodies[a];
        float k = ba.InverseMass + Vector3.Dot(dir, Vector3.Cross(ba.ApplyInverseInertia(Vector3.Cross(ra, dir)), ra));
        if (b >= 0)
        {
            ref var bb = ref Bodies[b];
            k += bb.InverseMass + Vector3.Dot(dir, Vector3.Cross(bb.ApplyInverseInertia(Vector3.Cross(rb, dir)), rb));
        }
        return k > 0f ? 1f / k : 0f;
    }

    private static void Tangents(Vector3 n, Vector3 slide, out Vector3 t1, out Vector3 t2)
    {
        float len = slide.Length();
        if (len > 1e-6f) t1 = slide / len;
        else t1 = MathF.Abs(n.X) < 0.57f ? Vector3.Normalize(Vector3.Cross(n, Vector3.UnitX)) : Vector3.Normalize(Vector3.Cross(n, Vector3.UnitY));
        t2 = Vector3.Cross(n, t1);
    }

    /// <summary>Applies the impulses carried over from the last step before iterating.</summary>
    public void WarmStart()
    {
        for (int i = 0; i < ContactCount; i++)
        {
            ref var c = ref Contacts[i];
            if (c.AccN == 0f && c.AccT1 == 0f && c.AccT2 == 0f) continue;
            Apply(ref c, c.Normal * c.AccN + c.Tangent1 * c.AccT1 + c.Tangent2 * c.AccT2);
        }
    }

    public void Solve(int iterations)
    {
        for (int it = 0; it < iterations; it++)
        {
            for (int i = 0; i < ContactCount; i++)
            {
                ref var c = ref Contacts[i];
                ref var a = ref Bodies[c.A];
                Vector3 vb;
                if (c.B >= 0)
                {
                    ref var b = ref Bodies[c.B];
                    vb = b.Velocity + Vector3.Cross(b.AngularVelocity, c.RB);
                }
                else vb = c.VelocityB;
                var va = a.Velocity + Vector3.Cross(a.AngularVelocity, c.RA);
                var rel = vb - va;

                // Friction first, bounded by the normal impulse found so far.
                float limit = c.Friction * c.AccN;
                float lt1 = -Vector3.Dot(rel, c.Tangent1) * c.MassT1;
                float acc1 = System.Math.Clamp(c.AccT1 + lt1, -limit, limit);
                lt1 = acc1 - c.AccT1;
                c.AccT1 = acc1;
                float lt2 = -Vector3.Dot(rel, c.Tangent2) * c.MassT2;
                float acc2 = System.Math.Clamp(c.AccT2 + lt2, -limit, limit);
                lt2 = acc2 - c.AccT2;
                c.AccT2 = acc2;
                Apply(ref c, c.Tangent1 * lt1 + c.Tangent2 * lt2);

                va = a.Velocity + Vector3.Cross(a.AngularVelocity, c.RA);
                if (c.B >= 0)
                {
                    ref var b = ref Bodies[c.B];
                    vb = b.Velocity + Vector3.Cross(b.AngularVelocity, c.RB);
                }
                float vn = Vector3.Dot(vb - va, c.Normal);
                float ln = (c.TargetVelocity - vn) * c.MassN;
                float accN = MathF.Max(c.AccN + ln, 0f);
                ln = accN - c.AccN;
                c.AccN = accN;
                Apply(ref c, c.Normal * ln);
            }
        }
    }

    private void Apply(ref ContactConstraint c, Vector3 impulse)
    {
        ref var a = ref Bodies[c.A];
        a.Velocity -= impulse * a.InverseMass;
        a.AngularVelocity -= a.ApplyInverseInertia(Vector3.Cross(c.RA, impulse));
        if (c.B < 0) return;
        ref var b = ref Bodies[c.B];
        b.Velocity += impulse * b.InverseMass;
        b.AngularVelocity += b.ApplyInverseInertia(Vector3.Cross(c.RB, impulse));
    }
}
