namespace NemuriOps.Engine.Physics;

/// <summary>
/// Registered colliders of one kind (static, or moving with a body) with their world bounds and a tree
/// over them. Membership changes rebuild the tree on the next sync; moves only refit it.
/// </summary>
internal sealed class ColliderSet
{
    private readonly List<Collider> items = new();
    private Bounds[] bounds = new Bounds[16];
    private bool rebuild;
    private bool refit;

    public ColliderSet(bool moving) => IsMoving = moving;

    public bool IsMoving { get; }
    public Bvh Tree { get; } = new();
    public int Count => items.Count;
    public Collider this[int slot] => items[slot];
    public bool Changed => rebuild || refit;

    /// <summary>Rises whenever a member comes, goes or moves: what was found in the tree before may be stale.</summary>
    public int Version { get; private set; }
    public ReadOnlySpan<Bounds> BoundsSpan => bounds.AsSpan(0, items.Count);

    public void Add(Collider c)
    {
        c.Set = this;
        c.Slot = items.Count;
        items.Add(c);
        if (bounds.Length < items.Count) Array.Resize(ref bounds, bounds.Length * 2);
        c.ShapeDirty = true;
        rebuild = true;
        Version++;
    }

    public void Remove(Collider c)
    {
        int slot = c.Slot;
        int last = items.Count - 1;
        if (slot != last)
        {
            var moved = items[last];
            items[slot] = moved;
            bounds[slot] = bounds[last];
            moved.Slot = slot;
        }
        items.RemoveAt(last);
        c.Set = null;
        c.Slot = -1;
        rebuild = true;
        Version++;
    }

    public void MarkMoved() => refit = true;

    /// <summary>Takes one item's new bounds and refits at once, so a query right after sees it.</summary>
    public void UpdateOne(Collider c)
    {
        bounds[c.Slot] = c.WorldBounds;
        Version++;
        if (rebuild) return;
        Tree.Refit(BoundsSpan);
    }

    public void MarkRebuild() => rebuild = true;

    /// <summary>Refreshes the shapes whose transform or parameters changed; then updates the tree.</summary>
    public void Sync()
    {
        for (int i = 0; i < items.Count; i++)
        {
            var c = items[i];
            if (c.RefreshShape() || !BoundsEqual(bounds[i], c.WorldBounds))
            {
                bounds[i] = c.WorldBounds;
                refit = true;
            }
        }
        UpdateTree();
    }

    /// <summary>Takes the current world bounds of every item (after the simulation moved them).</summary>
    public void CopyBounds()
    {
        for (int i = 0; i < items.Count; i++) bounds[i] = items[i].WorldBounds;
        refit = true;
    }

    public void UpdateTree()
    {
        if (rebuild || refit) Version++;
        if (rebuild)
        {
            Tree.Build(BoundsSpan);
            rebuild = refit = false;
        }
        else if (refit)
        {
            Tree.Refit(BoundsSpan);
            refit = false;
        }
    }

    private static bool BoundsEqual(in Bounds a, in Bounds b) => a.Min == b.Min && a.Max == b.Max;
}
