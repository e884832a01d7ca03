/*
 * Plays whole missions for simulated seconds or minutes and checks where soldiers, sentries,
 * escorts and a car have got to, and how alarms end in the full hub. `Mission` loads the hub, then
 * a mission by name, and skips the opening; the tests then find the spawned characters by tag or
 * name and step the run's loop, at 60 steps to the second. Routes are read from the children of
 * `PatrolPositionParent`, and distances are measured flat by `Flat`. The alarm tests put the
 * player before a soldier and watch the sight, the clock, the log and `SightRecord`.
 */
using System.Numerics;
using NemuriOps.Engine.Core;
using NemuriOps.Game.Enemy;
using NemuriOps.Game.Mission;
using NemuriOps.Game.Tests.Hub;

namespace NemuriOps.Game.Tests.Enemy;

public class SoldierPatrolTests
{
    /// <summary>
    /// The order matters: the manager is read after the hub has loaded, and the flag for a seen
    /// opening is set before the mission loads. The caller owns the returned run and must dispose
    /// it; the tests do so with `using var _ = run`, because a deconstructed tuple cannot itself be
    /// a using declaration.
    /// </summary>
    private static (HubRun Run, GameManager Manager) Mission(string name, bool openingSeen = false)
    {
        var run = new HubRun();
        run.LoadHub();
        var m = run.Manager!;
        if (openingSeen) m._GameCounter.isFirstMovie = true;
        m.LoadMission(Asset(run, name));
        run.SkipOpening();
        return (run, m);
    }

    // A row of the quest table, or content the tutorial's lessons load.
    private static MissionManager Asset(HubRun run, string name) =>
        run.Manager!.MainMissions.SingleOrDefault(a => a is not null && a.Name == name) ?? run.World.Resources.LoadAsset<MissionManager>(name)!;

    [Fact]
    public void SpawnedSoldiersWalkTheirRoutesOnTheirOwn()
    {
        var (run, m) = Mission("Mission118");
        using var _ = run;
        var soldiers = run.World.FindGameObjectsWithTag("Enemy").Select(g => g.GetComponent<CATEnemy>()!).ToArray();
        Assert.NotEmpty(soldiers);
        Assert.All(soldiers, s => Assert.NotNull(s.PatrolPositionParent));
        // Positions are structs, so these are copies that stay put while the soldiers walk.
        var start = soldiers.Select(s => s.Transform.Position).ToArray();

        // One of them salutes the colonel each time he crosses its view, which holds it a while.
        run.Seconds(40f);

        for (int i = 0; i < soldiers.Length; i++)
        {
            var s = soldiers[i];
            Assert.Equal(2, s.PatrolPointAll);
            // A count below 0 means the route was never advanced. The distance check after it
            // catches the other failure, a soldier whose count moves on while its body stays where
            // it was.
            Assert.True(s.PatrolPointCount >= 0, $"{s.Name} never advanced along its route");
            Assert.True(Vector3.Distance(start[i], s.Transform.Position) > 0.5f, $"{s.Name} stayed at {start[i]}");
        }
    }

    /// <summary>
    /// Drops the height before measuring, so a body and a route point at different levels can still
    /// count as together: (0, 15, 0) and (3, 0, 4) are 5 apart.
    /// </summary>
    private static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    // Out of every tutorial sentry's sight, inside the walls of the tutorial yard.
    private static readonly Vector3 TutorialHideout = new(-4f, 15f, -40f);

    /// <summary>Walking clips move the body by themselves: a guard that never hears it has arrived walks on forever.</summary>
    [Theory]
    [InlineData("Lesson_HoldOn")]
    [InlineData("Tutorial2")]
    public void TutorialSentriesStandAtTheirPostsForAMinute(string mission)
    {
        // On a save that has seen the opening story: its end, like any timeline's, would take the
        // last lesson's sentries away, and a player cannot take a mission while it plays.
        var (run, m) = Mission(mission, openingSeen: true);
        using var _ = run;
        m.Player!.Transform.Position = TutorialHideout;
        var records = Asset(run, mission).OnePointEnemies;
        // Looked up by record name, so `guards[i]` belongs to `records[i]`. The references are
        // taken before the minute starts, so the later checks concern these same guards and not
        // replacements spawned under their names.
        var guards = records.Select(r => run.World.Find(r.name)!.GetComponent<CATEnemy>()!).ToArray();

        run.Seconds(60f);

        // Checks the test's own premise first: a guard who had seen the player could have left his
        // post for that reason instead.
        Assert.Equal(0, SightRecord.Of(run.World).AlarmsStarted);
        for (int i = 0; i < records.Length; i++)
        {
            Assert.True(guards[i] != null, $"{records[i].name} was rebuilt");
            Assert.True(guards[i].PatrolPointCount >= 0, $"{records[i].name} never went back to its post");
            float off = Flat(records[i].position, guards[i].Transform.Position);
            Assert.True(off < 1f, $"{records[i].name} is {off} from its post");
            // The posted facing is +z turned by the record's rotation. Both are unit directions,
            // so a dot product above 0.99 allows a turn of about 8 degrees.
            Assert.True(Vector3.Dot(guards[i].Transform.Forward, Vector3.Transform(Vector3.UnitZ, records[i].rotation)) > 0.99f, $"{records[i].name} turned away");
        }
    }

