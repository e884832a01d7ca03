namespace NemuriOps.Engine.Physics;

/// <summary>
/// The static solids and static triggers round a moving trigger, found for a box a little wider than it,
/// in the trees' order, and the trees' versions they were found in: good until the trigger leaves the
/// box or a static collider comes, goes or moves.
/// </summary>
internal sealed class StaticNeighbours
{
    public Bounds Box;
    public int StaticsVersion = -1;
    public int TriggersVersion = -1;
    public readonly List<Collider> Statics = new(32);
    public readonly List<Collider> Triggers = new(8);
}
