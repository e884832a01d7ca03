/*
 * Adds one nested "stage" entry to a run report, built from the active scene and the stage's
 * fields as they stand at the call.
 */
using NemuriOps.Engine.Diagnostics;

namespace NemuriOps.Game.Episode;

// What a run's report says about the stage being played.
public partial class GameSystem : IRunReportContributor
{
    /// <summary>
    /// Assigning by key replaces an earlier "stage" entry; "items" is null unless clearState is
    /// GetItem, where 2 of 3 gives "2/3".
    /// </summary>
    public void AddReportFields(IDictionary<string, object?> fields) => fields["stage"] = new Dictionary<string, object?>
    {
        ["scene"] = World.Scenes.ActiveScene.Name,
        ["gameState"] = gameState.ToString(),
        ["clearState"] = clearState.ToString(),
        ["time"] = Math.Round(GameTime, 2),
        ["find"] = find,
        ["items"] = clearState == ClearState.GetItem ? $"{haveItem}/{needItem}" : null,
    };
}
