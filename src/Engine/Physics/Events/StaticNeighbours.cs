namespace NemuriOps.Engine.Physics;

/// <summary>
/// The static solids and static triggers round a moving trigger, found for a box a little wider than it,
/// in the trees' order, and the trees' versions they were found in: good until the trigger leaves the
/// box or a static collider comes, goes or moves. With them, whether the trigger overlapped each, for
/// as long as the trigger keeps the shape it had (statics do not move without a new version).
/// </summary>
internal sealed class StaticNeighbours
{
    public Bounds Box;
    public int StaticsVersion = -1;
    public int TriggersVersion = -1;
    public ConvexCore Shape;
    public readonly List<Collider> Statics = new(32);
    public readonly List<Collider> Triggers = new(8);
    private sbyte[] known = new sbyte[40];   // per neighbour (statics, then triggers): -1 not tested, 0 apart, 1 overlapping

    /// <summary>Drops the kept answers: the trigger or its neighbours changed.</summary>
    public void Forget()
    {
        int n = Statics.Count + Triggers.Count;
        if (known.Length < n) known = new sbyte[n * 2];
        known.AsSpan(0, n).Fill(-1);
    }

    public bool Overlaps(int index, Collider trigger, Collider neighbour, TriggerDetector detector)
    {
        if (known[index] < 0) known[index] = detector.Overlaps(trigger, neighbour) ? (sbyte)1 : (sbyte)0;
        return known[index] == 1;
    }

    public static bool SameShape(in ConvexCore a, in ConvexCore b) =>
        a.Kind == b.Kind && a.A == b.A && a.B == b.B && a.C == b.C && a.AxisX == b.AxisX && a.AxisY == b.AxisY && a.AxisZ == b.AxisZ && a.Half == b.Half && a.Radius == b.Radius;
}
