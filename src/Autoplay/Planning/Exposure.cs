namespace NemuriOps.Autoplay.Planning;

/// <summary>
/// For every cell of the walk map, standing and crouched, the steps of the coming time (from the
/// moment of the plan, <see cref="StepSeconds"/> apart) in which some soldier would see the player
/// there. A bit per step: the planner asks it millions of times.
/// </summary>
internal sealed class Exposure
{
    private readonly ulong[] bits;
    private readonly int words;

    public Exposure(int cells, int steps, float stepSeconds)
    {
        Cells = cells;
        Steps = steps;
        StepSeconds = stepSeconds;
        words = (steps + 63) / 64;
        bits = new ulong[cells * 2 * words];
    }

    public int Cells { get; }
    public int Steps { get; }
    public float StepSeconds { get; }

    private int Row(int cell, bool crouched) => (cell * 2 + (crouched ? 1 : 0)) * words;

    public void Mark(int cell, bool crouched, int step)
    {
        if ((uint)step >= (uint)Steps) return;
        bits[Row(cell, crouched) + (step >> 6)] |= 1UL << (step & 63);
    }

    /// <summary>Marks every step from <paramref name="from"/> to <paramref name="to"/> inclusive.</summary>
    public void MarkRange(int cell, bool crouched, int from, int to)
    {
        from = System.Math.Max(from, 0);
        to = System.Math.Min(to, Steps - 1);
        int row = Row(cell, crouched);
        for (int s = from; s <= to; s++) bits[row + (s >> 6)] |= 1UL << (s & 63);
    }

    public bool Seen(int cell, bool crouched, int step)
    {
        if (step < 0) step = 0;
        if (step >= Steps) step = Steps - 1;
        return (bits[Row(cell, crouched) + (step >> 6)] & (1UL << (step & 63))) != 0;
    }

    /// <summary>Whether any step from <paramref name="from"/> to <paramref name="to"/> inclusive is seen.</summary>
    public bool SeenDuring(int cell, bool crouched, int from, int to)
    {
        from = System.Math.Clamp(from, 0, Steps - 1);
        to = System.Math.Clamp(to, 0, Steps - 1);
        int row = Row(cell, crouched);
        for (int s = from; s <= to;)
        {
            ulong w = bits[row + (s >> 6)];
            if (w == 0)
            {
                s = (s | 63) + 1;
                continue;
            }
            if ((w & (1UL << (s & 63))) != 0) return true;
            s++;
        }
        return false;
    }

    /// <summary>Whether the cell is never seen in the whole window.</summary>
    public bool NeverSeen(int cell, bool crouched)
    {
        int row = Row(cell, crouched);
        for (int i = 0; i < words; i++)
            if (bits[row + i] != 0) return false;
        return true;
    }

    /// <summary>
    /// The free stretches of a cell: maximal runs of steps not seen, as (first, last) pairs in order.
    /// </summary>
    public void FreeIntervals(int cell, bool crouched, List<(int First, int Last)> into)
    {
        into.Clear();
        int start = -1;
        for (int s = 0; s < Steps; s++)
        {
            bool seen = Seen(cell, crouched, s);
            if (!seen && start < 0) start = s;
            else if (seen && start >= 0)
            {
                into.Add((start, s - 1));
                start = -1;
            }
        }
        if (start >= 0) into.Add((start, Steps - 1));
    }

    /// <summary>Widens every seen stretch by <paramref name="margin"/> steps each way (the plan's timing is never exact).</summary>
    public void Widen(int margin)
    {
        if (margin <= 0) return;
        var row = new bool[Steps];
        for (int r = 0; r < Cells * 2; r++)
        {
            int offset = r * words;
            bool any = false;
            for (int i = 0; i < words; i++) any |= bits[offset + i] != 0;
            if (!any) continue;
            for (int s = 0; s < Steps; s++) row[s] = (bits[offset + (s >> 6)] & (1UL << (s & 63))) != 0;
            for (int s = 0; s < Steps; s++)
            {
                if (!row[s]) continue;
                for (int k = System.Math.Max(0, s - margin); k <= System.Math.Min(Steps - 1, s + margin); k++)
                    bits[offset + (k >> 6)] |= 1UL << (k & 63);
            }
        }
    }
}
