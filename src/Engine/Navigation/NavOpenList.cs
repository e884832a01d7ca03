/*
 * Holds the frontier of NavPathfinder's search, where a region may sit several times because a
 * cheaper route is pushed as a new entry and the search skips the stale ones when popped.
 */
namespace NemuriOps.Engine.Navigation;

/// <summary>A binary min-heap of (cost, region) for the path search; ties go to the region pushed first.</summary>
internal sealed class NavOpenList
{
    private (float Cost, int Order, int Region)[] heap = new (float, int, int)[256];
    private int count;
    private int order;

    public int Count => count;

    public void Clear()
    {
        // The array keeps its grown size, so later searches reuse it.
        count = 0;
        order = 0;
    }

    public void Push(int region, float cost)
    {
        if (count == heap.Length) Array.Resize(ref heap, heap.Length * 2);
        var item = (cost, order++, region);
        int i = count++;
        // Parents shift down until the item's place is found; from slot 4 the parent is (4 - 1) >>
        // 1 = 1.
        while (i > 0)
        {
            int parent = (i - 1) >> 1;
            if (!Less(item, heap[parent])) break;
            heap[i] = heap[parent];
            i = parent;
        }
        heap[i] = item;
    }

    /// <summary>
    /// Needs Count above zero, which the search loop tests first.
    /// </summary>
    public int Pop()
    {
        int top = heap[0].Region;
        // The last leaf refills the root's gap, sinking while a child is smaller.
        var last = heap[--count];
        int i = 0;
        while (true)
        {
            int child = 2 * i + 1;
            if (child >= count) break;
            if (child + 1 < count && Less(heap[child + 1], heap[child])) child++;
            if (!Less(heap[child], last)) break;
            heap[i] = heap[child];
            i = child;
        }
        if (count > 0) heap[i] = last;
        return top;
    }

    private static bool Less((float Cost, int Order, int Region) a, (float Cost, int Order, int Region) b) =>
        a.Cost < b.Cost || (a.Cost == b.Cost && a.Order < b.Order);
}
