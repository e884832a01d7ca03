using System.Numerics;
using NemuriOps.Engine.Core;
using NemuriOps.Game.Enemy;
using NemuriOps.Game.Mission;

namespace NemuriOps.Bench;

/// <summary>
/// A mission of any number of soldiers on the hub: the patrols and sentries of the shipped hub missions,
/// repeated a step aside until there are enough. The player waits at <see cref="PlayerSpot"/>, out of
/// everyone's sight, so the mission keeps running.
/// </summary>
internal static class CrowdMission
{
    public static readonly Vector3 PlayerSpot = new(30f, 15f, -40f);

    public static MissionManager Build(World world, int soldiers)
    {
        var patrols = new List<(DataEnemy Soldier, DataPatrolPosition Route)>();
        var sentries = new List<DataOnePointEnemy>();
        for (int id = 104; id <= 118; id++)
        {
            if (world.Resources.LoadAsset<MissionManager>("Mission" + id) is not { isHeli: false } m) continue;
            for (int i = 0; i < m.Enemies.Length && i < m.PatrolPoints.Length; i++) patrols.Add((m.Enemies[i], m.PatrolPoints[i]));
            sentries.AddRange(m.OnePointEnemies);
        }
        var crowd = new MissionManager { Name = "Crowd", MissionID = 104, playerStartPos = new DataPlayerStartPos { pos = PlayerSpot } };
        var enemies = new List<DataEnemy>();
        var routes = new List<DataPatrolPosition>();
        var guards = new List<DataOnePointEnemy>();
        for (int round = 0; enemies.Count + guards.Count < soldiers; round++)
        {
            var aside = new Vector3(1.5f * round, 0f, 1.5f * round);
            foreach (var (s, r) in patrols)
            {
                if (enemies.Count + guards.Count == soldiers) break;
                enemies.Add(new DataEnemy { name = s.name + "_" + round, position = s.position + aside, rotation = s.rotation });
                routes.Add(new DataPatrolPosition { name = r.name + "_" + round, position = r.position + aside, localPos1 = r.localPos1, localPos2 = r.localPos2 });
            }
            foreach (var g in sentries)
            {
                if (enemies.Count + guards.Count == soldiers) break;
                guards.Add(new DataOnePointEnemy { name = g.name + "_" + round, position = g.position + aside, rotation = g.rotation });
            }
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
}
