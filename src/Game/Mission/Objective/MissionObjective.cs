using System.Numerics;
using NemuriOps.Engine.Core;
using NemuriOps.Game.Enemy;
using NemuriOps.Game.Story;

namespace NemuriOps.Game.Mission;

/// <summary>
/// What a mission asks of the player and where that is: the kind of objective follows from what the
/// mission holds (a gunship, officers, goal items, a goal point), the line is the mission's own or
/// the kind's, and the target is the nearest thing still to be done.
/// </summary>
public static class MissionObjective
{
    /// <summary>Heights above a target's feet at which the marker points: over a goal item's glow, over an officer's head.</summary>
    private const float ItemMarkHeight = 1.7f;
    private const float OfficerMarkHeight = 2.5f;
    private const float PointMarkHeight = 1.5f;

    public static ObjectiveKind KindOf(MissionManager mission)
    {
        if (mission.bossHeli.Length > 0) return ObjectiveKind.DownGunship;
        bool officers = mission.Majors.Length + mission.Colonels.Length > 0;
        bool items = mission.clearItems.Length > 0;
        // From the helicopter only the officers are in reach.
        if (mission.isHeli) return officers ? ObjectiveKind.SnipeOfficer : items ? ObjectiveKind.TakeItem : ObjectiveKind.None;
        if (officers && items) return ObjectiveKind.ItemOrOfficer;
        if (officers) return ObjectiveKind.SleepOfficer;
        if (items) return ObjectiveKind.TakeItem;
        return ObjectiveKind.ReachPoint;
    }

    /// <summary>The objective line: the mission's own, else the kind's from the text table (empty for none).</summary>
    public static string LineOf(MissionManager mission, TextTable text)
    {
        if (!string.IsNullOrWhiteSpace(mission.objective)) return mission.objective;
        return KindOf(mission) switch
        {
            ObjectiveKind.TakeItem => text.Get(TextKeys.ObjectiveTakeItem),
            ObjectiveKind.SleepOfficer => text.Get(TextKeys.ObjectiveSleepOfficer),
            ObjectiveKind.SnipeOfficer => text.Get(TextKeys.ObjectiveSnipeOfficer),
            ObjectiveKind.ItemOrOfficer => text.Get(TextKeys.ObjectiveItemOrOfficer),
            ObjectiveKind.ReachPoint => text.Get(TextKeys.ObjectiveReachPoint),
            ObjectiveKind.DownGunship => text.Get(TextKeys.ObjectiveDownGunship),
            _ => "",
        };
    }

    /// <summary>Gathers into <paramref name="into"/> what there is to do for <paramref name="kind"/> in the map now: goal items, officers, goal points, gunships.</summary>
    public static void Collect(World world, ObjectiveKind kind, List<Component> into)
    {
        into.Clear();
        if (kind is ObjectiveKind.TakeItem or ObjectiveKind.ItemOrOfficer) into.AddRange(world.FindObjectsOfType<GameClearItem>());
        if (kind is ObjectiveKind.SleepOfficer or ObjectiveKind.SnipeOfficer or ObjectiveKind.ItemOrOfficer)
            foreach (var soldier in world.FindObjectsOfType<CATEnemy>())
                if (soldier.enemy is CATEnemy.Enemy.Major or CATEnemy.Enemy.Colonel) into.Add(soldier);
        if (kind == ObjectiveKind.ReachPoint)
            foreach (var goal in world.FindGameObjectsWithTag("Goal")) into.Add(goal.Transform);
        if (kind == ObjectiveKind.DownGunship)
            foreach (var heli in world.FindGameObjectsWithTag("BossHelicopter")) into.Add(heli.Transform);
    }

    /// <summary>
    /// The point the marker shows: over the nearest of <paramref name="candidates"/> still to be done
    /// (a goal item not taken, an officer awake, a point or gunship still there), or null when none is.
    /// </summary>
    public static Vector3? Target(List<Component> candidates, Vector3 from)
    {
        Vector3? best = null;
        float bestDistance = float.PositiveInfinity;
        foreach (var c in candidates)
        {
            if (c is null || c == null || !c.GameObject.ActiveInHierarchy) continue;
            Vector3 point;
            switch (c)
            {
                case GameClearItem item when item.isOnce:
                    point = item.Transform.Position + new Vector3(0f, ItemMarkHeight, 0f);
                    break;
                case CATEnemy officer when !officer.isDeadOrSleep():
                    point = officer.Transform.Position + new Vector3(0f, OfficerMarkHeight, 0f);
                    break;
                case Transform t when t.GameObject.CompareTag("Goal"):
                    point = t.Position + new Vector3(0f, PointMarkHeight, 0f);
                    break;
                case Transform t:
                    point = t.Position;
                    break;
                default:
                    continue;
            }
            float d = Vector3.DistanceSquared(point, from);
            if (d >= bestDistance) continue;
            bestDistance = d;
            best = point;
        }
        return best;
    }
}
