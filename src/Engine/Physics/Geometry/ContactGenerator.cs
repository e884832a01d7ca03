/*
 * Builds a contact manifold for two convex cores, each a bare shape that its radius rounds out.
 * Collide settles a normal from A to B and a signed depth, by Gjk or by Penetration, and gives up
 * when the gap exceeds the margin. Build then takes the facing features from Feature, cuts one
 * against the other with Clip and thins the points with Reduce. Working memory is on the stack, so
 * calls share no state beyond the manifold passed in, which stays as it was when Collide returns
 * false.
 */
using System.Numerics;

namespace NemuriOps.Engine.Physics;

/// <summary>
/// Contact points between two convex cores. Separate cores take the closest points (from GJK) for the
/// normal; overlapping cores take the least-penetration axis of a separating-axis test. The points
/// come from clipping the two shapes' features that face each other, so a box resting on a face gets
/// four points and a capsule lying on one gets two.
/// </summary>
internal static class ContactGenerator
{
    private const float FlatFeature = 0.06f;   // |cos| under which an axis lies in the contact plane
    private const int MaxFeature = 8;

    /// <summary>
    /// Depth is positive for overlap and negative for a gap, and gaps up to margin still give
    /// contacts.
    /// </summary>
    public static bool Collide(in ConvexCore a, in ConvexCore b, float margin, ref ContactManifold m)
    {
        float rsum = a.Radius + b.Radius;
        Vector3 n;
        float depth;
        if (rsum <= 0f)
        {
            // Flat shapes (boxes, triangles): the separating-axis test is exact at contact and cheap,
            // where GJK struggles to tell a shallow overlap of a small box on a huge one from a near miss.
            if (!Penetration(a, b, out n, out depth) || depth < -margin) return false;
        }
        else
        {
            float dist = Gjk.Distance(a, b, out var pa, out var pb);
            if (dist > NearContact)
            {
                // dist leaves the radii out. Two points 1.02 apart with radii 0.5 give sep 0.02:
                // within a margin of 0.05, so the contact is kept with depth -0.02.
                float sep = dist - rsum;
                if (sep > margin) return false;
                n = (pb - pa) / dist;
                depth = -sep;
            }
            else if (!Penetration(a, b, out n, out depth) || (depth < rsum && dist > 1e-6f))
            {
                // The cores are apart after all (by less than NearContact): keep the closest points' normal.
                if (dist <= 1e-6f) return false;
                // dist is above 1e-6 here, so the division holds. With radii summing to 1 and
                // cores 0.0005 apart the depth is 0.9995.
                n = (pb - pa) / dist;
                depth = rsum - dist;
            }
        }
        Build(a, b, n, depth, margin, ref m);
        return m.Count > 0;
    }

    /// <summary>
    /// Core distance below which pb - pa is so short that rounding can spoil its direction, so the
    /// separating axes are asked first.
    /// </summary>
    private const float NearContact = 1e-3f;

