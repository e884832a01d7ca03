/*
 * Adds a "throws" entry to the run report, read when called from the thrower and stock components
 * and from a search of the world for smoke and soldiers.
 */
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Diagnostics;
using NemuriOps.Game.Enemy;

namespace NemuriOps.Game.Player;

/// <summary>What the throws of a run came to: objects thrown, stock left, and which soldiers sleep and why.</summary>
public sealed class ThrowReport : Behaviour, IRunReportContributor
{
    public void AddReportFields(IDictionary<string, object?> fields)
    {
        var thrower = GetComponent<TouchThrow>();
        var stock = GetComponent<ItemInGame>();
        int gassed = 0;
        // Covers the smoke objects this search returns: counts of 2 and 1 give 3.
        foreach (var smoke in World.FindObjectsOfType<Smoke>()) gassed += smoke.SleptCount;
        var soldiers = new List<object?>();
        foreach (var s in World.FindObjectsOfType<CATEnemy>())
            soldiers.Add(new Dictionary<string, object?> { ["name"] = s.GameObject.Name, ["kind"] = s.enemy.ToString(), ["asleep"] = s.isSleep });
        // The stock left is the mission counters that SimpleThrow checks, while "thrown" also
        // includes tap throws; a missing component reads as 0.
        fields["throws"] = new Dictionary<string, object?>
        {
            ["thrown"] = thrower?.ThrownCount ?? 0,
            ["canistersLeft"] = stock?.smokeCounter ?? 0,
            ["coinsLeft"] = stock?.coinCounter ?? 0,
            ["rations"] = stock?.RationNumber ?? 0,
            ["putToSleepByGas"] = gassed,
            ["soldiers"] = soldiers,
        };
    }
}
