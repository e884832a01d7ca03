using System.Numerics;
using NemuriOps.Content.Missions;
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
    public void AMalformedFileIsAnErrorNamingTheFileAndTheField(string json, string message)
    {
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
        Assert.True(Vector3.Distance(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, m.Enemies[0].rotation)) < 1e-5f);
        Assert.Equal(Quaternion.Identity, m.Enemies[1].rotation);
        Assert.Equal((2, 5), (m.items[0].itemKind, m.items[0].increase));
    }

    [Fact]
    public void TheChecksNameTheAssetAndTheFieldOfEachProblem()
    {
        var start = new DataPlayerStartPos { pos = new Vector3(-8, 15, -40) };
        var m = new MissionManager
        {
            Name = "Bad", MissionID = 104, playerStartPos = start,
            Enemies = [new() { name = "A", position = new Vector3(-8, 15, -45) }],
            PatrolPoints = [new() { position = new Vector3(-8, 15, -45) }, new() { position = new Vector3(-8, 15, -50) }],
            items = [new() { position = new Vector3(-8, 15, -44), itemKind = 7 }],
            clearItems = [new() { position = new Vector3(0, 15, 0) }], // in the canal
        };
        var resources = new ResourceRegistry();
        resources.Register(new Template(GameManager.Templates.Enemy, w => new Engine.Core.GameObject(w, "e")));

        var problems = MissionValidator.Validate(m, resources);

        Assert.Contains("Bad: PatrolPoints: 2 routes for 1 Enemies", problems);
        Assert.Contains("Bad: items[0].itemKind: unknown item kind 7", problems);
        Assert.Contains(problems, p => p.StartsWith("Bad: clearItems[0].position: <0, 15, 0> is off the walkable ground of Scene_A", StringComparison.Ordinal));
        Assert.Contains("Bad: PatrolPoint: template is not registered", problems);
        Assert.DoesNotContain(problems, p => p.StartsWith("Bad: CATEnemy", StringComparison.Ordinal));
        Assert.Contains("Bad: MissionID: past mission 207 has no map scene",
            MissionValidator.Validate(new MissionManager { Name = "Bad", MissionID = 207, playerStartPos = start }, null));
    }
}
