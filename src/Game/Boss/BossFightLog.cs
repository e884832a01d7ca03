/*
 * Keeps one log per world: the first call to Of makes it and later calls get the same one.
 * BossHelicopter reports into it from its start, its volleys, the damage it takes and its fall.
 * Arrivals, volleys and falls become events through Note, while hits only move the totals. Report
 * joins those totals and events with the gunships, projectiles and escape helicopter found in the
 * world when it is called.
 */
using NemuriOps.Engine.Core;
using NemuriOps.Game.Common;

namespace NemuriOps.Game.Boss;

/// <summary>
/// What the gunships of a run did, across scene loads: each arrival, volley and fall with its frame
/// and scene, and the hits they took. Kept for the run report, with the gunships present at its end.
/// </summary>
public sealed class BossFightLog
{
    /// <summary>
    /// Caps the events, not the counters, so Arrivals or Falls can exceed what the list still
    /// shows.
    /// </summary>
    private const int Kept = 64;

    private static readonly WorldSlot<BossFightLog> Slot = new();

    private readonly List<Dictionary<string, object?>> events = new();

    public int Arrivals { get; private set; }

    public int Falls { get; private set; }

    public int Hits { get; private set; }

    public int DamageTaken { get; private set; }

    public static BossFightLog Of(World world)
    {
        if (Slot.Get(world) is { } log) return log;
        log = new BossFightLog();
        Slot.Set(world, log);
        return log;
    }

    public IReadOnlyList<Dictionary<string, object?>> Events => events;

    internal void Arrived(BossHelicopter boss)
    {
        Arrivals++;
        Note(boss, "arrived");
    }

    internal void Fired(BossHelicopter boss, string volley, int count) => Note(boss, volley, count);

    /// <summary>
    /// Adds the full damage even past zero health: a hit of 10 on a gunship with 5 HP left counts
    /// 10.
    /// </summary>
    internal void Struck(BossHelicopter boss, int damage)
    {
        Hits++;
        DamageTaken += damage;
    }

    internal void Fell(BossHelicopter boss)
    {
        Falls++;
        Note(boss, "fell");
    }

    /// <summary>The report's "boss" section: every gunship present with its health, the escape helicopter, and the log.</summary>
    public Dictionary<string, object?> Report(World world)
    {
        var present = new List<object?>();
        foreach (var boss in world.FindObjectsOfType<BossHelicopter>())
        {
            var p = boss.Transform.Position;
            present.Add(new Dictionary<string, object?>
            {
                ["name"] = boss.GameObject.Name,
                ["state"] = boss.heliState.ToString(),
                ["hp"] = boss.HP,
                ["maxHP"] = boss.MaxHP,
                ["position"] = new List<object?> { Math.Round(p.X, 2), Math.Round(p.Y, 2), Math.Round(p.Z, 2) },
                ["shotsInFlight"] = boss.ShotsInFlight,
            });
        }
        var escape = world.FindObjectOfType<GoalMi24>();
        // The event list is copied, so later notes leave a finished report's list unchanged; the
        // records in it are shared.
        return new Dictionary<string, object?>
        {
            ["present"] = present,
            ["arrivals"] = Arrivals,
            ["falls"] = Falls,
            ["hits"] = Hits,
            ["damageTaken"] = DamageTaken,
            ["projectiles"] = world.FindObjectsOfType<BossBullet>().Length + world.FindObjectsOfType<BossMissile>().Length,
            ["escapeHeli"] = escape is null ? null : escape.moveState.ToString(),
            ["events"] = events.ToList(),
        };
    }

    private void Note(BossHelicopter boss, string name, int count = 0)
    {
        // Dropping the oldest before adding holds the list at 64; testing equality is enough
        // because only this method adds, one record a call.
        if (events.Count == Kept) events.RemoveAt(0);
        var world = boss.World;
        var record = new Dictionary<string, object?>
        {
            ["event"] = name,
            ["boss"] = boss.GameObject.Name,
            ["hp"] = boss.HP,
            ["scene"] = world.Scenes.ActiveScene.Name,
            ["frame"] = world.Clock.FrameCount,
        };
        // Arrivals and falls pass no count and so carry no such key; a default gatling burst
        // records 30.
        if (count > 0) record["count"] = count;
        events.Add(record);
    }
}
