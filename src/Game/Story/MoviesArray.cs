using NemuriOps.Engine.Timeline;

namespace NemuriOps.Game.Story;

/// <summary>A mission's two movies: index 0 after the mission is cleared, index 1 when it is loaded.</summary>
[Serializable]
public sealed class MoviesArray
{
    public TimelinePlayer?[] clear_failMovie = new TimelinePlayer?[2];
}