    [Fact]
    public void ALuredSentryWalksToTheNoiseAndBackToItsPostFacingTheWayItWasPosted()
    {
        var (run, m) = Mission("Lesson_HoldOn", openingSeen: true);
        using var _ = run;
        m.Player!.Transform.Position = TutorialHideout;
        var guard = run.World.FindWithTag("OnePointEnemy")!.GetComponent<CATEnemy>()!;
        var post = guard.Transform.Position;
        var posted = guard.Transform.Forward;
        run.Seconds(1f);
        // To the side and ahead of him, away from the player behind his back.
        var noise = post + new Vector3(3f, 0f, -1.5f);
        guard.CoinDrop(noise);

        // Keeps the closest approach over ten seconds, since the guard may already be walking back
        // when they are over and a final distance would miss the visit.
        float nearest = float.MaxValue;
        for (int i = 0; i < 60 * 10; i++)
        {
            run.Loop.Step();
            nearest = MathF.Min(nearest, Flat(noise, guard.Transform.Position));
        }
        Assert.True(nearest < 1f, $"came no nearer than {nearest} to the noise");
        // Time for the walk home. By then the noise must be forgotten, and both place and facing
        // must match what was read before the coin fell.
        run.Seconds(15f);
        Assert.False(guard.isCoin);
        Assert.True(Flat(post, guard.Transform.Position) < 0.6f, $"back at {guard.Transform.Position}, posted at {post}");
        Assert.True(Vector3.Dot(guard.Transform.Forward, posted) > 0.99f, $"faces {guard.Transform.Forward}, posted facing {posted}");
    }

    [Fact]
    public void PatrolSoldiersReachBothEndsOfTheirRoutes()
    {
        var (run, m) = Mission("Mission110");
        using var _ = run;
        var soldiers = run.World.FindGameObjectsWithTag("Enemy").Select(g => g.GetComponent<CATEnemy>()!).ToArray();
        Assert.NotEmpty(soldiers);
        // The two ends are taken as positions up front. Each route needs at least two children for
        // this.
        var ends = soldiers.Select(s => s.PatrolPositionParent!.Transform).Select(r => (r.GetChild(0).Position, r.GetChild(1).Position)).ToArray();
        var reached = new (bool, bool)[soldiers.Length];
        for (int f = 0; f < 60 * 60; f++)
        {
            run.Loop.Step();
            for (int i = 0; i < soldiers.Length; i++)
            {
                var p = soldiers[i].Transform.Position;
                // The flags are only ever switched on: a soldier close to one end early and to the
                // other much later finishes with (true, true), in whichever order he got there.
                reached[i] = (reached[i].Item1 || Flat(p, ends[i].Item1) < 1f, reached[i].Item2 || Flat(p, ends[i].Item2) < 1f);
            }
        }
        for (int i = 0; i < soldiers.Length; i++)
            Assert.True(reached[i] == (true, true), $"{soldiers[i].Name} reached its ends {reached[i]}, now at {soldiers[i].Transform.Position}");
    }

    [Fact]
    public void EscortsKeepCloseToTheirOfficerAndTheCarDrivesItsLoop()
    {
        var (run, m) = Mission("Mission118");
        using var _ = run;
        var escorts = run.World.FindGameObjectsWithTag("SP").Select(g => g.GetComponent<CATEnemy>()!).ToArray();
        var car = run.World.FindWithTag("CATCar")!.GetComponent<CATEnemy>()!;
        Assert.NotEmpty(escorts);
        // The car's loop is taken to have four corners. Each is ticked off once the car has come
        // within 1 of it, at any time in the minute and in any order.
        var corners = Enumerable.Range(0, 4).Select(k => car.PatrolPositionParent!.Transform.GetChild(k).Position).ToArray();
        var visited = new bool[4];
        float farthest = 0f;
        for (int f = 0; f < 60 * 60; f++)
        {
            run.Loop.Step();
            for (int k = 0; k < 4; k++) visited[k] |= Flat(car.Transform.Position, corners[k]) < 1f;
            // Takes the peak over the whole minute, so a brief straying counts too. An escort
            // without an `SPTarget` would throw here.
            foreach (var e in escorts) farthest = MathF.Max(farthest, Flat(e.Transform.Position, e.SPTarget!.Transform.Position));
        }
        Assert.True(farthest < 15f, $"an escort strayed {farthest} from its officer");
        Assert.All(visited, Assert.True);
    }

