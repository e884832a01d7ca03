/*
 * Finds which items of a set may touch a query box or ray, where an item is just an index into the
 * bounds last given. Build copies those bounds and sorts the item numbers so that every leaf owns
 * one contiguous run of them, and it must run before a query can report anything. Refit then
 * follows movement without regrouping. Overlap and Raycast walk down from node 0, test each item's
 * own box in the leaves they reach, and leave the exact shape test to the visitor.
 */
using System.Numerics;

namespace NemuriOps.Engine.Physics;

/// <summary>Visits the items of a ray query; returns true and lowers <paramref name="maxT"/> on a hit.</summary>
internal interface IRayVisitor
{
    /// <summary>
    /// Raycast ignores the returned value and reads only maxT afterwards, so lowering maxT is what
    /// prunes the rest of the walk.
    /// </summary>
    bool Visit(int item, Vector3 origin, Vector3 direction, ref float maxT);
}

/// <summary>Visits the items whose bounds overlap a query box.</summary>
internal interface IOverlapVisitor
{
    void Visit(int item);
}

/// <summary>
/// A bounding volume hierarchy over item bounds, built top-down by median splits on the longest axis.
/// Children always come after their parent in the node arrays, so a reverse sweep refits it in place
/// after items move. Traversal uses an explicit stack and allocates nothing.
/// </summary>
internal sealed class Bvh
{
    private const int LeafSize = 4;
    /// <summary>
    /// Bounds the recursion in Split and sizes the query stacks. Visiting a node pops one entry and
    /// pushes at most two, so the stack grows by at most one per level; with leaves forced at depth
    /// 62 it needs no more than 63 of its 128 slots.
    /// </summary>
    private const int MaxDepth = 64;

    private Vector3[] nodeMin = new Vector3[16];
    private Vector3[] nodeMax = new Vector3[16];
    private int[] nodeLeft = new int[16];      // first child (its sibling is next); -1 for a leaf
    private int[] nodeFirst = new int[16];     // leaf: first index into itemOrder
    private int[] nodeCount = new int[16];     // leaf: item count
    /// <summary>
    /// A permutation of the item numbers; the leaf ranges index into this, not into the bounds.
    /// </summary>
    private int[] itemOrder = [];
    private Vector3[] centroids = [];
    private Vector3[] itemMin = [];            // item bounds by item index: leaves test them one by one
    private Vector3[] itemMax = [];
    private int nodes;

    public int NodeCount => nodes;

    public void Build(ReadOnlySpan<Bounds> bounds)
    {
        int n = bounds.Length;
        // The four per-item arrays share one length, so a single check covers them. They never
        // shrink, and entries past n are leftovers that no node refers to.
        if (itemOrder.Length < n)
        {
            itemOrder = new int[System.Math.Max(n, itemOrder.Length * 2)];
            centroids = new Vector3[itemOrder.Length];
            itemMin = new Vector3[itemOrder.Length];
            itemMax = new Vector3[itemOrder.Length];
        }
        for (int i = 0; i < n; i++)
        {
            itemOrder[i] = i;
            centroids[i] = bounds[i].Center;
            itemMin[i] = bounds[i].Min;
            itemMax[i] = bounds[i].Max;
        }
        nodes = 0;
        // Zero nodes marks an empty tree, which both queries check before touching the root.
        if (n == 0) return;
        // Leaves are never empty, so n items need at most 2n - 1 nodes.
        EnsureNodes(2 * n);
        int root = NewNode();
        Split(root, 0, n, bounds, 0);
    }

