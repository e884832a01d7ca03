/*
 * Loads mission assets into a running hub and compares the world with the asset's records. Each
 * test gets a fresh hub from Hub, takes an asset from the manager's list or builds one, and calls
 * LoadMission or another manager method. AssertBuilt then counts objects by tag and checks where
 * soldiers and routes stand; since it counts the whole world, anything left over from an earlier
 * load shows up as one object too many. The remaining tests cover how the player is placed and
 * turned, and the guide arrows to the mission board.
 */
using System.Numerics;
using NemuriOps.Content.Quests;
using NemuriOps.Engine.Cameras;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Navigation;
using NemuriOps.Engine.Physics;
using NemuriOps.Game.Mission;
using NemuriOps.Game.Tests.Hub;

namespace NemuriOps.Game.Tests.Missions;

public class MissionLoadTests
{
    /// <summary>
    /// Asset names come from the quest table in the test's output folder, so a mission added to the
    /// table is tested without a change here.
    /// </summary>
    private static readonly IReadOnlyList<string> Rows =
        QuestTableFile.Load(Path.Combine(AppContext.BaseDirectory, QuestContent.RelativePath)).MissionAssetNames;

    /// <summary>
    /// Past missions play in maps of their own, so their rows are left out of a test that stays in
    /// the hub.
    /// </summary>
    public static TheoryData<string> HubMissions => new(Rows.Where(n => !n.StartsWith("PastMission", StringComparison.Ordinal)));

    /// <summary>
    /// The caller owns the returned run and must dispose it, which is why each test follows the
    /// call with a using on it.
    /// </summary>
    private static (HubRun Run, GameManager Manager) Hub()
    {
        var run = new HubRun();
        run.LoadHub();
        return (run, run.Manager!);
    }

    /// <summary>
    /// The manager's list may hold null entries, which are skipped. Single throws when the name is
    /// missing or appears twice.
    /// </summary>
    private static MissionManager Asset(GameManager m, string name) =>
        m.MainMissions.Single(a => a is not null && a.Name == name)!;

    private static int Tagged(World w, string tag) => w.FindGameObjectsWithTag(tag).Length;

    // Marked points of the officers' rounds are patrol points too.
    private static int Marked(MissionManager a) =>
        a.MajorPositions.Sum(r => r.markers.Length) + a.ColonelPositions.Sum(r => r.markers.Length);

    /// <summary>What a build of <paramref name="a"/> must leave in the map, by tag, soldiers by name and routes by waypoint.</summary>
    private static void AssertBuilt(World w, MissionManager a)
    {
        // Some counts depend on more than one array. PatrolPos covers the plain routes plus the
        // marked points of the officers' rounds, so 3 routes and 2 marked points make 5. A
        // helicopter mission has its sniper helicopters but no player start; any other mission has
        // one start and no sniper helicopter, even if the asset lists some.
        var counts = new (string Tag, int Expected)[]
        {
            ("Enemy", a.Enemies.Length), ("OnePointEnemy", a.OnePointEnemies.Length), ("Major", a.Majors.Length),
            ("Colonel", a.Colonels.Length), ("SP", a.SPs.Length), ("PatrolPos", a.PatrolPoints.Length + Marked(a)),
            ("MajorPatrolPoint", a.MajorPositions.Length), ("ColonelPatrolPoint", a.ColonelPositions.Length),
            ("Item", a.items.Length), ("ClearItem", a.clearItems.Length), ("CATCar", a.CATCARs.Length),
            ("CARPoint", a.CATCARPositions.Length), ("SniperHeli", a.isHeli ? a.sniperHeli.Length : 0),
            ("InvisibleWall", a.invisibleWalls.Length), ("BossHelicopter", a.bossHeli.Length), ("PlayerStartPos", a.isHeli ? 0 : 1),
        };
        foreach (var (tag, expected) in counts) Assert.True(expected == Tagged(w, tag), $"{a.Name}: {Tagged(w, tag)} objects tagged {tag}, expected {expected}");

        // Four kinds of soldier are also looked up by name; SPs are checked by their count alone.
        foreach (var (name, tag, pos) in a.Enemies.Select(e => (e.name, "Enemy", e.position))
                     .Concat(a.OnePointEnemies.Select(e => (e.name, "OnePointEnemy", e.position)))
                     .Concat(a.Colonels.Select(e => (e.name, "Colonel", e.position)))
                     .Concat(a.Majors.Select(e => (e.name, "Major", e.position))))
        {
            var go = w.Find(name);
            Assert.True(go is not null, $"{a.Name}: no soldier {name}");
            Assert.Equal(tag, go!.Tag);
            // The loader warps each soldier's agent to its record: the soldier stands on the walkable surface point nearest to it.
            Assert.True(NavigationService.Of(w).SamplePosition(pos, 3f, out var onSurface), $"{a.Name}: {name} is off the walkable surface");
            Assert.True(Vector3.Distance(onSurface, go.Transform.Position) < 1e-3f, $"{a.Name}: {name} at {go.Transform.Position}, expected {onSurface}");
        }
        // A patrol route has two waypoints and an officer's round six; passing just those makes
        // AssertRoute check the number of children as well.
        foreach (var r in a.PatrolPoints) AssertRoute(w, r.name, r.position, r.localPos1, r.localPos2);
        foreach (var r in a.ColonelPositions) AssertRoute(w, r.name, r.position, r.localPos1, r.localPos2, r.localPos3, r.localPos4, r.localPos5, r.localPos6);
        foreach (var r in a.MajorPositions) AssertRoute(w, r.name, r.position, r.localPos1, r.localPos2, r.localPos3, r.localPos4, r.localPos5, r.localPos6);
        // Cars are matched by index, so the tag search has to return them in the asset's order.
        // Child 3 is the fourth waypoint, localPos4.
        var cars = w.FindGameObjectsWithTag("CARPoint");
        for (int j = 0; j < a.CATCARPositions.Length; j++)
            Assert.Equal(a.CATCARPositions[j].pos + a.CATCARPositions[j].localPos4, cars[j].Transform.GetChild(3).Position);
    }

