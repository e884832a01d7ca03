using System.Numerics;
using BenchmarkDotNet.Attributes;
using NemuriOps.Content;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Loop;
using NemuriOps.Game.Enemy;
using NemuriOps.Game.Mission;

namespace NemuriOps.Bench;

/// <summary>
/// One frame of game logic (no drawing) in the hub while a mission with 60 soldiers runs: patrols,
/// sight volumes, cones and marks, the player and everything else the hub steps. The settled hub with
/// no mission is the baseline in the same run. The soldiers stand and walk where the shipped missions
/// put theirs; the player waits out of everyone's sight, so the mission keeps running.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class SoldierBenchmarks
{
    public const int Soldiers = 60;
    private static readonly Vector3 PlayerSpot = new(30f, 15f, -40f);

    private World world = null!;
    private FrameLoop loop = null!;
    private SettledHub hub = null!;

    [GlobalSetup(Target = nameof(HubFrameNoMission))]
    public void SetupHub() => SettleHub();

    [GlobalSetup(Target = nameof(MissionFrame60Soldiers))]
    public void SetupMission()
    {
        SettleHub();
        var manager = GameManager.InstanceOf(world) ?? throw new InvalidOperationException("no game manager in the hub");
        manager.LoadMission(Crowd(world));
        loop.Run(60 * 20);
        int soldiers = world.FindObjectsOfType<CATEnemy>().Length;
        if (soldiers != Soldiers) throw new InvalidOperationException($"{soldiers} soldiers in the mission");
        if (manager.GetGameState() != GameManager.GameState.InGame || SightRecord.Of(world).AlarmsStarted > 0)
            throw new InvalidOperationException("the player was seen while the benchmark settled");
    }

    private void SettleHub()
    {
        hub = new SettledHub();
        (world, loop) = (hub.World, hub.Loop);
    }

    /// <summary>The patrols and sentries of the shipped hub missions, repeated a step aside until there are 60.</summary>
    private static MissionManager Crowd(World world)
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
        for (int round = 0; enemies.Count + guards.Count < Soldiers; round++)
        {
            var aside = new Vector3(1.5f * round, 0f, 1.5f * round);
            foreach (var (s, r) in patrols)
            {
                if (enemies.Count + guards.Count == Soldiers) break;
                enemies.Add(new DataEnemy { name = s.name + "_" + round, position = s.position + aside, rotation = s.rotation });
                routes.Add(new DataPatrolPosition { name = r.name + "_" + round, position = r.position + aside, localPos1 = r.localPos1, localPos2 = r.localPos2 });
            }
            foreach (var g in sentries)
            {
                if (enemies.Count + guards.Count == Soldiers) break;
                guards.Add(new DataOnePointEnemy { name = g.name + "_" + round, position = g.position + aside, rotation = g.rotation });
            }
        }
        crowd.Enemies = enemies.ToArray();
        crowd.PatrolPoints = routes.ToArray();
        crowd.OnePointEnemies = guards.ToArray();
        return crowd;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        hub.Dispose();
    }

    [Benchmark(Baseline = true)]
    public void HubFrameNoMission() => loop.Step();

    [Benchmark]
    public void MissionFrame60Soldiers() => loop.Step();
}
