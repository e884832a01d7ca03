using System.Numerics;
using NemuriOps.Engine.Core;
using NemuriOps.Game.Common;

namespace NemuriOps.Game.Episode;

/// <summary>
/// Finds the nearest episode soldier to a point among the objects tagged "Enemy" (and "OnePointEnemy"
/// where asked): those with an <see cref="IEpisodeSoldier"/> that the filter lets through.
/// </summary>
public static class SoldiersNear
{
    public readonly record struct Found(IEpisodeSoldier Soldier, GameObject Body, float Distance);

    /// <summary>Every soldier, whatever its state (a shot is heard by sleepers too).</summary>
    public static readonly Func<ISoldierState?, bool> Any = static _ => true;

    /// <summary>Soldiers that have not raised their hands.</summary>
    public static readonly Func<ISoldierState?, bool> NotSurrendered = static s => s is not { IsGiveUp: true };

    /// <summary>Soldiers still in the fight: not asleep, surrendered or dead.</summary>
    public static readonly Func<ISoldierState?, bool> Standing = static s => s is not { IsNeutralised: true };

    [ThreadStatic] private static List<GameObject>? scratch;

    public static Found? Nearest(World world, Vector3 from, Func<ISoldierState?, bool> eligible, bool withOnePoint = false)
    {
        var list = scratch ??= new List<GameObject>();
        list.Clear();
        world.FindGameObjectsWithTag("Enemy", list);
        if (withOnePoint) world.FindGameObjectsWithTag("OnePointEnemy", list);
        Found? best = null;
        foreach (var go in list)
        {
            if (go.IsDestroyed || !go.ActiveInHierarchy) continue;
            if (go.GetComponent<IEpisodeSoldier>() is not { } soldier) continue;
            if (!eligible(go.GetComponent<ISoldierState>())) continue;
            float d = Vector3.Distance(from, go.Transform.Position);
            if (best is null || d < best.Value.Distance) best = new Found(soldier, go, d);
        }
        list.Clear();
        return best;
    }
}
