using System.Numerics;
using NemuriOps.Engine.Math;
using NemuriOps.Game.Enemy;
using NemuriOps.Game.Mission;

namespace NemuriOps.Game.Tests.Hub;

/// <summary>Soldiers spawned by a mission build in the shipped hub, from first sight to the outcome.</summary>
public class SoldierMissionTests
{
    private static readonly Vector3 Start = new(-24f, 15f, -10f);

    private static (HubRun Run, GameManager M) HubWith(MissionManager mission)
    {
        var run = new HubRun();
        run.LoadHub();
        var m = run.Manager!;
        mission.playerStartPos = new DataPlayerStartPos { pos = Start };
        m.LoadMission(mission);
        run.Loop.Step();
        Assert.Equal(GameManager.GameState.InGame, m.GetGameState());
        return (run, m);
    }

    private static int LinesEqual(HubRun run, string line) => run.Test.Log.Lines.Count(l => l.Line == line);

    [Fact]
    public void TwoGuardsWatchingThePlayerFailTheMissionOnceAndTheMissionIsRebuilt()
    {
        // Two guards six units ahead of the start, both facing it.
        var facing = Rotations.Euler(0f, 180f, 0f);
        var (run, m) = HubWith(new MissionManager
        {
            Name = "Two guards", MissionID = 104,
            OnePointEnemies =
            [
                new() { name = "GuardL", position = Start + new Vector3(-1.5f, 0f, 6f), rotation = facing },
                new() { name = "GuardR", position = Start + new Vector3(1.5f, 0f, 6f), rotation = facing },
            ],
        });
        using var _ = run;
        var sights = run.World.FindObjectsOfType<EnemyFindSystem>().ToList();
        Assert.Equal(2, sights.Count);

        run.Seconds(0.5f);
        Assert.All(sights, s => Assert.True(s.IsAlarmRunning));
        Assert.Equal(EnemyFindSystem.SlowScale, run.World.Clock.TimeScale);

        // The longest gauge (Easy) lasts ten real seconds in slow motion.
        for (int i = 0; i < 60 * 12 && m.GetGameState() == GameManager.GameState.InGame; i++) run.Loop.Step();
        Assert.Equal(GameManager.GameState.Transition, m.GetGameState());
        run.Loop.Step();
        Assert.Equal(1, LinesEqual(run, "QuestFail"));
        Assert.Equal(0, run.Test.Log.Count("QuestFail: no mission is running"));
        Assert.All(sights, s => Assert.False(s.IsAlarmRunning));
        Assert.Equal(1f, run.World.Clock.TimeScale);

        // The failure camera, the fade, then the same mission in place with fresh guards.
        for (int i = 0; i < 60 * 8 && m.GetGameState() != GameManager.GameState.InGame; i++) run.Loop.Step();
        Assert.Equal(GameManager.GameState.InGame, m.GetGameState());
        Assert.Equal(104, m.NowMissionID);
        Assert.Equal(2, run.World.FindGameObjectsWithTag("OnePointEnemy").Count());
        Assert.Equal(1, LinesEqual(run, "QuestFail"));
    }

    [Fact]
    public void AMajorPutToSleepClearsTheMissionOnceWhenItsSleepClipEnds()
    {
        var (run, m) = HubWith(new MissionManager
        {
            Name = "Major", MissionID = 104,
            Majors = [new() { name = "Major", position = Start + new Vector3(0f, 0f, -12f), rotation = Quaternion.Identity }],
            MajorPositions =
            [
                new()
                {
                    position = Start + new Vector3(0f, 0f, -12f),
                    localPos1 = new(0, 0, -2), localPos2 = new(-4, 0, -2), localPos3 = new(-4, 0, -6),
                    localPos4 = new(0, 0, -6), localPos5 = new(4, 0, -6), localPos6 = new(4, 0, -2),
                },
            ],
        });
        using var _ = run;
        var major = run.World.FindWithTag("Major")!.GetComponent<CATEnemy>()!;
        run.Seconds(1f);

        major.SleepAction();
        Assert.Equal(GameManager.GameState.InGame, m.GetGameState()); // not at the hit
        for (int i = 0; i < 60 * 6 && m.GetGameState() == GameManager.GameState.InGame; i++) run.Loop.Step();
        Assert.Equal(GameManager.GameState.Win, m.GetGameState());

        major.SleepEnd(); // a late cue during the victory fade
        Assert.Equal(1, LinesEqual(run, "QuestClear"));
        Assert.True(m._GameFlugs.MainMission4);
    }
}
