/*
 * Adds the episode player's closing state to the run report as one nested dictionary, read from
 * the live fields at the moment of the call, with the tallies kept by moments beside it.
 */
using NemuriOps.Engine.Diagnostics;

namespace NemuriOps.Game.Episode;

public sealed partial class PlayerBehavior : IRunReportContributor
{
    /// <summary>The episode player at the end of a run: where and how it stands, its stock, and what it has done.</summary>
    public void AddReportFields(IDictionary<string, object?> fields)
    {
        var p = Transform.Position;
        // Assigned by key, so a second call replaces the entry; both moments tallies are copied,
        // so later play does not alter a report already filled.
        fields["episodePlayer"] = new Dictionary<string, object?>
        {
            ["position"] = new List<object?> { Round(p.X), Round(p.Y), Round(p.Z) },
            ["state"] = state.ToString(),
            ["weapon"] = weapon.ToString(),
            ["button"] = button.ToString(),
            ["sitting"] = isSit,
            ["hp"] = PlayerHP,
            ["maxHp"] = MaxPlayerHP,
            ["pistolDarts"] = BulletHave,
            ["rifleRounds"] = RifleBulletHave,
            ["goalButtonShown"] = GoalButton is { } g && g.ActiveSelf,
            ["firstFrames"] = moments.FirstFrames.ToDictionary(kv => kv.Key, kv => (object?)kv.Value),
            ["counts"] = moments.Counts.ToDictionary(kv => kv.Key, kv => (object?)kv.Value),
        };
    }

    /// <summary>
    /// The float widens to double before rounding, so 1.239 is reported as 1.24.
    /// </summary>
    private static double Round(float v) => Math.Round(v, 2);
}
