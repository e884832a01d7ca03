using System.Numerics;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Navigation;
using NemuriOps.Game.Enemy;
using NemuriOps.Game.Mission;

namespace NemuriOps.Bench;

/// <summary>
/// A mission of any number of soldiers spread over the hub's streets and quays as a designer would
/// spread them: each on its own spot of the walkable surface, the spots taken farthest-first so that a
/// larger crowd fills the same town more densely rather than piling up in one place. Three in five
/// patrol eight units to and fro, the rest stand guard facing all ways. The player waits at
/// <see cref="PlayerSpot"/>, out of everyone's sight, so the mission keeps running.
/// </summary>
internal static class CrowdMission
{
    public static readonly Vector3 PlayerSpot = new(30f, 15f, -40f);

    private const float Grid = 4f, KeepAway = 24f, Walk = 8f;

    public static MissionManager Build(World world, int soldiers)
    {
        var nav = NavigationService.Of(world);
        var spots = FarthestFirst(Candidates(nav), soldiers);
        var crowd = new MissionManager { Name = "Crowd", MissionID = 104, playerStartPos = new DataPlayerStartPos { pos = PlayerSpot } };
        var enemies = new List<DataEnemy>();
        var routes = new List<DataPatrolPosition>();
        var guards = new List<DataOnePointEnemy>();
        for (int i = 0; i < spots.Count; i++)
        {
            var at = spots[i];
            var facing = NemuriOps.Engine.Math.Rotations.Euler(0f, (i * 137) % 360, 0f);
            if (i % 5 < 3 && Route(nav, at) is { } offset)
            {
                enemies.Add(new DataEnemy { name = $"Crowd_Patrol{i}", position = at, rotation = facing });
                routes.Add(new DataPatrolPosition { name = $"Crowd_Patrol{i}_Route", position = at, localPos1 = Vector3.Zero, localPos2 = offset });
            }
            else guards.Add(new DataOnePointEnemy { name = $"Crowd_Guard{i}", position = at, rotation = facing });
        }
        crowd.Enemies = enemies.ToArray();
        crowd.PatrolPoints = routes.ToArray();
        crowd.OnePointEnemies = guards.ToArray();
        return crowd;
    }

    /// <summary>Starts the crowd in a settled hub and lets it walk for <paramref name="seconds"/>; checks that it is running unseen.</summary>
    public static void Start(SettledHub hub, int soldiers, int seconds = 20)
    {
        var manager = GameManager.InstanceOf(hub.World) ?? throw new InvalidOperationException("no game manager in the hub");
        manager.LoadMission(Build(hub.World, soldiers));
        hub.Loop.Run(60 * seconds);
        int count = hub.World.FindObjectsOfType<CATEnemy>().Length;
        if (count != soldiers) throw new InvalidOperationException($"{count} soldiers in the mission, {soldiers} asked for");
        if (manager.GetGameState() != GameManager.GameState.InGame || SightRecord.Of(hub.World).AlarmsStarted > 0)
            throw new InvalidOperationException("the player was seen while the benchmark settled");
    }

    // Street-level points of the walkable surface on a grid, away from the player.
    private static List<Vector3> Candidates(NavigationService nav)
    {
        var found = new List<Vector3>();
        for (float x = -76f; x <= 76f; x += Grid)
            for (float z = -76f; z <= 76f; z += Grid)
            {
                var p = new Vector3(x, 15f, z);
                if (!OnStreet(nav, p, out var on) || Vector3.Distance(on, PlayerSpot) < KeepAway) continue;
                found.Add(on);
            }
        return found;
    }

    private static bool OnStreet(NavigationService nav, Vector3 p, out Vector3 on) =>
        nav.SamplePosition(p, 0.6f, out on) && new Vector2(on.X - p.X, on.Z - p.Z).Length() < 0.05f && on.Y is > 14.8f and < 15.8f;

    // The first spot nearest the middle of the town, each next one the farthest from all taken so far.
    private static List<Vector3> FarthestFirst(List<Vector3> candidates, int count)
    {
        if (candidates.Count < count) throw new InvalidOperationException($"only {candidates.Count} spots for {count} soldiers");
        var taken = new List<Vector3>();
        var nearest = candidates.Select(c => float.MaxValue).ToArray();
        int next = candidates.Select((c, i) => (c.LengthSquared(), i)).Min().i;
        while (taken.Count < count)
        {
            var p = candidates[next];
            taken.Add(p);
            int best = -1;
            for (int i = 0; i < candidates.Count; i++)
            {
                nearest[i] = MathF.Min(nearest[i], Vector3.DistanceSquared(candidates[i], p));
                if (best < 0 || nearest[i] > nearest[best]) best = i;
            }
            next = best;
        }
        return taken;
    }

    // Eight units along one of the four ways that stays on the street.
    private static Vector3? Route(NavigationService nav, Vector3 at)
    {
        foreach (var way in (ReadOnlySpan<Vector3>)[Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitX, -Vector3.UnitZ])
            if (OnStreet(nav, at + way * Walk, out var end) && Vector3.Distance(end, PlayerSpot) >= KeepAway) return end - at;
        return null;
    }
}