    /// <summary>
    /// Least-penetration axis of the cores by separating axes (normal from A to B). The depth includes the
    /// radii and is negative when the cores are apart along that axis. False only without any usable axis.
    /// </summary>
    public static bool Penetration(in ConvexCore a, in ConvexCore b, out Vector3 normal, out float depth)
    {
        // Axes are compared by core overlap alone: the radii add the same amount on each, so they
        // are added once at the end.
        float rsum = a.Radius + b.Radius;
        Span<Vector3> facesA = stackalloc Vector3[3];
        Span<Vector3> facesB = stackalloc Vector3[3];
        Span<Vector3> edgesA = stackalloc Vector3[3];
        Span<Vector3> edgesB = stackalloc Vector3[3];
        int nfa = Faces(a, facesA), nfb = Faces(b, facesB);
        int nea = Edges(a, edgesA), neb = Edges(b, edgesB);

        float best = float.MaxValue;
        var bestAxis = Vector3.Zero;
        var towardsB = b.Centroid - a.Centroid;

        for (int i = 0; i < nfa; i++) TryAxis(a, b, facesA[i], towardsB, ref best, ref bestAxis, 1f);
        for (int i = 0; i < nfb; i++) TryAxis(a, b, facesB[i], towardsB, ref best, ref bestAxis, 1f);
        for (int i = 0; i < nea; i++)
            for (int j = 0; j < neb; j++)
            {
                var axis = Vector3.Cross(edgesA[i], edgesB[j]);
                float len = axis.Length();
                // Parallel edges have no usable cross product. Triangle and segment edges are not
                // unit length, so len grows with them too.
                if (len < 1e-4f) continue;
                // Edge axes must win clearly, or resting boxes would flicker between face and edge contacts.
                TryAxis(a, b, axis / len, towardsB, ref best, ref bestAxis, 1.05f);
            }

        if (best == float.MaxValue)
        {
            // Two points or segments meeting exactly: any direction apart will do.
            bestAxis = towardsB.LengthSquared() > 1e-12f ? Vector3.Normalize(towardsB) : Vector3.UnitY;
            // The normal has to stand square to a segment, so the part along seg is taken out. If
            // nothing remains, the centres lie in line with the segment and any perpendicular
            // serves.
            if (a.Kind == CoreKind.Segment || b.Kind == CoreKind.Segment)
            {
                var seg = a.Kind == CoreKind.Segment ? a.B - a.A : b.B - b.A;
                var perp = bestAxis - seg * (Vector3.Dot(bestAxis, seg) / MathF.Max(seg.LengthSquared(), 1e-12f));
                bestAxis = perp.LengthSquared() > 1e-12f ? Vector3.Normalize(perp) : Perpendicular(seg);
            }
            // Counts the cores as just touching, so the depth becomes the sum of the radii.
            best = 0f;
        }
        normal = bestAxis;
        depth = best + rsum;
        return true;
    }

    /// <summary>
    /// Measures how far B must move along the axis, either way, to clear A, and keeps the shorter
    /// way as the normal. With A over 0..2 and B over 1.5..4 the pushes are 0.5 and 4, so 0.5 along
    /// +axis. With B over 3..4 the result is -1, a gap.
    /// </summary>
    private static void TryAxis(in ConvexCore a, in ConvexCore b, Vector3 axis, Vector3 towardsB, ref float best, ref Vector3 bestAxis, float bias)
    {
        a.Project(axis, out float minA, out float maxA);
        b.Project(axis, out float minB, out float maxB);
        float pushPositive = maxA - minB;   // B moves along +axis
        float pushNegative = maxB - minA;   // B moves along -axis
        float overlap;
        Vector3 dir;
        if (pushPositive < pushNegative || (pushPositive == pushNegative && Vector3.Dot(axis, towardsB) >= 0))
        {
            overlap = pushPositive;
            dir = axis;
        }
        else
        {
            overlap = pushNegative;
            dir = -axis;
        }
        // For overlaps, a bias of 1.05 asks for about 5% less: against a best of 0.10, 0.096 loses
        // (0.1008) and 0.095 wins (0.09975).
        if (overlap * bias < best)
        {
            best = overlap;
            bestAxis = dir;
        }
    }

    /// <summary>
    /// Writes unit face normals and returns their number. One per pair of opposite faces is enough,
    /// since TryAxis weighs both directions. Points and segments have none.
    /// </summary>
    private static int Faces(in ConvexCore c, Span<Vector3> into)
    {
        switch (c.Kind)
        {
            case CoreKind.Box:
                into[0] = c.AxisX; into[1] = c.AxisY; into[2] = c.AxisZ;
                return 3;
            case CoreKind.Triangle:
            {
                var n = Vector3.Cross(c.B - c.A, c.C - c.A);
                float len = n.Length();
                if (len < 1e-12f) return 0;
                into[0] = n / len;
                return 1;
            }
            default:
                return 0;
        }
    }

    /// <summary>
    /// Writes edge directions, not made unit length for triangles and segments; Penetration
    /// normalises the cross products. A point has none and so adds no edge axes.
    /// </summary>
    private static int Edges(in ConvexCore c, Span<Vector3> into)
    {
        switch (c.Kind)
        {
            case CoreKind.Box:
                into[0] = c.AxisX; into[1] = c.AxisY; into[2] = c.AxisZ;
                return 3;
            case CoreKind.Triangle:
                into[0] = c.B - c.A; into[1] = c.C - c.B; into[2] = c.A - c.C;
                return 3;
            case CoreKind.Segment:
                into[0] = c.B - c.A;
                return 1;
            default:
                return 0;
        }
    }

