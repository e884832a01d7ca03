/*
 * Intersects a ray with a sphere, capsule, box, triangle or axis-aligned bounds, giving the
 * distance t along the ray. Each method works alone and keeps no state, except that Capsule calls
 * Sphere for its two ends. The shape tests need a unit direction for t to be a length, while Aabb
 * takes reciprocals instead and only says where the ray enters the bounds. Use the outputs only
 * after a true result, since a rejected ray may leave a partial value in t.
 */
using System.Numerics;

namespace NemuriOps.Engine.Physics;

/// <summary>
/// Ray against one shape. Directions are unit length. A ray that starts inside a solid shape does not
/// hit it; triangles are hit from their front side only.
/// </summary>
internal static class RayTests
{
    public static bool Sphere(Vector3 o, Vector3 d, float maxT, Vector3 c, float r, out float t, out Vector3 normal)
    {
        t = 0;
        normal = default;
        var oc = o - c;
        // Solves t² + 2bt + cc = 0. From z = -5 towards +z at a unit sphere on the origin, cc =
        // 24, b = -5 and h = 1, so t = 5 - 1 = 4.
        float cc = oc.LengthSquared() - r * r;
        if (cc <= 0f) return false;
        float b = Vector3.Dot(oc, d);
        // The start is outside, so a ray heading away from the centre cannot hit.
        if (b > 0f) return false;
        float h = b * b - cc;
        if (h < 0f) return false;
        t = -b - MathF.Sqrt(h);
        if (t > maxT) return false;
        // Rounding can push a start right at the surface slightly negative.
        if (t < 0f) t = 0f;
        normal = Vector3.Normalize(o + d * t - c);
        return true;
    }

    /// <summary>
    /// Tests the cylinder side first, then a sphere at each end, and keeps the smallest t.
    /// </summary>
    public static bool Capsule(Vector3 o, Vector3 d, float maxT, Vector3 p0, Vector3 p1, float r, out float t, out Vector3 normal)
    {
        t = float.MaxValue;
        normal = default;
        var axisPoint = ClosestPoints.OnSegment(o, p0, p1, out _);
        if ((o - axisPoint).LengthSquared() <= r * r) return false;

        var ba = p1 - p0;
        float baba = ba.LengthSquared();
        bool found = false;
        // A capsule with no length skips the side test and is handled by its end spheres.
        if (baba > 1e-12f)
        {
            var oa = o - p0;
            float bard = Vector3.Dot(ba, d), baoa = Vector3.Dot(ba, oa), rdoa = Vector3.Dot(d, oa), oaoa = oa.LengthSquared();
            float a = baba - bard * bard;
            // a falls to zero as the ray becomes parallel to the axis; only the end spheres can
            // then be entered first.
            if (a > 1e-9f * baba)
            {
                // The quadratic is scaled by baba to avoid dividing by the axis length. With p0 at
                // the origin, p1 = (0, 2, 0), r = 0.5 and a ray from (-3, 1, 0) along +x: a = 4, b
                // = -12, c = 35, h = 4, so t = 2.5.
                float b = baba * rdoa - baoa * bard;
                float c = baba * oaoa - baoa * baoa - r * r * baba;
                float h = b * b - a * c;
                if (h >= 0f)
                {
                    float tc = (-b - MathF.Sqrt(h)) / a;
                    // Position along the axis times its length, so 0 is p0 and baba is p1. Beyond
                    // that range the infinite cylinder was hit, not the capsule's side.
                    float y = baoa + tc * bard;
                    if (tc >= 0f && y > 0f && y < baba)
                    {
                        t = tc;
                        var hit = o + d * tc;
                        normal = Vector3.Normalize(hit - (p0 + ba * (y / baba)));
                        found = true;
                    }
                }
            }
        }
        if (Sphere(o, d, maxT, p0, r, out float t0, out var n0) && t0 < t) { t = t0; normal = n0; found = true; }
        if (Sphere(o, d, maxT, p1, r, out float t1, out var n1) && t1 < t) { t = t1; normal = n1; found = true; }
        return found && t <= maxT;
    }

