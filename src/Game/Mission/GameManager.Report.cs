using System.Globalization;
using NemuriOps.Engine.Diagnostics;
using NemuriOps.Game.Enemy;
using NemuriOps.Game.Player;

namespace NemuriOps.Game.Mission;

// What a run's report says about the hub: where the mission loop stands, how each mission ended, the
// quests' states and the player's stock. A scripted run is judged from this alone.
public partial class GameManager : IRunReportContributor
{
    /// <summary>Events kept for the report; a run that loops for hours keeps only the latest.</summary>
    private readonly MissionLog missionLog = new(kept: 64);

    /// <summary>Notes a step of the mission loop with the frame it happened on and the player's stock at that moment.</summary>
    private void NoteMissionEvent(string name) => missionLog.Note(name, NowMissionID, World.Clock.FrameCount, gameLevel.ToString(), Stock());

    public void AddReportFields(IDictionary<string, object?> fields)
    {
        var quests = new Dictionary<string, object?>();
        foreach (var q in _QuestManager.Quests)
            quests[q.quest.QuestID.ToString(CultureInfo.InvariantCulture)] = q._QuestState.ToString();
        fields["hub"] = new Dictionary<string, object?>
        {
            ["gameState"] = gameState.ToString(),
            ["missionId"] = NowMissionID,
            ["mission"] = nowMissionScriptable?.Name,
            ["missionTake"] = _GameCounter.MissionTake,
            ["level"] = gameLevel.ToString(),
            ["chosenLevel"] = ChosenLevel.ToString(),
            ["wholeTutorial"] = isWholeTutorial,
            ["events"] = missionLog.Events(),
            ["stock"] = Stock(),
            ["pickUps"] = World.FindGameObjectsWithTag("Item").Length,
            ["goalItems"] = World.FindGameObjectsWithTag("ClearItem").Length,
            ["soldiers"] = Soldiers(),
            ["quests"] = quests,
        };
        fields["objective"] = Objective.Report();
        fields["boss"] = Boss.BossFightLog.Of(World).Report(World);
    }

    private List<object?> Soldiers()
    {
        var list = new List<object?>();
        foreach (var soldier in World.FindObjectsOfType<CATEnemy>())
        {
            var p = soldier.Transform.Position;
            list.Add(new Dictionary<string, object?>
            {
                ["name"] = soldier.Name,
                ["position"] = new List<object?> { Math.Round(p.X, 2), Math.Round(p.Y, 2), Math.Round(p.Z, 2) },
                ["state"] = soldier.enemyPatrolSate.ToString(),
                ["asleep"] = soldier.isDeadOrSleep(),
                ["alarm"] = soldier.enemyFindSystem?.IsAlarmRunning ?? false,
            });
        }
        return list;
    }

    private Dictionary<string, object?>? Stock()
    {
        if (Player is null || Player == null || Player.GetComponent<ItemInGame>() is not { } items) return null;
        return new Dictionary<string, object?>
        {
            ["coin"] = items.coinCounter,
            ["smoke"] = items.smokeCounter,
            ["sleepBullets"] = items.SleepBulletNumber,
        };
    }
}