    private static Vector3 Perpendicular(Vector3 v)
    {
        // A short v along X, such as (0.5,0,0), gives zero here, and the UnitY below is square to
        // it; a zero v ends there too.
        var p = MathF.Abs(v.X) < 0.9f ? Vector3.Cross(v, Vector3.UnitX) : Vector3.Cross(v, Vector3.UnitY);
        return p.LengthSquared() > 1e-20f ? Vector3.Normalize(p) : Vector3.UnitY;
    }

    // ---- manifold ---------------------------------------------------------------------------

    private static void Build(in ConvexCore a, in ConvexCore b, Vector3 n, float depth, float margin, ref ContactManifold m)
    {
        // Normal and count are set before the clipping: Reduce reads the normal, and a count still
        // at 0 leads to the single contact below.
        m.Normal = n;
        m.Count = 0;
        Span<Vector3> fa = stackalloc Vector3[MaxFeature];
        Span<Vector3> fb = stackalloc Vector3[MaxFeature];
        // n points from A to B, so A is searched along n and B against it to get the sides that
        // face each other.
        int na = Feature(a, n, fa);
        int nb = Feature(b, -n, fb);
        float ra = a.Radius, rb = b.Radius;

        Span<Vector3> clipped = stackalloc Vector3[MaxFeature * 2];
        if (nb >= 3 || na >= 3)
        {
            // B's face is the reference when both have one; the other feature is the one cut.
            bool referenceIsB = nb >= 3;
            var reference = referenceIsB ? fb[..nb] : fa[..na];
            var incident = referenceIsB ? fa[..na] : fb[..nb];
            int count = Clip(incident, reference, n, clipped);
            float plane = Vector3.Dot(n, reference[0]);
            Span<Vector3> pts = stackalloc Vector3[MaxFeature * 2];
            Span<float> dep = stackalloc float[MaxFeature * 2];
            int kept = 0;
            for (int i = 0; i < count; i++)
            {
                var p = clipped[i];
                float along = Vector3.Dot(n, p);
                // Penetration of this incident point past the reference face, radii included.
                float pen = (referenceIsB ? along - plane : plane - along) + ra + rb;
                if (pen < -margin) continue;
                var onRef = p - n * (along - plane);
                var surfA = referenceIsB ? p + n * ra : onRef + n * ra;
                var surfB = referenceIsB ? onRef - n * rb : p - n * rb;
                // The contact lies halfway between the two surfaces. With n up, a corner of A at
                // height 1, B's face at 0.98 and no radii, pen is 0.02 and the contact sits at
                // 0.99.
                pts[kept] = (surfA + surfB) * 0.5f;
                dep[kept] = pen;
                kept++;
            }
            Reduce(pts[..kept], dep[..kept], ref m);
        }
        // Also reached when there was a face but no clipped point stayed, so each accepted pair
        // gets at least one contact.
        if (m.Count == 0)
        {
            // Edge against edge, or a point: one contact between the two features.
            Vector3 ca, cb;
            if (na == 1 && nb == 1) { ca = fa[0]; cb = fb[0]; }
            else if (na == 1) cb = ClosestPoints.OnSegment(ca = fa[0], fb[0], fb[nb - 1], out _);
            else if (nb == 1) ca = ClosestPoints.OnSegment(cb = fb[0], fa[0], fa[na - 1], out _);
            else ClosestPoints.SegmentSegment(fa[0], fa[na - 1], fb[0], fb[nb - 1], out ca, out cb);
            m.Position[0] = (ca + n * ra + cb - n * rb) * 0.5f;
            m.Depth[0] = depth;
            m.Count = 1;
        }
    }

