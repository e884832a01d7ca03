/*
 * Covers the three stages a mission asset passes before play: MissionFile.Read turns JSON into a
 * MissionManager or throws, MissionValidator.Validate lists faults in the records, and
 * MissionPlacement.Check lists positions off the walkable ground. Reading stops with an exception
 * that names the file and the field, while the two checks return their problems as lines of text
 * that start with the asset's or map's name. The later stages work on assets built in code, so
 * their tests do not depend on the reader.
 */
using System.Numerics;
using NemuriOps.Content.Missions;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Navigation;
using NemuriOps.Engine.Physics;
using NemuriOps.Engine.Resources;
using NemuriOps.Game.Mission;

namespace NemuriOps.Game.Tests.Missions;

public class MissionFileTests
{
    [Theory]
    [InlineData("{ \"Enemies\": [ { \"nmae\": \"A\" } ] }", "Enemies[0].nmae: unknown field")]
    [InlineData("{ \"MissionID\": \"104\" }", "MissionID: expected a whole number")]
    [InlineData("{ \"playerStartPos\": { \"pos\": [1, 2] } }", "playerStartPos.pos: expected [3 numbers]")]
    [InlineData("{ \"items\": { } }", "items: expected a list")]
    [InlineData("{ \"Enemies\": [ ", "not valid JSON")]
    [InlineData("{ \"MajorPositions\": [ { \"markers\": [ { \"point\": 2, \"changeState\": \"Dance\" } ] } ] }",
        "MajorPositions[0].markers[0].changeState: expected one of \"Argue\", \"Phone\"")]
    public void AMalformedFileIsAnErrorNamingTheFileAndTheField(string json, string message)
    {
        // The last two arguments are the asset's name and the file's name; the file's name is the
        // one that must lead the message.
        var e = Assert.Throws<MissionFileException>(() => MissionFile.Read(json, "Broken", "Broken.json"));
        Assert.StartsWith("Broken.json: ", e.Message);
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void RecordsReadInFieldOrderWithEulerRotationsAndUpright()
    {
        var m = MissionFile.Read("""
            { "MissionName": "x", "MissionID": 104,
              "Enemies": [ { "name": "A", "position": [1, 15, 2], "rotation": [0, 90, 0] }, { "name": "B", "position": [0, 15, 0] } ],
              "items": [ { "position": [3, 15, 3], "itemKind": 2, "increase": 5 } ] }
            """, "Mission104", "Mission104.json");
        Assert.Equal("Mission104", m.Name);
        Assert.Equal(new Vector3(1, 15, 2), m.Enemies[0].position);
        // Rotations are given in degrees as x, y, z. A turn of 90 about y takes forward, +Z, to
        // +X, and the small tolerance absorbs rounding.
        Assert.True(Vector3.Distance(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, m.Enemies[0].rotation)) < 1e-5f);
        // B gives no rotation and must get the identity, since a default quaternion of zeros is no
        // valid rotation.
        Assert.Equal(Quaternion.Identity, m.Enemies[1].rotation);
        Assert.Equal((2, 5), (m.items[0].itemKind, m.items[0].increase));
    }