    private void Split(int node, int first, int count, ReadOnlySpan<Bounds> bounds, int depth)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        var cmin = new Vector3(float.MaxValue);
        var cmax = new Vector3(float.MinValue);
        for (int i = first; i < first + count; i++)
        {
            int item = itemOrder[i];
            min = Vector3.Min(min, bounds[item].Min);
            max = Vector3.Max(max, bounds[item].Max);
            cmin = Vector3.Min(cmin, centroids[item]);
            cmax = Vector3.Max(cmax, centroids[item]);
        }
        nodeMin[node] = min;
        nodeMax[node] = max;
        var extent = cmax - cmin;
        // When all centroids coincide no axis can separate the items, so they stay together, and
        // such a leaf may hold more than LeafSize items.
        if (count <= LeafSize || depth >= MaxDepth - 2 || (extent.X <= 0 && extent.Y <= 0 && extent.Z <= 0))
        {
            nodeLeft[node] = -1;
            nodeFirst[node] = first;
            nodeCount[node] = count;
            return;
        }
        // Ties favour X, then Y: an extent of (2, 5, 5) picks axis 1.
        int axis = extent.X >= extent.Y && extent.X >= extent.Z ? 0 : extent.Y >= extent.Z ? 1 : 2;
        int half = count / 2;
        // Only the two halves matter, not the order within them. With 9 items half is 4, so the
        // children get 4 and 5.
        Select(first, first + count - 1, first + half, axis);
        // Both children are allocated before either is split. That keeps the sibling at left + 1
        // and gives children higher indices than their parent, which Refit depends on.
        int left = NewNode();
        NewNode();
        nodeLeft[node] = left;
        nodeCount[node] = 0;
        Split(left, first, half, bounds, depth + 1);
        Split(left + 1, first + half, count - half, bounds, depth + 1);
    }

    // Quickselect on centroid coordinate with the item index as tie-break, so the split is deterministic.
    private void Select(int lo, int hi, int k, int axis)
    {
        while (lo < hi)
        {
            int mid = lo + (hi - lo) / 2;
            // The pivot is held as an item number, not a position, because the swaps below may
            // move it.
            int pivot = itemOrder[mid];
            int i = lo, j = hi;
            while (i <= j)
            {
                while (Less(itemOrder[i], pivot, axis)) i++;
                while (Less(pivot, itemOrder[j], axis)) j--;
                if (i <= j)
                {
                    (itemOrder[i], itemOrder[j]) = (itemOrder[j], itemOrder[i]);
                    i++;
                    j--;
                }
            }
            // Now lo..j holds nothing above the pivot and i..hi nothing below it. Only the side
            // containing k needs more work; a k between j and i is already in place.
            if (k <= j) hi = j;
            else if (k >= i) lo = i;
            else return;
        }
    }

    private bool Less(int a, int b, int axis)
    {
        float ca = Component(centroids[a], axis), cb = Component(centroids[b], axis);
        return ca < cb || (ca == cb && a < b);
    }

    private static float Component(Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;

    /// <summary>Recomputes node bounds after item bounds changed (topology kept).</summary>
    public void Refit(ReadOnlySpan<Bounds> bounds)
    {
        // The bounds must list the same items at the same indices as in the last Build. Centroids
        // are left alone since only Split and Select read them; items that drift apart make boxes
        // larger and queries slower, not wrong.
        for (int i = 0; i < bounds.Length; i++)
        {
            itemMin[i] = bounds[i].Min;
            itemMax[i] = bounds[i].Max;
        }
        for (int node = nodes - 1; node >= 0; node--)
        {
            if (nodeLeft[node] < 0)
            {
                var min = new Vector3(float.MaxValue);
                var max = new Vector3(float.MinValue);
                int end = nodeFirst[node] + nodeCount[node];
                for (int i = nodeFirst[node]; i < end; i++)
                {
                    min = Vector3.Min(min, bounds[itemOrder[i]].Min);
                    max = Vector3.Max(max, bounds[itemOrder[i]].Max);
                }
                nodeMin[node] = min;
                nodeMax[node] = max;
            }
            else
            {
                int l = nodeLeft[node];
                nodeMin[node] = Vector3.Min(nodeMin[l], nodeMin[l + 1]);
                nodeMax[node] = Vector3.Max(nodeMax[l], nodeMax[l + 1]);
            }
        }
    }

    public void Overlap<T>(in Bounds query, ref T visitor) where T : struct, IOverlapVisitor
    {
        if (nodes == 0) return;
        Span<int> stack = stackalloc int[MaxDepth * 2];
        int sp = 0;
        stack[sp++] = 0;
        var qmin = query.Min;
        var qmax = query.Max;
        while (sp > 0)
        {
            int node = stack[--sp];
            var nmin = nodeMin[node];
            var nmax = nodeMax[node];
            // The comparisons are strict, so boxes that merely touch count as overlapping.
            if (nmin.X > qmax.X || nmax.X < qmin.X || nmin.Y > qmax.Y || nmax.Y < qmin.Y || nmin.Z > qmax.Z || nmax.Z < qmin.Z) continue;
            int left = nodeLeft[node];
            if (left < 0)
            {
                int end = nodeFirst[node] + nodeCount[node];
                for (int i = nodeFirst[node]; i < end; i++)
                {
                    int item = itemOrder[i];
                    var imin = itemMin[item];
                    var imax = itemMax[item];
                    if (imin.X > qmax.X || imax.X < qmin.X || imin.Y > qmax.Y || imax.Y < qmin.Y || imin.Z > qmax.Z || imax.Z < qmin.Z) continue;
                    visitor.Visit(item);
                }
            }
            else
            {
                stack[sp++] = left + 1;
                stack[sp++] = left;
            }
        }
    }

    /// <summary>Front-to-back ray traversal; the visitor shortens <paramref name="maxT"/> as it finds hits.</summary>
    public void Raycast<T>(Vector3 origin, Vector3 direction, ref float maxT, ref T visitor) where T : struct, IRayVisitor
    {
        if (nodes == 0) return;
        // Distances along the ray are multiples of direction's length, so maxT is in world units
        // only if direction is normalized.
        var inv = new Vector3(SafeInverse(direction.X), SafeInverse(direction.Y), SafeInverse(direction.Z));
        Span<int> stack = stackalloc int[MaxDepth * 2];
        Span<float> entry = stackalloc float[MaxDepth * 2];
        int sp = 0;
        if (!Slab(0, origin, inv, maxT, out float t0)) return;
        stack[sp] = 0;
        entry[sp++] = t0;
        while (sp > 0)
        {
            sp--;
            int node = stack[sp];
            // A hit found since this node was pushed may have lowered maxT. A node entered at 6 is
            // dropped once something was hit at 4.
            if (entry[sp] > maxT) continue;
            int left = nodeLeft[node];
            if (left < 0)
            {
                int end = nodeFirst[node] + nodeCount[node];
                for (int i = nodeFirst[node]; i < end; i++)
                {
                    int item = itemOrder[i];
                    if (!SlabTest(itemMin[item], itemMax[item], origin, inv, maxT)) continue;
                    visitor.Visit(item, origin, direction, ref maxT);
                }
                continue;
            }
            bool hl = Slab(left, origin, inv, maxT, out float tl);
            bool hr = Slab(left + 1, origin, inv, maxT, out float tr);
            if (hl && hr)
            {
                // Push the farther child first so the nearer one is visited first.
                if (tl <= tr)
                {
                    stack[sp] = left + 1; entry[sp++] = tr;
                    stack[sp] = left; entry[sp++] = tl;
                }
                else
                {
                    stack[sp] = left; entry[sp++] = tl;
                    stack[sp] = left + 1; entry[sp++] = tr;
                }
            }
            else if (hl) { stack[sp] = left; entry[sp++] = tl; }
            else if (hr) { stack[sp] = left + 1; entry[sp++] = tr; }
        }
    }

    /// <summary>
    /// Intersects the ray's intervals between each pair of box planes. From the origin along +X, a
    /// box from (2, -1, -1) to (4, 1, 1) gives 2 to 4: a hit with maxT 10, a miss with maxT 1. The
    /// lower limit of 0 rejects boxes behind the origin.
    /// </summary>
    private static bool SlabTest(Vector3 min, Vector3 max, Vector3 o, Vector3 inv, float maxT)
    {
        var t1 = (min - o) * inv;
        var t2 = (max - o) * inv;
        var tminV = Vector3.Min(t1, t2);
        var tmaxV = Vector3.Max(t1, t2);
        float tmin = MathF.Max(MathF.Max(tminV.X, tminV.Y), MathF.Max(tminV.Z, 0f));
        float tmax = MathF.Min(MathF.Min(tmaxV.X, tmaxV.Y), MathF.Min(tmaxV.Z, maxT));
        return tmin <= tmax;
    }

    /// <summary>
    /// The same test for a node, also giving the entry distance that orders the children; it is 0
    /// when the ray starts inside the box.
    /// </summary>
    private bool Slab(int node, Vector3 o, Vector3 inv, float maxT, out float tEnter)
    {
        var t1 = (nodeMin[node] - o) * inv;
        var t2 = (nodeMax[node] - o) * inv;
        var tminV = Vector3.Min(t1, t2);
        var tmaxV = Vector3.Max(t1, t2);
        float tmin = MathF.Max(MathF.Max(tminV.X, tminV.Y), MathF.Max(tminV.Z, 0f));
        float tmax = MathF.Min(MathF.Min(tmaxV.X, tmaxV.Y), MathF.Min(tmaxV.Z, maxT));
        tEnter = tmin;
        return tmin <= tmax;
    }

    /// <summary>
    /// Keeps the inverse finite. With an infinite one, an origin lying exactly on a box plane would
    /// give 0 times infinity, a NaN that spoils the slab comparisons.
    /// </summary>
    internal static float SafeInverse(float d) => MathF.Abs(d) < 1e-20f ? (d < 0 ? -1e20f : 1e20f) : 1f / d;

    /// <summary>
    /// The slot may still hold values from an earlier Build, so Split has to fill it in.
    /// </summary>
    private int NewNode()
    {
        EnsureNodes(nodes + 1);
        return nodes++;
    }

    private void EnsureNodes(int n)
    {
        if (n <= nodeMin.Length) return;
        // At least doubles, so single additions rarely reallocate: 17 nodes grow 16 slots to 32,
        // while 40 grow them to 40.
        int size = System.Math.Max(n, nodeMin.Length * 2);
        Array.Resize(ref nodeMin, size);
        Array.Resize(ref nodeMax, size);
        Array.Resize(ref nodeLeft, size);
        Array.Resize(ref nodeFirst, size);
        Array.Resize(ref nodeCount, size);
    }
}
