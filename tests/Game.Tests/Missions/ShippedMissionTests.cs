using NemuriOps.Content.Missions;
using NemuriOps.Content.Quests;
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
            problems.AddRange(MissionValidator.Validate(mission, run.World.Resources));
        }
        Assert.Empty(problems);
        Assert.DoesNotContain(run.Test.Log.Lines, l => l.Level == Engine.Logging.LogLevel.Error);
    }
}