    public static bool Box(Vector3 o, Vector3 d, float maxT, Vector3 c, Vector3 ax, Vector3 ay, Vector3 az, Vector3 half, out float t, out Vector3 normal)
    {
        t = 0;
        normal = default;
        var rel = o - c;
        // Start and direction in the box's own axes, where each pair of faces becomes a simple
        // interval.
        Span<float> lo = [Vector3.Dot(rel, ax), Vector3.Dot(rel, ay), Vector3.Dot(rel, az)];
        Span<float> ld = [Vector3.Dot(d, ax), Vector3.Dot(d, ay), Vector3.Dot(d, az)];
        Span<float> h = [half.X, half.Y, half.Z];
        if (MathF.Abs(lo[0]) <= h[0] && MathF.Abs(lo[1]) <= h[1] && MathF.Abs(lo[2]) <= h[2]) return false;

        // Starting tmax at maxT makes an entry beyond the ray's reach fail the tmin > tmax test.
        float tmin = 0f, tmax = maxT;
        int axis = -1;
        float sign = 0;
        for (int i = 0; i < 3; i++)
        {
            // Parallel to this pair of faces: the ray stays between them or misses, and the
            // division is avoided.
            if (MathF.Abs(ld[i]) < 1e-12f)
            {
                if (lo[i] < -h[i] || lo[i] > h[i]) return false;
                continue;
            }
            float inv = 1f / ld[i];
            float t1 = (-h[i] - lo[i]) * inv;
            float t2 = (h[i] - lo[i]) * inv;
            // The normal faces against the ray: it enters by the negative face when moving up the
            // axis, and by the positive face when t1 and t2 had to be swapped.
            float s = -1f;
            if (t1 > t2) { (t1, t2) = (t2, t1); s = 1f; }
            if (t1 > tmin) { tmin = t1; axis = i; sign = s; }
            if (t2 < tmax) tmax = t2;
            if (tmin > tmax) return false;
        }
        // No face was entered after the start, so there is no normal to report.
        if (axis < 0) return false;
        t = tmin;
        normal = (axis == 0 ? ax : axis == 1 ? ay : az) * sign;
        return true;
    }

    /// <summary>Front side only (clockwise seen from the front).</summary>
    public static bool Triangle(Vector3 o, Vector3 d, float maxT, Vector3 a, Vector3 b, Vector3 c, out float t)
    {
        t = 0;
        var e1 = b - a;
        var e2 = c - a;
        var p = Vector3.Cross(d, e2);
        float det = Vector3.Dot(e1, p);
        // det is positive only when d runs against Cross(b - a, c - a), the front normal, so this
        // one test rejects back faces and parallel rays.
        if (det <= 1e-12f) return false;
        float inv = 1f / det;
        var s = o - a;
        // u and v are the hit's weights for b and c; a has 1 - u - v, so all three must be
        // non-negative.
        float u = Vector3.Dot(s, p) * inv;
        if (u < 0f || u > 1f) return false;
        var q = Vector3.Cross(s, e1);
        float v = Vector3.Dot(d, q) * inv;
        if (v < 0f || u + v > 1f) return false;
        t = Vector3.Dot(e2, q) * inv;
        return t >= 0f && t <= maxT;
    }

    /// <summary>Slab test of a ray against bounds, using precomputed reciprocal directions.</summary>
    public static bool Aabb(Vector3 o, Vector3 invD, float maxT, in Bounds b, out float tEnter)
    {
        // A zero direction component has an infinite reciprocal, which leaves the interval
        // unbounded when the origin is strictly between the two planes.
        float tx1 = (b.Min.X - o.X) * invD.X, tx2 = (b.Max.X - o.X) * invD.X;
        float tmin = MathF.Min(tx1, tx2), tmax = MathF.Max(tx1, tx2);
        float ty1 = (b.Min.Y - o.Y) * invD.Y, ty2 = (b.Max.Y - o.Y) * invD.Y;
        tmin = MathF.Max(tmin, MathF.Min(ty1, ty2));
        tmax = MathF.Min(tmax, MathF.Max(ty1, ty2));
        float tz1 = (b.Min.Z - o.Z) * invD.Z, tz2 = (b.Max.Z - o.Z) * invD.Z;
        tmin = MathF.Max(tmin, MathF.Min(tz1, tz2));
        tmax = MathF.Min(tmax, MathF.Max(tz1, tz2));
        // A start inside the bounds counts as a hit at 0, unlike in the solid shape tests. Bounds
        // wholly behind the ray have a negative tmax and fail below.
        tEnter = MathF.Max(tmin, 0f);
        return tmax >= tEnter && tEnter <= maxT;
    }
}