    [Fact]
    public void TheChecksNameTheAssetAndTheFieldOfEachProblem()
    {
        var start = new DataPlayerStartPos { pos = new Vector3(-8, 15, -40) };
        // One asset carries several independent faults, because the validator has to report them
        // together and not stop at the first.
        var m = new MissionManager
        {
            Name = "Bad", MissionID = 104, playerStartPos = start,
            Enemies = [new() { name = "A", position = new Vector3(-8, 15, -45) }],
            PatrolPoints = [new() { position = new Vector3(-8, 15, -45) }, new() { position = new Vector3(-8, 15, -50) }],
            items = [new() { position = new Vector3(-8, 15, -44), itemKind = 7 }],
            Majors = [new() { name = "M" }],
            MajorPositions = [new() { markers = [new() { point = 2 }, new() { point = 7 }] }],
        };
        var resources = new ResourceRegistry();
        // Enemy is the only template registered, so the asset's patrol points have to be reported
        // for lacking theirs.
        resources.Register(new Template(GameManager.Templates.Enemy, w => new Engine.Core.GameObject(w, "e")));

        var problems = MissionValidator.Validate(m, resources);

        Assert.Contains("Bad: PatrolPoints: 2 routes for 1 Enemies", problems);
        Assert.Contains("Bad: items[0].itemKind: unknown item kind 7", problems);
        Assert.Contains("Bad: MajorPositions[0].markers[1].point: a round has points 1 to 6, not 7", problems);
        // Marker 0 sits on point 2, inside the range 1 to 6, so the complaint about marker 1 must
        // not spill over to it.
        Assert.DoesNotContain(problems, p => p.Contains("markers[0]", StringComparison.Ordinal));
        Assert.Contains("Bad: PatrolPoint: template is not registered", problems);
        Assert.DoesNotContain(problems, p => p.StartsWith("Bad: CATEnemy", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(207, "", "Bad: sceneName: past mission 207 names no map scene")]
    [InlineData(207, "Scene_A", "Bad: sceneName: a past mission plays in a map of its own, not Scene_A")]
    [InlineData(207, "Harbour", "Bad: sceneName: there is no scene file Harbour.json")]
    [InlineData(104, "Stage1-1", "Bad: sceneName: a mission of the hub plays in Scene_A, not Stage1-1")]
    [InlineData(104, "", null)]
    [InlineData(202, "Stage1-1", null)]
    public void AMissionNamesTheSceneItPlaysIn(int id, string scene, string? problem)
    {
        var m = new MissionManager { Name = "Bad", MissionID = id, sceneName = scene, playerStartPos = new() { pos = Vector3.One } };
        // The callback stands for the scene files on disk and knows only Stage1-1, so Harbour is
        // reported as missing. Mission 104 with no scene name passes, while past mission 207
        // without one does not.
        var problems = MissionValidator.Validate(m, null, name => name == "Stage1-1");
        if (problem is null) Assert.Empty(problems);
        else Assert.Equal([problem], problems);
    }

    [Fact]
    public void PlacementIsCheckedOnTheBakedSurfaceOfTheMap()
    {
        using var t = new TestWorld();
        var floor = new GameObject(t.World, "Floor").AddComponent<BoxCollider>();
        floor.Size = new Vector3(20, 1, 20);
        // The floor is one unit thick with its centre at -0.5, so its top lies at height 0 and it
        // reaches 10 units each way.
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        var wall = new GameObject(t.World, "Wall").AddComponent<BoxCollider>();
        wall.Size = new Vector3(20, 4, 1);
        // The wall is four units high and crosses the floor's full width at z = 0, with walkable
        // ground left on both sides.
        wall.Transform.Position = new Vector3(0, 2, 0);
        var navigation = NavigationService.Of(t.World);
        // The surface must be baked after the colliders stand and before any position is sampled.
        navigation.Bake(new NavBakeSettings { Min = new Vector3(-10, -2, -10), Max = new Vector3(10, 6, 10) });
        // Good and bad positions are mixed. Enemies[0] floats half a unit above the floor and
        // passes; Enemies[1] at z = 15 is beyond the edge at z = 10; the item hangs three units
        // up.
        var m = new MissionManager
        {
            Name = "Yard", MissionID = 104, playerStartPos = new() { pos = new Vector3(0, 0, -5) },
            Enemies = [new() { position = new Vector3(3, 0.5f, -4) }, new() { position = new Vector3(3, 0, 15) }],
            PatrolPoints = [new() { position = new Vector3(0, 0, 5), localPos1 = new Vector3(2, 0, 0), localPos2 = new Vector3(0, 3, 0) }],
            items = [new() { position = new Vector3(0, 3, -5) }],
        };

        // The check knows the map only through this callback, which asks whether walkable ground
        // lies within Tolerance of a point.
        var problems = MissionPlacement.Check(m, "Yard", p => navigation.SamplePosition(p, MissionPlacement.Tolerance, out _));

        // Waypoints are reported in world space: the route at (0, 0, 5) plus localPos2 (0, 3, 0)
        // gives <0, 3, 5>. The order of the lines is part of the check.
        Assert.Equal(
            [
                "Yard: Enemies[1].position: <3, 0, 15> is off the walkable ground of Yard",
                "Yard: items[0].position: <0, 3, -5> is off the walkable ground of Yard",
                "Yard: PatrolPoints[0].localPos2: <0, 3, 5> is off the walkable ground of Yard",
            ],
            problems);
    }
}
