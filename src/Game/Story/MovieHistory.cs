using NemuriOps.Engine.Core;
using NemuriOps.Engine.Timeline;
using NemuriOps.Game.Common;

namespace NemuriOps.Game.Story;

/// <summary>
/// What the movies did in this run, across scene loads (each scene has its own director): starts,
/// skips, ends and boss arrivals, with the frame and the scene. Kept for the run report.
/// </summary>
public sealed class MovieHistory
{
    private const int Kept = 64;

    private static readonly WorldSlot<MovieHistory> Slot = new();

    private readonly List<Dictionary<string, object?>> events = new();

    public static MovieHistory Of(World world)
    {
        if (Slot.Get(world) is { } history) return history;
        history = new MovieHistory();
        Slot.Set(world, history);
        return history;
    }

    public IReadOnlyList<Dictionary<string, object?>> Events => events;

    public void Note(World world, string name, TimelinePlayer? movie, int count = 0)
    {
        if (events.Count == Kept) events.RemoveAt(0);
        var record = new Dictionary<string, object?>
        {
            ["event"] = name,
            ["timeline"] = movie?.Asset?.Name,
            ["scene"] = world.Scenes.ActiveScene.Name,
            ["frame"] = world.Clock.FrameCount,
        };
        if (count > 0) record["count"] = count;
        events.Add(record);
    }
}
