/*
 * Finds how far apart two convex cores are, with a closest point on each. Distance offers the pair
 * to TryClosedForm in both orders and otherwise runs Iterate, which adds one support-point
 * difference per round and has Reduce cut the simplex back to the part nearest the origin. Three
 * parallel arrays hold each simplex vertex and the points on a and b that produced it, and lambda
 * holds the weights, so Combine can rebuild the closest points from them. Vertices, source points
 * and weights must therefore stay in step through each reduction.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace NemuriOps.Engine.Physics;

/// <summary>
/// Distance between two convex cores (radii left out). Simple pairs use closed forms; the rest run the
/// Gilbert-Johnson-Keerthi iteration on the Minkowski difference, reducing the simplex by Voronoi regions.
/// </summary>
internal static class Gjk
{
    /// <summary>
    /// A cap for pairs that keep creeping closer by rounding-sized steps; on reaching it, Iterate
    /// returns its latest estimate.
    /// </summary>
    private const int MaxIterations = 40;

    /// <summary>
    /// Four vectors stored inline, enough for a tetrahedron, the largest simplex needed in 3D, so a
    /// query allocates nothing on the heap.
    /// </summary>
    [InlineArray(4)]
    private struct Four
    {
        private Vector3 element;
    }

    /// <summary>Returns the distance between the cores and their closest points; 0 when the cores intersect.</summary>
    public static float Distance(in ConvexCore a, in ConvexCore b, out Vector3 pa, out Vector3 pb)
    {
        if (TryClosedForm(a, b, out pa, out pb)) return Vector3.Distance(pa, pb);
        // The out arguments are swapped along with the cores, so pa still lies on a and pb on b.
        if (TryClosedForm(b, a, out pb, out pa)) return Vector3.Distance(pa, pb);
        // Left for the iteration: pairs without a point core, other than segment against segment.
        return Iterate(a, b, out pa, out pb);
    }

    /// <summary>
    /// Handles a point as the first core, or two segments. A false result only means this order has
    /// no formula; the outputs are then placeholders.
    /// </summary>
    private static bool TryClosedForm(in ConvexCore a, in ConvexCore b, out Vector3 pa, out Vector3 pb)
    {
        if (a.Kind == CoreKind.Point)
        {
            pa = a.A;
            switch (b.Kind)
            {
                case CoreKind.Point: pb = b.A; return true;
                case CoreKind.Segment: pb = ClosestPoints.OnSegment(a.A, b.A, b.B, out _); return true;
                case CoreKind.Triangle: pb = ClosestPoints.OnTriangle(a.A, b.A, b.B, b.C, out _, out _, out _); return true;
                default:
                    pb = ClosestPoints.OnBox(a.A, b, out bool inside);
                    // A point inside the box is its own closest point, which makes the distance 0.
                    if (inside) pb = pa;
                    return true;
            }
        }
        if (a.Kind == CoreKind.Segment && b.Kind == CoreKind.Segment)
        {
            ClosestPoints.SegmentSegment(a.A, a.B, b.A, b.B, out pa, out pb);
            return true;
        }
        pa = pb = default;
        return false;
    }

    private static float Iterate(in ConvexCore a, in ConvexCore b, out Vector3 pa, out Vector3 pb)
    {
        // Entry i of w equals sa[i] - sb[i]; code that moves one must move all three.
        Four w = default, sa = default, sb = default;
        Span<float> lambda = stackalloc float[4];
        int n = 0;

        var v = a.Centroid - b.Centroid;
        float vv = v.LengthSquared();
        // Both centroids lie in their convex cores, so coinciding centroids prove an overlap.
        // Returning here also avoids searching along a zero direction.
        if (vv < 1e-20f)
        {
            pa = pb = a.Centroid;
            return 0f;
        }

        for (int iter = 0; iter < MaxIterations; iter++)
        {
            // v points from b towards a, so a is searched along -v and b along v. For a point at x
            // = 5 and one at x = 2, v is (3, 0, 0).
            var supA = a.Support(-v);
            var supB = b.Support(v);
            var wNew = supA - supB;
            // The first round skips these tests because v is then only the centroid gap, with no
            // simplex behind it; a break would leave Combine nothing to sum.
            if (n > 0)
            {
                // Converged: the new support point does not get meaningfully closer than v.
                if (vv - Vector3.Dot(v, wNew) <= 1e-6f * vv + 1e-12f) break;
                // A vertex already held brings no progress and would only flatten the simplex.
                bool duplicate = false;
                for (int i = 0; i < n; i++)
                    if ((w[i] - wNew).LengthSquared() < 1e-14f) { duplicate = true; break; }
                if (duplicate) break;
            }
            // n is 0 to 3 here, since Reduce leaves four vertices only when the origin is
            // enclosed, and that case returns below.
            w[n] = wNew;
            sa[n] = supA;
            sb[n] = supB;
            n++;

            var newV = Reduce(ref w, ref sa, ref sb, lambda, ref n);
            if (n == 4)
            {
                Combine(sa, sb, lambda, n, out pa, out pb);
                return 0f;
            }
            float newVV = newV.LengthSquared();
            // The origin lies on the reduced simplex itself, so the cores touch or overlap.
            if (newVV < 1e-14f)
            {
                Combine(sa, sb, lambda, n, out pa, out pb);
                return 0f;
            }
            // The distance stopped shrinking. The first round is exempt because its support vertex
            // may lie farther from the origin than the centroid gap did. v is still updated, as
            // the simplex and weights already belong to newV.
            if (newVV >= vv && iter > 0)
            {
                v = newV;
                vv = newVV;
                break;
            }
            v = newV;
            vv = newVV;
        }
        Combine(sa, sb, lambda, n, out pa, out pb);
        return MathF.Sqrt(vv);
    }

    /// <summary>
    /// Applies the simplex weights to each core's own support points. Those weights sum to about 1,
    /// so the results lie on the cores.
    /// </summary>
    private static void Combine(in Four sa, in Four sb, Span<float> lambda, int n, out Vector3 pa, out Vector3 pb)
    {
        pa = pb = Vector3.Zero;
        for (int i = 0; i < n; i++)
        {
            pa += sa[i] * lambda[i];
            pb += sb[i] * lambda[i];
        }
    }

    /// <summary>Closest point of the simplex to the origin; drops the vertices it does not need.</summary>
    private static Vector3 Reduce(ref Four w, ref Four sa, ref Four sb, Span<float> lambda, ref int n)
    {
        switch (n)
        {
            case 1:
                lambda[0] = 1f;
                return w[0];
            case 2:
            {
                var p = ClosestPoints.OnSegment(Vector3.Zero, w[0], w[1], out float t);
                // Outside the segment's span one end is nearest and the other is dropped. Inside
                // it both stay: t = 0.25 gives weights 0.75 and 0.25.
                if (t <= 0f) { n = 1; lambda[0] = 1f; return w[0]; }
                if (t >= 1f) { Keep(ref w, ref sa, ref sb, 0, 1); n = 1; lambda[0] = 1f; return w[0]; }
                lambda[0] = 1f - t;
                lambda[1] = t;
                return p;
            }
            case 3:
                return ReduceTriangle(ref w, ref sa, ref sb, lambda, ref n, 0, 1, 2);
            default:
                return ReduceTetrahedron(ref w, ref sa, ref sb, lambda, ref n);
        }
    }

    /// <summary>
    /// Keeps the corners with a positive weight, so an edge region leaves two and a corner region
    /// one. The survivors go through fresh arrays because the indices can come in any order, such
    /// as 3, 1, 2, and writing in place could overwrite a corner not yet read.
    /// </summary>
    private static Vector3 ReduceTriangle(ref Four w, ref Four sa, ref Four sb, Span<float> lambda, ref int n, int i0, int i1, int i2)
    {
        var p = ClosestPoints.OnTriangle(Vector3.Zero, w[i0], w[i1], w[i2], out float l0, out float l1, out float l2);
        Four nw = default, nsa = default, nsb = default;
        int m = 0;
        if (l0 > 0f) { nw[m] = w[i0]; nsa[m] = sa[i0]; nsb[m] = sb[i0]; lambda[m++] = l0; }
        if (l1 > 0f) { nw[m] = w[i1]; nsa[m] = sa[i1]; nsb[m] = sb[i1]; lambda[m++] = l1; }
        if (l2 > 0f) { nw[m] = w[i2]; nsa[m] = sa[i2]; nsb[m] = sb[i2]; lambda[m++] = l2; }
        // Keeps at least one vertex, so the simplex is never empty.
        if (m == 0) { nw[0] = w[i0]; nsa[0] = sa[i0]; nsb[0] = sb[i0]; lambda[0] = 1f; m = 1; }
        w = nw;
        sa = nsa;
        sb = nsb;
        n = m;
        return p;
    }

    // Faces and their opposite vertex. A field, not a constant span in the method: unoptimised code
    // (a Debug build, or before the JIT's second pass) makes a handle object each time it reads one.
    private static readonly int[] TetrahedronFaces = [0, 1, 2, 3, 0, 3, 1, 2, 0, 2, 3, 1, 1, 3, 2, 0];

    /// <summary>
    /// Looks for the nearest face among those that have the origin on their outer side, then
    /// reduces to that face.
    /// </summary>
    private static Vector3 ReduceTetrahedron(ref Four w, ref Four sa, ref Four sb, Span<float> lambda, ref int n)
    {
        ReadOnlySpan<int> faces = TetrahedronFaces;
        float best = float.MaxValue;
        int bestFace = -1;
        for (int f = 0; f < 4; f++)
        {
            var a = w[faces[f * 4]];
            var b = w[faces[f * 4 + 1]];
            var c = w[faces[f * 4 + 2]];
            var d = w[faces[f * 4 + 3]];
            var normal = Vector3.Cross(b - a, c - a);
            float signO = Vector3.Dot(-a, normal);
            float signD = Vector3.Dot(d - a, normal);
            // The origin is outside a face when it and the opposite vertex lie on different sides:
            // signO = -2 with signD = 3 gives -6. Only the product counts, so face winding does
            // not matter. A near-zero signD means a flat tetrahedron with no usable inside, so the
            // face is tried anyway.
            bool outside = signO * signD < 0f || MathF.Abs(signD) < 1e-12f;
            if (!outside) continue;
            var q = ClosestPoints.OnTriangle(Vector3.Zero, a, b, c, out _, out _, out _);
            float dist = q.LengthSquared();
            if (dist < best)
            {
                best = dist;
                bestFace = f;
            }
        }
        if (bestFace < 0)
        {
            // The origin is inside: the cores intersect. Weights are only a rough guess here.
            lambda[0] = lambda[1] = lambda[2] = lambda[3] = 0.25f;
            n = 4;
            return Vector3.Zero;
        }
        return ReduceTriangle(ref w, ref sa, ref sb, lambda, ref n, faces[bestFace * 4], faces[bestFace * 4 + 1], faces[bestFace * 4 + 2]);
    }

    /// <summary>
    /// Copies a vertex with both of its source points, which keeps the three arrays parallel.
    /// </summary>
    private static void Keep(ref Four w, ref Four sa, ref Four sb, int to, int from)
    {
        w[to] = w[from];
        sa[to] = sa[from];
        sb[to] = sb[from];
    }
}
