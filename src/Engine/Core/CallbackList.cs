namespace NemuriOps.Engine.Core;

/// <summary>
/// The behaviours that receive one per-frame callback, in registration order. Removal during a
/// dispatch leaves a hole that the next compaction closes, so iteration never shifts under itself.
/// </summary>
internal sealed class CallbackList
{
    private Behaviour?[] items = new Behaviour?[64];
    private int count;
    private int holes;

    public int Count => count;

    public Behaviour? this[int index] => items[index];

    public int Add(Behaviour b)
    {
        if (count == items.Length) Array.Resize(ref items, items.Length * 2);
        items[count] = b;
        return count++;
    }

    public void RemoveAt(int slot)
    {
        items[slot] = null;
        holes++;
    }

    /// <summary>Closes holes; <paramref name="reslot"/> tells each moved behaviour its new index.</summary>
    public void Compact(Action<Behaviour, int> reslot)
    {
        if (holes == 0) return;
        int w = 0;
        for (int r = 0; r < count; r++)
        {
            var b = items[r];
            if (b is null) continue;
            if (w != r) { items[w] = b; reslot(b, w); }
            w++;
        }
        Array.Clear(items, w, count - w);
        count = w;
        holes = 0;
    }
}
