/*
 * Finds nearest points by projecting onto a feature and clamping the result to its extent. The
 * methods keep no state; OnTriangle falls back on OnSegment for flat triangles, and the others
 * stand alone. ContactGenerator uses the two segment methods to place a single contact between
 * edges or points.
 */
using System.Numerics;

namespace NemuriOps.Engine.Physics;

/// <summary>Closed-form closest points between simple features.</summary>
internal static class ClosestPoints
{
    /// <summary>
    /// t is the projection of p clamped to the ends: with a at 0, b at 4 and p beside 1 it is 4 /
    /// 16 = 0.25. A segment of nearly no length yields a, with t 0.
    /// </summary>
    public static Vector3 OnSegment(Vector3 p, Vector3 a, Vector3 b, out float t)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        t = len2 > 1e-20f ? System.Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f) : 0f;
        return a + ab * t;
    }

    /// <summary>Closest points of segments p1-q1 and p2-q2.</summary>
    public static void SegmentSegment(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        float a = d1.LengthSquared(), e = d2.LengthSquared(), f = Vector3.Dot(d2, r);
        float s, t;
        const float Eps = 1e-12f;
        if (a <= Eps && e <= Eps)
        {
            c1 = p1;
            c2 = p2;
            return;
        }
        if (a <= Eps)
        {
            s = 0f;
            t = System.Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e <= Eps)
            {
                t = 0f;
                s = System.Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                float b = Vector3.Dot(d1, d2);
                float denom = a * e - b * b;
                // denom is a * e times the squared sine of the angle between the segments, so the
                // test is relative to their lengths. Parallel segments have no single best s; 0 is
                // taken and t follows from it.
                s = denom > Eps * a * e ? System.Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                if (t < 0f)
                {
                    // Clamping t moves the target, so s is solved again for that end. Segment
                    // (0,0)-(2,0) against (3,1)-(3,3): s is cut from 1.5 to 1, t comes out as -0.5
                    // and becomes 0, and the new s = 6 / 4 is cut to 1.
                    t = 0f;
                    s = System.Math.Clamp(-c / a, 0f, 1f);
                }
                else if (t > 1f)
                {
                    t = 1f;
                    s = System.Math.Clamp((b - c) / a, 0f, 1f);
                }
            }
        }
        c1 = p1 + d1 * s;
        c2 = p2 + d2 * t;
    }

    /// <summary>Closest point of triangle a-b-c to p, with its barycentric weights.</summary>
    public static Vector3 OnTriangle(Vector3 p, Vector3 a, Vector3 b, Vector3 c, out float wa, out float wb, out float wc)
    {
        var ab = b - a;
        var ac = c - a;
        var ap = p - a;
        float d1 = Vector3.Dot(ab, ap), d2 = Vector3.Dot(ac, ap);
        // Corners and edges are tested before the inside, and the first region that holds returns.
        if (d1 <= 0f && d2 <= 0f) { wa = 1; wb = 0; wc = 0; return a; }

        var bp = p - b;
        float d3 = Vector3.Dot(ab, bp), d4 = Vector3.Dot(ac, bp);
        if (d3 >= 0f && d4 <= d3) { wa = 0; wb = 1; wc = 0; return b; }

        float vc = d1 * d4 - d3 * d2;
        if (vc <= 0f && d1 >= 0f && d3 <= 0f)
        {
            // With a (0,0), b (4,0), c (0,4) and p (1,-2), d1 is 4 and d3 is -12, so v = 4 / 16
            // and the point is (1,0).
            float v = d1 / (d1 - d3);
            wa = 1 - v; wb = v; wc = 0;
            return a + ab * v;
        }

        var cp = p - c;
        float d5 = Vector3.Dot(ab, cp), d6 = Vector3.Dot(ac, cp);
        if (d6 >= 0f && d5 <= d6) { wa = 0; wb = 0; wc = 1; return c; }

        float vb = d5 * d2 - d1 * d6;
        if (vb <= 0f && d2 >= 0f && d6 <= 0f)
        {
            float w = d2 / (d2 - d6);
            wa = 1 - w; wb = 0; wc = w;
            return a + ac * w;
        }

        float va = d3 * d6 - d5 * d4;
        if (va <= 0f && d4 - d3 >= 0f && d5 - d6 >= 0f)
        {
            float w = (d4 - d3) / (d4 - d3 + (d5 - d6));
            wa = 0; wb = 1 - w; wc = w;
            return b + (c - b) * w;
        }

        float sum = va + vb + vc;
        // sum is the squared length of the cross product of ab and ac, so it vanishes with the
        // area and must be checked before the division below.
        if (sum <= 1e-30f)
        {
            // Degenerate (flat) triangle: fall back to the nearest edge.
            var e0 = OnSegment(p, a, b, out float t0);
            var e1 = OnSegment(p, b, c, out float t1);
            var e2 = OnSegment(p, c, a, out float t2);
            float l0 = (e0 - p).LengthSquared(), l1 = (e1 - p).LengthSquared(), l2 = (e2 - p).LengthSquared();
            if (l0 <= l1 && l0 <= l2) { wa = 1 - t0; wb = t0; wc = 0; return e0; }
            if (l1 <= l2) { wa = 0; wb = 1 - t1; wc = t1; return e1; }
            // t2 runs from c to a, so it is the weight of a.
            wa = t2; wb = 0; wc = 1 - t2;
            return e2;
        }
        float denom = 1f / sum;
        wb = vb * denom;
        wc = vc * denom;
        wa = 1f - wb - wc;
        return a + ab * wb + ac * wc;
    }

    /// <summary>Closest point of an oriented box to p (p itself when inside).</summary>
    public static Vector3 OnBox(Vector3 p, in ConvexCore box, out bool inside)
    {
        var d = p - box.A;
        float x = Vector3.Dot(d, box.AxisX), y = Vector3.Dot(d, box.AxisY), z = Vector3.Dot(d, box.AxisZ);
        // Faces count as inside. Clamping changes nothing for such a point, so p minus the result
        // gives no direction there.
        inside = MathF.Abs(x) <= box.Half.X && MathF.Abs(y) <= box.Half.Y && MathF.Abs(z) <= box.Half.Z;
        x = System.Math.Clamp(x, -box.Half.X, box.Half.X);
        y = System.Math.Clamp(y, -box.Half.Y, box.Half.Y);
        z = System.Math.Clamp(z, -box.Half.Z, box.Half.Z);
        return box.A + box.AxisX * x + box.AxisY * y + box.AxisZ * z;
    }
}
