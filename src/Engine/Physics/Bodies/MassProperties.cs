/*
 * Derives a body's centre of mass and inverse inertia from its convex, non-trigger colliders and
 * writes both to the body in its local axes. Compute passes over the colliders twice in the same
 * order: first for volumes and the centre, then for inertia about that centre. The volumes kept
 * from the first pass tie the two together.
 */
using System.Numerics;

namespace NemuriOps.Engine.Physics;

/// <summary>Centre of mass and inertia of a body from its colliders, the mass spread by volume.</summary>
internal static class MassProperties
{
    public static void Compute(RigidBody body)
    {
        var t = body.Transform;
        var origin = t.Position;
        var toLocal = Quaternion.Conjugate(t.Rotation);
        float totalVolume = 0f;
        var weighted = Vector3.Zero;
        // The cap bounds the stack use; colliders past the 64th are left out of both passes.
        Span<float> volumes = stackalloc float[System.Math.Min(body.Colliders.Count, 64)];
        int count = 0;
        foreach (var c in body.Colliders)
        {
            if (count == volumes.Length) break;
            // The zero entry keeps the volumes in step with the colliders for the second pass,
            // which skips it.
            if (!c.IsConvex || c.IsTrigger) { volumes[count++] = 0f; continue; }
            c.RefreshShape();
            var local = ToLocal(c.Core, origin, toLocal);
            float v = Volume(local);
            volumes[count++] = v;
            totalVolume += v;
            weighted += local.Centroid * v;
        }
        float mass = body.Mass;
        // With no volume to go by, the body turns like a solid sphere of radius 0.5 about its
        // origin: mass 1 gives inertia 0.1, inverse 10.
        if (totalVolume <= 1e-9f)
        {
            body.LocalCenterOfMass = Vector3.Zero;
            float iso = 0.4f * mass * 0.25f;
            body.InverseInertiaLocal = new Vector3(1f / iso);
            return;
        }
        var com = weighted / totalVolume;
        var inertia = Vector3.Zero;
        count = 0;
        foreach (var c in body.Colliders)
        {
            if (count == volumes.Length) break;
            float v = volumes[count++];
            if (v <= 0f) continue;
            var local = ToLocal(c.Core, origin, toLocal);
            // Mass 6 over volumes 1 and 2 gives shares of 2 and 4.
            float m = mass * v / totalVolume;
            var d = local.Centroid - com;
            // The parallel-axis rule adds m times the squared distance from each axis through the
            // common centre. Only the diagonal of the inertia is kept.
            inertia += OwnInertia(local, m) + m * new Vector3(d.Y * d.Y + d.Z * d.Z, d.X * d.X + d.Z * d.Z, d.X * d.X + d.Y * d.Y);
        }
        body.LocalCenterOfMass = com;
        body.InverseInertiaLocal = new Vector3(Inv(inertia.X), Inv(inertia.Y), Inv(inertia.Z));
    }

    /// <summary>
    /// A vanishing inertia becomes 0, so torque about that axis has no effect instead of an endless
    /// one.
    /// </summary>
    private static float Inv(float v) => v > 1e-12f ? 1f / v : 0f;

    private static ConvexCore ToLocal(in ConvexCore world, Vector3 origin, Quaternion toLocal)
    {
        var c = world;
        c.A = Vector3.Transform(world.A - origin, toLocal);
        c.B = Vector3.Transform(world.B - origin, toLocal);
        c.C = Vector3.Transform(world.C - origin, toLocal);
        c.AxisX = Vector3.Transform(world.AxisX, toLocal);
        c.AxisY = Vector3.Transform(world.AxisY, toLocal);
        c.AxisZ = Vector3.Transform(world.AxisZ, toLocal);
        return c;
    }

    private static float Volume(in ConvexCore c)
    {
        float r = c.Radius;
        return c.Kind switch
        {
            CoreKind.Point => 4f / 3f * MathF.PI * r * r * r,
            CoreKind.Segment => MathF.PI * r * r * (c.B - c.A).Length() + 4f / 3f * MathF.PI * r * r * r,
            CoreKind.Box => 8f * c.Half.X * c.Half.Y * c.Half.Z,
            _ => 0f,
        };
    }

    private static Vector3 OwnInertia(in ConvexCore c, float m)
    {
        if (c.Kind == CoreKind.Point) return new Vector3(0.4f * m * c.Radius * c.Radius);
        // Others as the solid box of their extents in the body's axes.
        var e = c.Bounds().Size;
        // Mass 12 with extents 1, 2, 3 gives 13, 10, 5.
        return m / 12f * new Vector3(e.Y * e.Y + e.Z * e.Z, e.X * e.X + e.Z * e.Z, e.X * e.X + e.Y * e.Y);
    }
}
