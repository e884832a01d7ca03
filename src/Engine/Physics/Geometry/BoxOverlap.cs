/*
 * Looks for an axis on which the projections of two shapes leave a gap. Test runs through the face
 * axes of both boxes and then the edge cross products, hands each to Separated and answers no at
 * the first gap. ApartAlongBoxAxes stands alone as a quick rejection along one box's three axes:
 * true proves a gap, false proves nothing.
 */
using System.Numerics;

namespace NemuriOps.Engine.Physics;

/// <summary>Separating-axis test of two oriented boxes: a quick yes or no for trigger volumes.</summary>
internal static class BoxOverlap
{
    public static bool Test(in ConvexCore a, in ConvexCore b)
    {
        Span<Vector3> ax = [a.AxisX, a.AxisY, a.AxisZ];
        Span<Vector3> bx = [b.AxisX, b.AxisY, b.AxisZ];
        var d = b.A - a.A;
        for (int i = 0; i < 3; i++)
            if (Separated(ax[i], d, a, b)) return false;
        for (int i = 0; i < 3; i++)
            if (Separated(bx[i], d, a, b)) return false;
        for (int i = 0; i < 3; i++)
            for (int j = 0; j < 3; j++)
            {
                var axis = Vector3.Cross(ax[i], bx[j]);
                // Near-parallel edges give a cross product close to zero, whose direction is
                // mostly rounding; the face axes cover that case.
                if (axis.LengthSquared() < 1e-10f) continue;
                if (Separated(axis, d, a, b)) return false;
            }
        return true;
    }

    /// <summary>True when <paramref name="other"/> (radius included) lies clear of the box along one of the box's axes.</summary>
    public static bool ApartAlongBoxAxes(in ConvexCore box, in ConvexCore other)
    {
        // Widens the projected span: 1.3..2 with radius 0.2 starts at 1.1, clear of a face at 1.
        float r = other.Radius;
        other.Project(box.AxisX, out float min, out float max);
        float c = Vector3.Dot(box.A, box.AxisX);
        if (min - r > c + box.Half.X || max + r < c - box.Half.X) return true;
        other.Project(box.AxisY, out min, out max);
        c = Vector3.Dot(box.A, box.AxisY);
        if (min - r > c + box.Half.Y || max + r < c - box.Half.Y) return true;
        other.Project(box.AxisZ, out min, out max);
        c = Vector3.Dot(box.A, box.AxisZ);
        return min - r > c + box.Half.Z || max + r < c - box.Half.Z;
    }

    /// <summary>
    /// The axis need not be unit length, as distance and reaches scale with it alike. Half sizes 1
    /// and 1 with centres 2.5 apart leave a gap; at 2 the boxes touch and count as overlapping.
    /// </summary>
    private static bool Separated(Vector3 axis, Vector3 d, in ConvexCore a, in ConvexCore b)
    {
        float ra = MathF.Abs(Vector3.Dot(a.AxisX, axis)) * a.Half.X + MathF.Abs(Vector3.Dot(a.AxisY, axis)) * a.Half.Y + MathF.Abs(Vector3.Dot(a.AxisZ, axis)) * a.Half.Z;
        float rb = MathF.Abs(Vector3.Dot(b.AxisX, axis)) * b.Half.X + MathF.Abs(Vector3.Dot(b.AxisY, axis)) * b.Half.Y + MathF.Abs(Vector3.Dot(b.AxisZ, axis)) * b.Half.Z;
        return MathF.Abs(Vector3.Dot(d, axis)) > ra + rb + 1e-6f;
    }
}
