/*
 * Adds a "weapons" entry to the run report, a snapshot of the gun's own fields, the ammunition
 * held by ItemInGame and the soldiers found in the world.
 */
using NemuriOps.Engine.Diagnostics;
using NemuriOps.Game.Enemy;

namespace NemuriOps.Game.Player;

public sealed partial class AimGun : IRunReportContributor
{
    /// <summary>The weapons at the end of a run: hits, ammunition, and how each soldier of the mission ended up.</summary>
    public void AddReportFields(IDictionary<string, object?> fields)
    {
        var items = GetComponent<ItemInGame>();
        var soldiers = new List<object?>();
        // Sleeping and surrendered soldiers are listed too, though the auto-target skips them.
        foreach (var s in World.FindObjectsOfType<CATEnemy>())
        {
            soldiers.Add(new Dictionary<string, object?>
            {
                ["name"] = s.Name,
                ["position"] = Rounded(s.Transform.Position),
                ["kind"] = s.enemy.ToString(),
                ["asleep"] = s.isSleep,
                ["surrendered"] = s.isGiveUp,
                ["sleepDarts"] = s.SleepCounter,
            });
        }
        // Without an ItemInGame the ammunition entries are null rather than 0. After
        // WeaponModeRelease both mode flags are false, so "aiming" reads "none".
        fields["weapons"] = new Dictionary<string, object?>
        {
            ["hitNumber"] = hitNumber,
            ["pistol"] = items?.HandgunCounter(),
            ["rifle"] = items?.RifleCounter(),
            ["aiming"] = isPistol ? "pistol" : isRifle ? "rifle" : "none",
            ["facing"] = Math.Round(Engine.Math.Rotations.ToEuler((Player ?? GameObject).Transform.Rotation).Y, 1),
            ["soldiers"] = soldiers,
        };
    }

    /// <summary>
    /// Midpoints round to the even digit, so 0.125 becomes 0.12.
    /// </summary>
    private static List<object?> Rounded(System.Numerics.Vector3 p) => [Math.Round(p.X, 2), Math.Round(p.Y, 2), Math.Round(p.Z, 2)];
}
