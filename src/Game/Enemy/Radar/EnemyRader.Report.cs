using NemuriOps.Engine.Diagnostics;

namespace NemuriOps.Game.Enemy;

// The player's radar is the one place that looks at every soldier from the player's side, so it
// reports how the run went for the player's cover.
public sealed partial class EnemyRader : IRunReportContributor
{
    public void AddReportFields(IDictionary<string, object?> fields)
    {
        var record = SightRecord.Of(World);
        int soldiers = 0, awake = 0, alarmed = 0;
        foreach (var s in World.FindObjectsOfType<CATEnemy>())
        {
            soldiers++;
            if (!s.isDeadOrSleep()) awake++;
            if (s.enemyFindSystem is { IsAlarmRunning: true }) alarmed++;
        }
        fields["sight"] = new Dictionary<string, object?>
        {
            ["soldiers"] = soldiers,
            ["awake"] = awake,
            ["alarmsRunning"] = alarmed,
            ["alarmsStarted"] = record.AlarmsStarted,
            ["missionsFailed"] = record.MissionsFailed,
            ["radarUsed"] = isEnemyRader,
        };
    }
}
