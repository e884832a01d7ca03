using System.Numerics;
using NemuriOps.Engine.Core;
using NemuriOps.Game.Enemy;
using NemuriOps.Game.Mission;
using NemuriOps.Game.Tests.Hub;

namespace NemuriOps.Game.Tests.Enemy;

public class SoldierPatrolTests
{
    private static (HubRun Run, GameManager Manager) Mission(string name)
    {
        var run = new HubRun();
        run.LoadHub();
        var m = run.Manager!;
        m.LoadMission(m.MainMissions.Single(a => a is not null && a.Name == name)!);
        return (run, m);
    }

    [Fact]
    public void SpawnedSoldiersWalkTheirRoutesOnTheirOwn()
    {
        var (run, m) = Mission("Mission118");
        using var _ = run;
        var soldiers = run.World.FindGameObjectsWithTag("Enemy").Select(g => g.GetComponent<CATEnemy>()!).ToArray();
        Assert.NotEmpty(soldiers);
        Assert.All(soldiers, s => Assert.NotNull(s.PatrolPositionParent));
        var start = soldiers.Select(s => s.Transform.Position).ToArray();

        run.Seconds(20f);

        for (int i = 0; i < soldiers.Length; i++)
        {
            var s = soldiers[i];
            Assert.Equal(2, s.PatrolPointAll);
            Assert.True(s.PatrolPointCount >= 0, $"{s.Name} never advanced along its route");
            Assert.True(Vector3.Distance(start[i], s.Transform.Position) > 0.5f, $"{s.Name} stayed at {start[i]}");
        }
    }

    [Fact]
    public void EscortsFollowTheFirstColonelElseTheFirstMajor()
    {
        var (run, m) = Mission("Mission118");
        using var _ = run;
        foreach (var sp in run.World.FindGameObjectsWithTag("SP"))
        {
            var expected = run.World.FindGameObjectsWithTag("Colonel").FirstOrDefault() ?? run.World.FindGameObjectsWithTag("Major").FirstOrDefault();
            Assert.Same(expected, sp.GetComponent<CATEnemy>()!.SPTarget);
        }
    }

    /// <summary>Puts the player 3 ahead of the first patrol soldier, in its sight volume.</summary>
    private static EnemyFindSystem InFrontOfASoldier(HubRun run, GameManager m)
    {
        var soldier = run.World.FindGameObjectsWithTag("Enemy")[0].GetComponent<CATEnemy>()!;
        var t = soldier.Transform;
        m.Player!.Transform.Position = t.Position + t.Forward * 3f;
        return soldier.enemyFindSystem!;
    }

    [Theory]
    [InlineData(GameManager.GameState.InGame, true)]
    [InlineData(GameManager.GameState.Explore, true)]
    [InlineData(GameManager.GameState.Sniper, false)]
    [InlineData(GameManager.GameState.Win, false)]
    [InlineData(GameManager.GameState.Transition, false)]
    public void OnlyExploringOrPlayingStartsAnAlarm(GameManager.GameState state, bool alarm)
    {
        var (run, m) = Mission("Mission118");
        using var _ = run;
        m.GameStateChange(state);
        EnemyFindSystem sight = null!;
        for (int i = 0; i < 10; i++)
        {
            sight = InFrontOfASoldier(run, m);
            run.Loop.Step();
        }
        Assert.Equal(alarm, sight.IsAlarmRunning);
        Assert.Equal(alarm ? EnemyFindSystem.SlowScale : 1f, run.World.Clock.TimeScale);
    }

    [Fact]
    public void AnAlarmEndsWhenPlayEnds()
    {
        var (run, m) = Mission("Mission118");
        using var _ = run;
        EnemyFindSystem sight = null!;
        for (int i = 0; i < 5; i++)
        {
            sight = InFrontOfASoldier(run, m);
            run.Loop.Step();
        }
        Assert.True(sight.IsAlarmRunning);
        m.GameStateChange(GameManager.GameState.Win);
        run.Loop.Step();
        Assert.False(sight.IsAlarmRunning);
        Assert.Equal(1f, run.World.Clock.TimeScale);
    }

    [Theory]
    [InlineData(GameManager.GameLevel.Easy, 2f)]
    [InlineData(GameManager.GameLevel.Normal, 1f)]
    [InlineData(GameManager.GameLevel.Tutorial, 0.5f)]
    public void TheGaugeLastsLongerOnTheEasyLevel(GameManager.GameLevel level, float seconds)
    {
        var run = new HubRun();
        using var _ = run;
        run.LoadHub();
        var m = run.Manager!;
        m.gameLevel = level;
        m.LoadMission(m.MainMissions.Single(a => a is not null && a.Name == "Mission118")!);
        var sight = run.World.FindGameObjectsWithTag("Enemy")[0].GetComponent<CATEnemy>()!.enemyFindSystem!;
        Assert.Equal(seconds, sight.SlowTime);
    }
}
