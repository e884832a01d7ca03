using System.Numerics;

namespace NemuriOps.Engine.Physics;

internal enum CoreKind : byte
{
    Point,
    Segment,
    Triangle,
    Box,
}

/// <summary>
/// A convex shape as a core polytope (point, segment, triangle or box) grown by a radius: a sphere is a
/// point core, a capsule a segment core. Keeping the radius apart lets distance queries stay exact for
/// rounded shapes and leaves the deep-overlap case to a separating-axis test on the cores alone.
/// </summary>
internal struct ConvexCore
{
    public CoreKind Kind;
    public Vector3 A, B, C;                 // point: A; segment: A-B; triangle: A-B-C; box: A is the centre
    public Vector3 AxisX, AxisY, AxisZ;     // box axes, unit length
    public Vector3 Half;                    // box half extents
    public float Radius;

    public static ConvexCore Point(Vector3 p, float radius) => new() { Kind = CoreKind.Point, A = p, Radius = radius };

    public static ConvexCore Segment(Vector3 a, Vector3 b, float radius) => new() { Kind = CoreKind.Segment, A = a, B = b, Radius = radius };

    public static ConvexCore Triangle(Vector3 a, Vector3 b, Vector3 c) => new() { Kind = CoreKind.Triangle, A = a, B = b, C = c };

    public static ConvexCore Box(Vector3 centre, Quaternion rotation, Vector3 half) => new()
    {
        Kind = CoreKind.Box,
        A = centre,
        AxisX = Vector3.Transform(Vector3.UnitX, rotation),
        AxisY = Vector3.Transform(Vector3.UnitY, rotation),
        AxisZ = Vector3.Transform(Vector3.UnitZ, rotation),
        Half = half,
    };

    public static ConvexCore Box(Vector3 centre, Vector3 axisX, Vector3 axisY, Vector3 axisZ, Vector3 half) => new()
    {
        Kind = CoreKind.Box, A = centre, AxisX = axisX, AxisY = axisY, AxisZ = axisZ, Half = half,
    };

    public readonly Vector3 Centroid => Kind switch
    {
        CoreKind.Point => A,
        CoreKind.Segment => (A + B) * 0.5f,
        CoreKind.Triangle => (A + B + C) * (1f / 3f),
        _ => A,
    };

    /// <summary>The core point farthest along <paramref name="d"/> (the radius is not included).</summary>
    public readonly Vector3 Support(Vector3 d)
    {
        switch (Kind)
        {
            case CoreKind.Point:
                return A;
            case CoreKind.Segment:
                return Vector3.Dot(B - A, d) > 0 ? B : A;
            case CoreKind.Triangle:
            {
                float da = Vector3.Dot(A, d), db = Vector3.Dot(B, d), dc = Vector3.Dot(C, d);
                if (da >= db && da >= dc) return A;
                return db >= dc ? B : C;
            }
            default:
            {
                var p = A;
                p += Vector3.Dot(AxisX, d) >= 0 ? AxisX * Half.X : -AxisX * Half.X;
                p += Vector3.Dot(AxisY, d) >= 0 ? AxisY * Half.Y : -AxisY * Half.Y;
                p += Vector3.Dot(AxisZ, d) >= 0 ? AxisZ * Half.Z : -AxisZ * Half.Z;
                return p;
            }
        }
    }

    /// <summary>The projection of the core onto a unit axis.</summary>
    public readonly void Project(Vector3 axis, out float min, out float max)
    {
        switch (Kind)
        {
            case CoreKind.Point:
                min = max = Vector3.Dot(A, axis);
                return;
            case CoreKind.Segment:
            {
                float a = Vector3.Dot(A, axis), b = Vector3.Dot(B, axis);
                min = MathF.Min(a, b);
                max = MathF.Max(a, b);
                return;
            }
            case CoreKind.Triangle:
            {
                float a = Vector3.Dot(A, axis), b = Vector3.Dot(B, axis), c = Vector3.Dot(C, axis);
                min = MathF.Min(a, MathF.Min(b, c));
                max = MathF.Max(a, MathF.Max(b, c));
                return;
            }
            default:
            {
                float c = Vector3.Dot(A, axis);
                float r = MathF.Abs(Vector3.Dot(AxisX, axis)) * Half.X + MathF.Abs(Vector3.Dot(AxisY, axis)) * Half.Y + MathF.Abs(Vector3.Dot(AxisZ, axis)) * Half.Z;
                min = c - r;
                max = c + r;
                return;
            }
        }
    }

    public readonly ConvexCore Translated(Vector3 by)
    {
        var c = this;
        c.A += by;
        c.B += by;
        c.C += by;
        return c;
    }

    public readonly Bounds Bounds()
    {
        var r = new Vector3(Radius);
        switch (Kind)
        {
            case CoreKind.Point: return new Bounds(A - r, A + r);
            case CoreKind.Segment: return new Bounds(Vector3.Min(A, B) - r, Vector3.Max(A, B) + r);
            case CoreKind.Triangle: return new Bounds(Vector3.Min(A, Vector3.Min(B, C)) - r, Vector3.Max(A, Vector3.Max(B, C)) + r);
            default:
            {
                var e = Vector3.Abs(AxisX) * Half.X + Vector3.Abs(AxisY) * Half.Y + Vector3.Abs(AxisZ) * Half.Z + r;
                return new Bounds(A - e, A + e);
            }
        }
    }

    /// <summary>Front normal of a triangle core (clockwise seen from the front).</summary>
    public readonly Vector3 TriangleNormal => Vector3.Normalize(Vector3.Cross(B - A, C - A));
}
