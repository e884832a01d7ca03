/*
 * Adds one "director" entry to the run report, combining the director's current alert fields with
 * a table of the world's MoveEnemy soldiers, read at the moment of the call.
 */
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Diagnostics;

namespace NemuriOps.Game.Episode;

// What a run's report says about the stage's alert and its soldiers.
public sealed partial class GameDirector : IRunReportContributor
{
    public void AddReportFields(IDictionary<string, object?> fields)
    {
        // Keyed by object name, so of two soldiers sharing a name only the later one found
        // remains. Inactive soldiers are searched too, so a reinforcement not yet switched on is
        // listed with active false.
        var soldiers = new Dictionary<string, object?>();
        foreach (var soldier in World.FindObjectsOfType<MoveEnemy>(includeInactive: true))
        {
            var p = soldier.Transform.Position;
            soldiers[soldier.GameObject.Name] = new Dictionary<string, object?>
            {
                ["active"] = soldier.GameObject.ActiveInHierarchy,
                ["state"] = soldier.state.ToString(),
                ["position"] = new List<object?> { Math.Round(p.X, 2), Math.Round(p.Y, 2), Math.Round(p.Z, 2) },
                ["hp"] = soldier.HP,
                ["asleep"] = soldier.IsSleep,
                ["surrendered"] = soldier.isGiveUp,
            };
        }
        // Replaces an earlier "director" entry; an AlertTime of 12.3456 is written as 12.35.
        fields["director"] = new Dictionary<string, object?>
        {
            ["alert"] = NowAlerIs.ToString(),
            ["alertTime"] = Math.Round(AlertTime, 2),
            ["dangerCountdown"] = dangerCount,
            ["reinforcementsLeft"] = AppearNumber,
            ["gameOver"] = gameOver,
            ["soldiers"] = soldiers,
        };
    }
}
