using System.Numerics;
using NemuriOps.Engine.Physics;
using NemuriOps.Game.Enemy;

namespace NemuriOps.Game.Player;

/// <summary>
/// The awake map soldiers whose colliders lie within a radius of a point: what a landed coin or
/// canister reaches. A soldier's colliders sit on children of the tagged soldier object, so the tag
/// is read from the collider's own object or, failing that, from the soldier it belongs to.
/// </summary>
public sealed class SoldiersInRange
{
    private readonly List<Collider> hits = new();
    private readonly List<CATEnemy> soldiers = new();

    /// <summary>The soldiers found by the last <see cref="Find"/>, each once, nearest collider first.</summary>
    public IReadOnlyList<CATEnemy> Soldiers => soldiers;

    /// <summary>Collects the awake soldiers within <paramref name="radius"/> of <paramref name="at"/>.</summary>
    public IReadOnlyList<CATEnemy> Find(Vector3 at, float radius)
    {
        soldiers.Clear();
        Physics.OverlapSphere(at, radius, hits);
        // Nearest first, so that the first soldier is the one a lure goes to.
        hits.Sort((a, b) => Vector3.DistanceSquared(a.Transform.Position, at).CompareTo(Vector3.DistanceSquared(b.Transform.Position, at)));
        foreach (var c in hits)
        {
            var soldier = c.GameObject.GetComponentInParent<CATEnemy>();
            if (soldier is null || soldiers.Contains(soldier)) continue;
            if (!IsSoldierTag(c.GameObject.Tag) && !IsSoldierTag(soldier.GameObject.Tag)) continue;
            if (soldier.isDeadOrSleep()) continue;
            soldiers.Add(soldier);
        }
        return soldiers;
    }

    /// <summary>The nearest awake soldier within <paramref name="radius"/>, or null.</summary>
    public CATEnemy? Nearest(Vector3 at, float radius) => Find(at, radius) is { Count: > 0 } s ? s[0] : null;

    private static bool IsSoldierTag(string tag) => tag is "Enemy" or "OnePointEnemy" or "SP";
}