    /// <summary>The core's vertices that lie farthest along <paramref name="d"/>, as a point, an edge or an ordered face.</summary>
    private static int Feature(in ConvexCore c, Vector3 d, Span<Vector3> into)
    {
        switch (c.Kind)
        {
            case CoreKind.Point:
                into[0] = c.A;
                return 1;
            case CoreKind.Segment:
            {
                var s = c.B - c.A;
                float len = s.Length();
                // Cosine of the angle to d. Within about 3.4 degrees of square both ends count; a
                // segment of no length gives 0 and so two equal ends.
                float along = len > 1e-9f ? Vector3.Dot(s, d) / len : 0f;
                if (MathF.Abs(along) < FlatFeature) { into[0] = c.A; into[1] = c.B; return 2; }
                into[0] = along > 0 ? c.B : c.A;
                return 1;
            }
            case CoreKind.Triangle:
            {
                var normal = Vector3.Cross(c.B - c.A, c.C - c.A);
                float nlen = normal.Length();
                // Looser than the box test: a cosine above 0.94 accepts the whole triangle up to
                // about 20 degrees of tilt, with either side facing d.
                if (nlen > 1e-12f && MathF.Abs(Vector3.Dot(normal / nlen, d)) > 1f - FlatFeature)
                {
                    into[0] = c.A; into[1] = c.B; into[2] = c.C;
                    return 3;
                }
                float da = Vector3.Dot(c.A, d), db = Vector3.Dot(c.B, d), dc = Vector3.Dot(c.C, d);
                float max = MathF.Max(da, MathF.Max(db, dc));
                float size = MathF.Max((c.B - c.A).Length(), MathF.Max((c.C - c.B).Length(), (c.A - c.C).Length()));
                // A tolerance in length: with a longest edge of 2, corners within 0.12 of the
                // farthest one join the feature.
                float tol = FlatFeature * size;
                int k = 0;
                if (da >= max - tol) into[k++] = c.A;
                if (db >= max - tol) into[k++] = c.B;
                if (dc >= max - tol) into[k++] = c.C;
                if (k == 3)
                {
                    // Nearly flat but outside the face test: keep the best edge.
                    k = 2;
                    if (da <= db && da <= dc) { into[0] = c.B; into[1] = c.C; }
                    else if (db <= dc) { into[0] = c.A; into[1] = c.C; }
                    else { into[0] = c.A; into[1] = c.B; }
                }
                return k;
            }
            default:
            {
                Span<Vector3> axes = [c.AxisX, c.AxisY, c.AxisZ];
                Span<float> half = [c.Half.X, c.Half.Y, c.Half.Z];
                Span<float> dots = [Vector3.Dot(c.AxisX, d), Vector3.Dot(c.AxisY, d), Vector3.Dot(c.AxisZ, d)];
                var basePoint = c.A;
                int flat0 = -1, flat1 = -1;
                for (int i = 0; i < 3; i++)
                {
                    // An axis nearly square to d keeps both its ends in play and is set aside; any
                    // other picks its end farther along d. None set aside gives a corner, one an
                    // edge, two a face. Three cannot happen with unit vectors, as the squared
                    // cosines add up to 1.
                    if (MathF.Abs(dots[i]) < FlatFeature)
                    {
                        if (flat0 < 0) flat0 = i; else if (flat1 < 0) flat1 = i;
                        continue;
                    }
                    basePoint += axes[i] * (dots[i] > 0 ? half[i] : -half[i]);
                }
                if (flat0 < 0) { into[0] = basePoint; return 1; }
                var u = axes[flat0] * half[flat0];
                if (flat1 < 0) { into[0] = basePoint - u; into[1] = basePoint + u; return 2; }
                var v = axes[flat1] * half[flat1];
                // The corners go round the face, because Clip joins neighbours into edges; another
                // order would make those edges cross.
                into[0] = basePoint + u + v;
                into[1] = basePoint - u + v;
                into[2] = basePoint - u - v;
                into[3] = basePoint + u - v;
                return 4;
            }
        }
    }

