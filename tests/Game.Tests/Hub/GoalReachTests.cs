using System.Numerics;
using NemuriOps.Engine.Physics;

namespace NemuriOps.Game.Tests.Hub;

public class GoalReachTests
{
    /// <summary>
    /// A goal item inside a building can never be touched, and its mission never cleared on foot; the
    /// helicopter missions' goals are held to the same, since their map is the same town.
    /// </summary>
    [Fact]
    public void EveryHubMissionsGoalItemsStandInTheOpen()
    {
        using var run = new HubRun();
        run.LoadHub();
        var m = run.Manager!;
        var physics = PhysicsWorld.Of(run.World);
        var buried = new List<string>();
        foreach (var mission in m.MainMissions.Where(a => a is not null && a.MissionID is < 200 or > 299))
        {
            foreach (var goal in mission!.clearItems)
            {
                // Where the player's body would be while touching it: a little above the ground at the goal.
                var hits = physics.OverlapSphere(goal.position + new Vector3(0f, 0.9f, 0f), 0.3f);
                foreach (var hit in hits)
                    buried.Add($"{mission.Name} goal at {goal.position} is inside {hit.GameObject.Name}");
            }
        }
        Assert.Empty(buried);
    }

    /// <summary>A player who is seen where the mission puts them loses it without having moved.</summary>
    [Fact]
    public void NoOnFootHubMissionStartsThePlayerInASoldiersSight()
    {
        using var run = new HubRun();
        run.LoadHub();
        var m = run.Manager!;
        var seen = new List<string>();
        foreach (var mission in m.MainMissions.Where(a => a is not null && !a.isHeli && a.MissionID is < 200 or > 299))
        {
            m.LoadMission(mission!);
            run.Seconds(0.5f);
            foreach (var sight in run.World.FindObjectsOfType<NemuriOps.Game.Enemy.EnemyFindSystem>())
                if (sight.IsAlarmRunning) seen.Add($"{mission!.Name}: {sight.Transform.Root.GameObject.Name} sees the start {mission.playerStartPos.pos}");
        }
        Assert.Empty(seen);
    }
}