    /// <summary>
    /// Each waypoint has to stand at the route's origin plus its local offset, so a route object
    /// that was turned or scaled would fail.
    /// </summary>
    private static void AssertRoute(World w, string name, Vector3 origin, params Vector3[] local)
    {
        var route = w.Find(name)!.Transform;
        Assert.Equal(local.Length, route.ChildCount);
        for (int k = 0; k < local.Length; k++) Assert.True(Vector3.Distance(origin + local[k], route.GetChild(k).Position) < 1e-4f, $"{name} point {k}");
    }

    [Theory]
    [MemberData(nameof(HubMissions))]
    public void EachHubMissionBuildsItsAssetAndStartsThePlayerFacingTheGoal(string name)
    {
        var (run, m) = Hub();
        using var _ = run;
        var a = Asset(m, name);
        m.LoadMission(a);

        AssertBuilt(run.World, a);
        Assert.Same(a, m.nowMissionScriptable);
        Assert.Equal(a.MissionID, m.NowMissionID);
        // A helicopter mission is played from the sniper view: the camera must follow the
        // helicopter and look at its "aim" child. There is no player start to check, so the test
        // ends here.
        if (a.isHeli)
        {
            Assert.Equal(GameManager.GameState.Sniper, m.GetGameState());
            var heli = run.World.FindWithTag("SniperHeli")!.Transform;
            Assert.Same(heli, m.HeliCam!.GetComponent<VirtualCamera>()!.Follow);
            Assert.Same(heli.Find("aim"), m.SniperModeCam!.LookAt);
            return;
        }
        Assert.Equal(GameManager.GameState.InGame, m.GetGameState());
        var player = m.Player!.Transform;
        Assert.Equal(a.playerStartPos.pos, player.Position);
        // The goal is the last clear item, or the world's origin when the asset has none.
        var goal = a.clearItems.Length > 0 ? a.clearItems[^1].position : Vector3.Zero;
        // Height is dropped because the player turns only about the upright axis. A dot product
        // above 0.999 allows about 2.5 degrees of error.
        var toGoal = Vector3.Normalize(new Vector3(goal.X - player.Position.X, 0, goal.Z - player.Position.Z));
        Assert.True(Vector3.Dot(player.Forward, toGoal) > 0.999f, $"{name}: player faces {player.Forward}, goal lies {toGoal}");
    }

    [Fact]
    public void ASecondLoadLeavesOneSetAndRemovesSleepingSoldiersAndTheLastMissionsObjects()
    {
        var (run, m) = Hub();
        using var _ = run;
        var first = Asset(m, "Mission118");
        m.LoadMission(first);
        // With the new tag this soldier no longer counts as an Enemy, so a reload that clears by
        // the usual tags alone would leave it behind.
        run.World.FindWithTag("Enemy")!.Tag = "SleepEnemy";

        m.LoadMission(first);
        run.Loop.Step(); // sleeping soldiers go at the end of the frame
        AssertBuilt(run.World, first);
        Assert.Empty(run.World.FindGameObjectsWithTag("SleepEnemy"));

        var next = Asset(m, "Tutorial2");
        // A different mission follows, and no frame is run before the count, so the first
        // mission's objects must already be gone when LoadMission returns.
        m.LoadMission(next);
        AssertBuilt(run.World, next);
    }

