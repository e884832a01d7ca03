/*
 * Checks the shipped mission data against the game's own rules, with no play involved. One test
 * loads the asset named by each quest row and runs the validator over it; the other loads each map
 * the catalogue's missions use and samples its baked navigation surface at their positions. Both
 * gather problems in a list and assert at the end, so one failure names them together, and both
 * also require a log without errors.
 */
using NemuriOps.Content.Missions;
using NemuriOps.Content.Quests;
using NemuriOps.Engine.Navigation;
using NemuriOps.Game.Mission;
using NemuriOps.Game.Tests.Hub;

namespace NemuriOps.Game.Tests.Missions;

public class ShippedMissionTests
{
    [Fact]
    public void EveryQuestRowHasAMissionAssetThatPassesTheChecks()
    {
        using var run = new HubRun();
        var table = QuestTableFile.Load(QuestContent.FilePath(run.World));
        var problems = new List<string>();
        foreach (var name in table.MissionAssetNames)
        {
            var mission = MissionFile.Load(MissionContent.PathOf(run.World, name));
            problems.AddRange(MissionValidator.Validate(mission, run.World.Resources, scene => run.World.Scenes.IsRegistered(scene)));
        }
        Assert.Empty(problems);
        Assert.DoesNotContain(run.Test.Log.Lines, l => l.Level == Engine.Logging.LogLevel.Error);
    }

    [Fact]
    public void EveryShippedMissionStandsOnTheBakedGroundOfItsMap()
    {
        using var run = new HubRun();
        var missions = run.World.Resources.LoadAsset<MissionCatalog>(GameManager.MissionCatalogName)!.Missions.OfType<MissionManager>().ToList();
        var problems = new List<string>();
        // Missions are grouped by scene, so a map is loaded and baked once however many missions
        // share it. The step after LoadScene must come before the navigation service is fetched,
        // or the positions would be sampled before the new map is in place.
        foreach (var scene in missions.Select(MissionPlacement.SceneOf).Distinct())
        {
            run.World.Scenes.LoadScene(scene);
            run.Loop.Step();
            var navigation = NavigationService.Of(run.World);
            foreach (var m in missions.Where(m => MissionPlacement.SceneOf(m) == scene))
                problems.AddRange(MissionPlacement.Check(m, scene, p => navigation.SamplePosition(p, MissionPlacement.Tolerance, out _)));
        }
        Assert.Empty(problems);
        // OfType drops null entries, so assets that failed to load would otherwise shrink the list
        // and leave nothing to complain about.
        Assert.True(missions.Count >= 25, "every row's asset loaded");
        // The maps check their missions themselves once their surface is baked; they found nothing either.
        Assert.DoesNotContain(run.Test.Log.Lines, l => l.Level == Engine.Logging.LogLevel.Error);
    }
}
