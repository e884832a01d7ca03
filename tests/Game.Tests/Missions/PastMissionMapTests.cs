/*
 * Opens each past mission's map after the hub and tests it against the mission's asset, which
 * MapRun reads from its file. Legs turns the asset's routes into pairs of points for the
 * navigation test, while PlayerWalk floods outwards from the start to find where the player can
 * get to or slip out. A last test compares the player object of the maps with the hub's. Problems
 * are gathered as text with the asset and map named, so one run shows what has to be moved.
 */
using System.Numerics;
using NemuriOps.Content;
using NemuriOps.Content.Demo;
using NemuriOps.Content.Missions;
using NemuriOps.Engine.Animation;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Navigation;
using NemuriOps.Engine.Physics;
using NemuriOps.Engine.Rendering;
using NemuriOps.Game.Mission;
using NemuriOps.Game.Player;
using NemuriOps.Game.Tests.Hub;

namespace NemuriOps.Game.Tests.Missions;

/// <summary>
/// The past missions' maps against what their missions need: the soldiers' rounds open on the baked
/// surface (no prop in the way), the player unable to walk off the map or drop into the water, and
/// every goal within his reach from the start.
/// </summary>
public class PastMissionMapTests
{
    /// <summary>
    /// Each row pairs an asset with the map it is tested in. BridgeStage appears twice because two
    /// missions play there with different routes and goals.
    /// </summary>
    public static TheoryData<string, string> Missions => new()
    {
        { "PastMission202", "Stage1-1" },
        { "PastMission203", "Map_v1" },
        { "PastMission204", "BridgeStage" },
        { "PastMission205", "BridgeStage" },
        { "PastMission206", "SeaSideStage" },
    };

    [Theory]
    [MemberData(nameof(Missions))]
    public void EveryLegOfEveryRoundIsOpenOnTheMapsWalkableSurface(string asset, string map)
    {
        using var run = MapRun(asset, map, out var mission);
        var navigation = NavigationService.Of(run.World);
        var corners = new List<Vector3>();
        var problems = new List<string>();
        foreach (var (name, from, to) in Legs(mission))
        {
            var status = navigation.CalculatePath(from, to, corners);
            // The path may be a quarter longer than the straight line plus two units: a leg of 10
            // units may take up to 14.5. The fixed part keeps short legs from failing over a small
            // bend.
            float length = PathLength(from, corners), straight = Vector3.Distance(from, to);
            // A leg may bend round a fountain or a well; a prop across it would send the soldier the long way or nowhere.
            if (status != NavPathStatus.Complete || length > straight * 1.25f + 2f)
                problems.Add($"{name}: {status}, {length:0.0} units for {straight:0.0}");
        }
        // Failures are collected over all legs and reported together, so one blocked leg does not
        // hide the next.
        Assert.True(problems.Count == 0, $"{asset} in {map}:\n" + string.Join("\n", problems));
    }

    [Theory]
    [MemberData(nameof(Missions))]
    public void FromTheStartThePlayerReachesEveryGoalAndCannotLeaveTheGroundOrFallIntoTheWater(string asset, string map)
    {
        using var run = MapRun(asset, map, out var mission);
        var walk = new PlayerWalk(run.World);
        // The flood must run before Leaks and Reaches are read, since both are asked about the
        // ground it covered from the start position.
        walk.Flood(mission.playerStartPos.pos);

        // Leaks are checked before the goals, and only the first ten are printed to keep the
        // message readable.
        Assert.True(walk.Leaks.Count == 0, $"{asset} in {map}: the player gets out at\n" + string.Join("\n", walk.Leaks.Take(10)));
        // Soldiers and items count as goals beside the clear items, each named by its index in the
        // asset so a failure points to the record.
        var goals = mission.clearItems.Select((g, i) => ($"clearItems[{i}]", g.position))
            .Concat(mission.Colonels.Select((c, i) => ($"Colonels[{i}]", c.position)))
            .Concat(mission.OnePointEnemies.Select((s, i) => ($"OnePointEnemies[{i}]", s.position)))
            .Concat(mission.items.Select((p, i) => ($"items[{i}]", p.position)));
        foreach (var (name, p) in goals)
            Assert.True(walk.Reaches(p), $"{asset} in {map}: {name} at {p} is out of the player's reach");
    }