    [Fact]
    public void TheDefeatReloadBuildsTheSameMissionAgainWithoutAMovie()
    {
        var (run, m) = Hub();
        using var _ = run;
        var a = Asset(m, "Mission112");
        m.LoadMission(a);
        // The player is moved off the start and an item switched off, so the reload has something
        // to restore.
        m.Player!.Transform.Position = new Vector3(60, 15, -12);
        run.World.FindWithTag("Item")!.SetActive(false);

        // The state is checked without running a frame, so the reload must reach InGame within
        // this call.
        m.QuestRetireReload(a);
        AssertBuilt(run.World, a);
        Assert.Equal(a.playerStartPos.pos, m.Player.Transform.Position);
        Assert.Equal(GameManager.GameState.InGame, m.GetGameState());
        Assert.All(run.World.FindGameObjectsWithTag("Item"), i => Assert.True(i.ActiveSelf));
    }

    [Fact]
    public void StartEdgeCasesZeroStartGoalOrderGroundRayAndTutorialSightBoxes()
    {
        var (run, m) = Hub();
        using var _ = run;
        var w = run.World;
        var player = m.Player!.Transform;

        // A start of exactly zero leaves the player where it stands, unturned.
        player.SetPositionAndRotation(new Vector3(-8, 15, -42), Quaternion.Identity);
        // The asset has a goal the player could be turned to, so an unchanged rotation shows that
        // a zero start skips the turn as well as the move.
        m.LoadMission(new MissionManager { Name = "Zero", MissionID = 104, clearItems = [new() { position = new Vector3(50, 15, -12) }] });
        Assert.Equal(new Vector3(-8, 15, -42), player.Position);
        Assert.Equal(Quaternion.Identity, player.Rotation);

        // With three goal items the player faces the third; the ground below the start catches the player.
        var ground = new GameObject(w, "Ground") { Layer = 11 };
        // The box is one unit thick around height 14, so its top is at 14.5. A start at height 16
        // must therefore put the player down at 14.5.
        ground.Transform.Position = new Vector3(0, 14, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(200, 1, 200);
        run.Loop.Step(); // the new collider joins the physics world
        var three = new MissionManager
        {
            Name = "Three", MissionID = 104, playerStartPos = new() { pos = new Vector3(0, 16, 0) },
            clearItems = [new() { position = new Vector3(10, 15, 0) }, new() { position = new Vector3(0, 15, -10) }, new() { position = new Vector3(-10, 15, 0) }],
        };
        m.LoadMission(three);
        Assert.Equal(new Vector3(0, 14.5f, 0), player.Position);
        // The third item lies at x = -10 and the player at x = 0, so facing it means looking along
        // -X. The first item would give +X and the second -Z.
        Assert.True(Vector3.Dot(player.Forward, -Vector3.UnitX) > 0.999f);

        m.LoadMission(Asset(m, "Tutorial2"));
        var sentries = w.FindGameObjectsWithTag("OnePointEnemy");
        Assert.NotEmpty(sentries);
        foreach (var s in sentries)
        {
            // Tutorial sentries must carry a sight box of two units a side, centred one unit up
            // and one unit ahead of the soldier.
            var sight = s.Transform.Find("EnemyFindSystem")!.GameObject.GetComponent<BoxCollider>()!;
            Assert.Equal(new Vector3(2, 2, 2), sight.Size);
            Assert.Equal(new Vector3(0, 1, 1), sight.Center);
        }
    }

    [Fact]
    public void FiveGuideArrowsSitAtTheWholeHalfThirdQuarterAndFifthOfTheWayAndBob()
    {
        var (run, m) = Hub();
        using var _ = run;
        m.Player!.Transform.Position = new Vector3(-8, 15, -62);
        var board = m.MissionBoardTransform!.Position;
        // The full distance from player to board, of which each arrow's distance is a fraction.
        float d = Vector3.Distance(board, m.Player.Transform.Position);

        m.InstanceToMiisionBoard();
        var arrows = run.World.FindObjectsOfType<LeadingToMissionBoard>();
        var distances = arrows.Select(a => Vector3.Distance(a.Transform.Position, m.Player.Transform.Position)).Order().ToArray();
        // Sorted from near to far. At a distance of 60 the arrows would stand 12, 15, 20, 30 and
        // 60 units from the player. The comparison also fails if there are more or fewer than
        // five.
        Assert.Equal(new[] { d / 5, d / 4, d / 3, d / 2, d }, distances, (x, y) => MathF.Abs(x - y) < 1e-3f);

        float y0 = arrows[0].Transform.Position.Y;
        // Height is sampled only at the start and after one second, by which time the arrow must
        // be higher.
        run.Seconds(1f);
        Assert.True(arrows[0].Transform.Position.Y > y0);
    }
}
