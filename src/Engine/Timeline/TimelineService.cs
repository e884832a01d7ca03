using NemuriOps.Engine.Core;

namespace NemuriOps.Engine.Timeline;

/// <summary>Steps every enabled timeline player after the behaviours' frame step. Created by the first player.</summary>
public sealed class TimelineService : IEngineService
{
    private readonly List<TimelinePlayer> players = new();
    private readonly List<TimelinePlayer> scratch = new();

    private TimelineService() { }

    public static TimelineService Of(World world) => world.GetService<TimelineService>() ?? world.AddService(new TimelineService());

    internal void Add(TimelinePlayer p)
    {
        if (!players.Contains(p)) players.Add(p);
    }

    internal void Remove(TimelinePlayer p) => players.Remove(p);

    public void Run(EnginePhase phase)
    {
        if (phase != EnginePhase.AfterUpdate || players.Count == 0) return;
        // A marker may start, stop or destroy players; step the ones there were when the pass began.
        scratch.Clear();
        scratch.AddRange(players);
        foreach (var p in scratch)
            if (p.IsActiveAndEnabled) p.Advance();
    }
}
