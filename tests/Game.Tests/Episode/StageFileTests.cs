/*
 * Checks which file a scene name is built from and which scenes the menu may start. The first test
 * writes its own stage and map files, while the others ask StageCatalog about the scenes an
 * EpisodeRun registers.
 */
using NemuriOps.Content.Episode;
using NemuriOps.Engine.Core;
using NemuriOps.Game.Episode;

namespace NemuriOps.Game.Tests.Episode;

public class StageFileTests
{
    [Fact]
    public void AStageNamedLikeAPastMissionsMapIsBuiltFromItsStageFileOnlyWhileTheCampaignRuns()
    {
        using var test = new TestWorld();
        var world = test.World;
        string stage = test.PathOf("stage.json"), map = test.PathOf("map.json");
        File.WriteAllText(stage, """{ "name": "Stage1-1", "objects": [ { "name": "StageSystem" } ] }""");
        File.WriteAllText(map, """{ "name": "Stage1-1", "objects": [ { "name": "MissionMap" } ] }""");
        EpisodeContent.RegisterStage(world, "Stage1-1", stage, map);

        // One registration serves both loads, so the choice is made at load time: the map without
        // a GameSystemLeader in the world, the stage file once there is one.
        world.Scenes.LoadScene("Stage1-1");
        Assert.NotNull(world.Find("MissionMap"));
        Assert.Null(world.Find("StageSystem"));

        new GameObject(world, "Keeper").AddComponent<GameSystemLeader>();
        world.Scenes.LoadScene("Stage1-1");
        Assert.NotNull(world.Find("StageSystem"));
        Assert.Null(world.Find("MissionMap"));
    }

    /// <summary>
    /// Being registered is not enough to be startable: Stage1-1 loads as a map yet is refused,
    /// while the fixture's scene is accepted.
    /// </summary>
    [Fact]
    public void APastMissionsMapWithoutAStageFileCannotBeStartedFromTheMenu()
    {
        using var run = new EpisodeRun();
        Assert.True(run.World.Scenes.IsRegistered("Stage1-1"));
        Assert.False(StageCatalog.CanStart(run.World, "Stage1-1"));
        Assert.True(StageCatalog.CanStart(run.World, StageFixture.Scene));
    }

    [Theory]
    [InlineData("StageForth")]
    [InlineData("Imperial2")]
    public void TheStagesUnderTheStageFolderCanBeStartedFromTheMenu(string stageKey)
    {
        // Leaves out the fixture stage, so the answer rests on the stages' own registration.
        using var run = new EpisodeRun(withStage: false);
        string scene = StageKeys.SceneOf(stageKey)!;
        Assert.True(StageCatalog.CanStart(run.World, scene));
    }
}