    [Fact]
    public void EscortsFollowTheFirstColonelElseTheFirstMajor()
    {
        var (run, m) = Mission("Mission118");
        using var _ = run;
        foreach (var sp in run.World.FindGameObjectsWithTag("SP"))
        {
            // States the rule independently of the soldiers: the first object tagged Colonel wins,
            // a Major is the fallback, and with neither the target would have to be null.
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

    [Fact]
    public void AnAlarmEndsWhenPlayEnds()
    {
        var (run, m) = Mission("Mission118");
        using var _ = run;
        EnemyFindSystem sight = null!;
        for (int i = 0; i < 5; i++)
        {
            // The soldier may walk on with each step, so the player is put back in front of him
            // before every one.
            sight = InFrontOfASoldier(run, m);
            run.Loop.Step();
        }
        Assert.True(sight.IsAlarmRunning);
        m.GameStateChange(GameManager.GameState.Win);
        // One frame lies between the state change and the checks, so the alarm may end on the next
        // update rather than inside the call.
        run.Loop.Step();
        Assert.False(sight.IsAlarmRunning);
        Assert.Equal(1f, run.World.Clock.TimeScale);
    }

    [Fact]
    public void AFullGaugeWithNoMissionRunningEndsTheAlarmUntilThePlayerLeavesTheSoldiersSight()
    {
        using var run = new HubRun();
        run.LoadHub();
        var m = run.Manager!;
        Assert.Equal(GameManager.GameState.Explore, m.GetGameState());
        // A soldier left in the hub with no mission, looking at the player.
        var player = m.Player!.Transform;
        var template = (NemuriOps.Engine.Resources.Template)run.World.Resources.Load(GameManager.Templates.OnePointEnemy)!;
        // Placed 4 ahead of the player and turned against the player's forward, so the soldier
        // looks straight back at him.
        var soldier = run.World.Instantiate(template, player.Position + player.Forward * 4f, NemuriOps.Engine.Math.Rotations.LookRotation(-player.Forward));
        var sight = soldier.GetComponentInChildren<EnemyFindSystem>()!;

        // Steps until the gauge has filled and logged its line, or 720 steps have passed. Those 12
        // seconds outlast even the longest gauge of the levels tested below: 2 scaled seconds at
        // 0.2 are 10 real ones.
        for (int i = 0; i < 60 * 12 && !run.Test.Log.Lines.Any(l => l.Line == "Find Player"); i++) run.Loop.Step();
        Assert.Equal(1, run.Test.Log.Count("QuestFail: no mission is running"));
        run.Seconds(3f);
        Assert.False(sight.IsAlarmRunning);
        Assert.Equal(1f, run.World.Clock.TimeScale);
        // Still 1 after three more seconds in plain view: the soldier must not raise alarm after
        // alarm at a player who never left.
        Assert.Equal(1, SightRecord.Of(run.World).AlarmsStarted);
        Assert.Equal(0, SightRecord.Of(run.World).MissionsFailed);

        // Out of its sight and back in: the soldier raises a new alarm.
        var at = player.Position;
        // Half a second out of range lets the sight notice the exit, which is what makes the
        // return count as a new sighting.
        player.Position = at - player.Forward * 20f;
        run.Seconds(0.5f);
        player.Position = at;
        run.Seconds(0.5f);
        Assert.True(sight.IsAlarmRunning);
        Assert.Equal(EnemyFindSystem.SlowScale, run.World.Clock.TimeScale);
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
        // Set before the mission loads, and no frame runs afterwards, so the spawned soldier's
        // gauge must already reflect the level when it is read.
        m.gameLevel = level;
        m.LoadMission(m.MainMissions.Single(a => a is not null && a.Name == "Mission118")!);
        var sight = run.World.FindGameObjectsWithTag("Enemy")[0].GetComponent<CATEnemy>()!.enemyFindSystem!;
        // `SlowTime` is in scaled seconds: at 0.2, the values 2, 1 and 0.5 last 10, 5 and 2.5 real
        // seconds.
        Assert.Equal(seconds, sight.SlowTime);
    }
}