    /// <summary>Clips the incident feature to the prism over the reference polygon (sides parallel to n).</summary>
    private static int Clip(ReadOnlySpan<Vector3> incident, ReadOnlySpan<Vector3> reference, Vector3 n, Span<Vector3> output)
    {
        // Two buffers take turns as source and target. Cutting a convex polygon by one side adds
        // at most one corner, so four corners and four sides fit well within them.
        Span<Vector3> bufA = stackalloc Vector3[MaxFeature * 2];
        Span<Vector3> bufB = stackalloc Vector3[MaxFeature * 2];
        int count = incident.Length;
        incident.CopyTo(bufA);
        var centre = Vector3.Zero;
        foreach (var p in reference) centre += p;
        centre /= reference.Length;

        var src = bufA;
        var dst = bufB;
        for (int e = 0; e < reference.Length && count > 0; e++)
        {
            var p0 = reference[e];
            var p1 = reference[(e + 1) % reference.Length];
            var side = Vector3.Cross(p1 - p0, n);
            // The centre tells which way is in, so the winding of the reference does not matter.
            if (Vector3.Dot(side, centre - p0) < 0) side = -side;   // inward
            float offset = Vector3.Dot(side, p0);
            int outCount = 0;
            if (count == 1)
            {
                if (Vector3.Dot(side, src[0]) - offset >= -1e-6f) dst[outCount++] = src[0];
            }
            else if (count == 2)
            {
                // Kept apart from polygons, whose loop wraps round and would cut this one edge
                // twice. Distances 3 and -1 put the cut 3 / 4 of the way along; with both ends
                // outside the count falls to 0 and the loop ends.
                float d0 = Vector3.Dot(side, src[0]) - offset, d1 = Vector3.Dot(side, src[1]) - offset;
                if (d0 >= 0 && d1 >= 0) { dst[0] = src[0]; dst[1] = src[1]; outCount = 2; }
                else if (d0 >= 0 || d1 >= 0)
                {
                    var cut = src[0] + (src[1] - src[0]) * (d0 / (d0 - d1));
                    dst[0] = d0 >= 0 ? src[0] : cut;
                    dst[1] = d0 >= 0 ? cut : src[1];
                    outCount = 2;
                }
            }
            else
            {
                for (int i = 0; i < count; i++)
                {
                    var s = src[i];
                    var t = src[(i + 1) % count];
                    float ds = Vector3.Dot(side, s) - offset, dt = Vector3.Dot(side, t) - offset;
                    if (ds >= 0) dst[outCount++] = s;
                    // Where the edge changes side the crossing point is added; one distance is
                    // negative and the other is not, so ds - dt cannot be zero.
                    if ((ds >= 0) != (dt >= 0) && outCount < dst.Length) dst[outCount++] = s + (t - s) * (ds / (ds - dt));
                }
            }
            count = outCount;
            // After the swap src holds the latest result, which the copy after the loop relies on.
            var tmp = src;
            src = dst;
            dst = tmp;
        }
        src[..count].CopyTo(output);
        return count;
    }

    /// <summary>Keeps at most four points: the deepest, the one farthest from it, and two that span the most area.</summary>
    private static void Reduce(ReadOnlySpan<Vector3> pts, ReadOnlySpan<float> dep, ref ContactManifold m)
    {
        int count = pts.Length;
        if (count <= ContactManifold.Capacity)
        {
            for (int i = 0; i < count; i++) { m.Position[i] = pts[i]; m.Depth[i] = dep[i]; }
            m.Count = count;
            return;
        }
        int i0 = 0;
        for (int i = 1; i < count; i++) if (dep[i] > dep[i0]) i0 = i;
        int i1 = -1;
        float far = -1;
        for (int i = 0; i < count; i++)
        {
            float d = (pts[i] - pts[i0]).LengthSquared();
            if (d > far) { far = d; i1 = i; }
        }
        int i2 = -1, i3 = -1;
        float bestPos = 0, bestNeg = 0;
        for (int i = 0; i < count; i++)
        {
            if (i == i0 || i == i1) continue;
            // Twice the signed area of the triangle on the line i0-i1; the sign tells the side.
            // For (0,0)-(4,0) under normal +Z, (1,2) gives 8, (2,3) gives 12 and (2,-1) gives -4,
            // so the last two are kept.
            float area = Vector3.Dot(Vector3.Cross(pts[i1] - pts[i0], pts[i] - pts[i0]), m.Normal);
            if (area > bestPos) { bestPos = area; i2 = i; }
            if (area < bestNeg) { bestNeg = area; i3 = i; }
        }
        int k = 0;
        foreach (int idx in (ReadOnlySpan<int>)[i0, i1, i2, i3])
        {
            // A negative index means no point lay on that side of the line, so fewer than four are
            // kept.
            if (idx < 0) continue;
            m.Position[k] = pts[idx];
            m.Depth[k] = dep[idx];
            k++;
        }
        m.Count = k;
    }
}