    [Fact]
    public void ThePlayerOfEveryMapIsTheHubsOperative()
    {
        using var run = new HubRun();
        run.LoadHub();
        // The hub's component names are taken as plain text before any map is loaded, so the list
        // does not depend on the hub's player staying alive.
        var hub = ComponentKinds(run.World.FindWithTag("Player")!);
        foreach (var map in new[] { "Stage1-1", "Map_v1", "BridgeStage", "SeaSideStage" })
        {
            run.World.Scenes.LoadScene(map);
            run.Loop.Step();
            var player = run.World.FindWithTag("Player")!;
            // Order and repeats count here: the same components added in another order would fail.
            Assert.Equal(hub, ComponentKinds(player));
            var body = player.Transform.Find("Body")!.GameObject;
            // The body must be drawn by the figure alone; a mesh renderer left on it would draw a
            // second shape.
            Assert.Empty(body.GetComponents<MeshRenderer>());
            var figure = body.GetComponent<FigureRenderer>();
            Assert.True(figure is not null, $"{map}: the player's body draws no figure");
            Assert.Same(FigureLooks.Operative, figure.Look);
            // The figure has to use the animator on the player itself, or it would not move with
            // the player's animation.
            Assert.Same(player.GetComponent<Animator>(), figure.Animator);
            Assert.NotNull(player.GetComponent<Controller>()!.character);
        }
    }

    /// <summary>The map loaded after the hub (whose manager stays), its surface baked, and the mission's asset.</summary>
    private static HubRun MapRun(string asset, string map, out MissionManager mission)
    {
        var run = new HubRun();
        run.LoadHub();
        run.World.Scenes.LoadScene(map);
        run.Loop.Step();
        // Stops at once if the map did not become the active scene, since the checks that follow
        // would otherwise test the hub.
        Assert.Equal(map, run.ActiveScene);
        // Only the asset is read; the mission is not built, so the tests see the map without its
        // soldiers. The caller disposes the returned run.
        mission = MissionFile.Load(MissionContent.PathOf(run.World, asset));
        return run;
    }

    /// <summary>
    /// Lists the stretches a soldier or car walks or drives, in world space, with names counted
    /// from 1 as in "PatrolPoints[0] 1-&gt;2".
    /// </summary>
    private static IEnumerable<(string Name, Vector3 From, Vector3 To)> Legs(MissionManager m)
    {
        static IEnumerable<(string, Vector3, Vector3)> Round(string name, Vector3 origin, Vector3[] points, bool loop)
        {
            // A closed round has as many legs as points, an open one has one fewer. Six points in
            // a loop give six legs, the last named 6->1 by the remainder; two points without a
            // loop give just 1->2.
            int n = loop ? points.Length : points.Length - 1;
            for (int k = 0; k < n; k++)
                yield return ($"{name} {k + 1}->{(k + 1) % points.Length + 1}", origin + points[k], origin + points[(k + 1) % points.Length]);
        }
        var legs = new List<(string, Vector3, Vector3)>();
        // A patrol runs between two points, so the leg is tested one way only and not closed into
        // a loop.
        for (int i = 0; i < m.PatrolPoints.Length; i++)
            legs.AddRange(Round($"PatrolPoints[{i}]", m.PatrolPoints[i].position, [m.PatrolPoints[i].localPos1, m.PatrolPoints[i].localPos2], false));
        for (int i = 0; i < m.MajorPositions.Length; i++)
        {
            var r = m.MajorPositions[i];
            legs.AddRange(Round($"MajorPositions[{i}]", r.position, [r.localPos1, r.localPos2, r.localPos3, r.localPos4, r.localPos5, r.localPos6], true));
        }
        for (int i = 0; i < m.ColonelPositions.Length; i++)
        {
            var r = m.ColonelPositions[i];
            legs.AddRange(Round($"ColonelPositions[{i}]", r.position, [r.localPos1, r.localPos2, r.localPos3, r.localPos4, r.localPos5, r.localPos6], true));
        }
        // Cars drive a closed round of four points, so the way from the fourth back to the first
        // is tested too.
        for (int i = 0; i < m.CATCARPositions.Length; i++)
        {
            var r = m.CATCARPositions[i];
            legs.AddRange(Round($"CATCARPositions[{i}]", r.pos, [r.localPos1, r.localPos2, r.localPos3, r.localPos4], true));
        }
        return legs;
    }

    /// <summary>
    /// Adds up the stretches from the start through each corner. A corner equal to the start adds
    /// nothing, and an empty list gives 0, so a missing path has to be caught by its status and not
    /// by its length.
    /// </summary>
    private static float PathLength(Vector3 from, List<Vector3> corners)
    {
        float length = 0;
        var at = from;
        foreach (var c in corners)
        {
            length += Vector3.Distance(at, c);
            at = c;
        }
        return length;
    }

    /// <summary>
    /// Reduces a player to the type names of its components in their stored order. Transform is
    /// left out of the comparison.
    /// </summary>
    private static List<string> ComponentKinds(GameObject player) =>
        player.GetComponents<Component>().Select(c => c.GetType().Name).Where(n => n != nameof(Transform)).ToList();
}
