namespace NemuriOps.Game.Story;

public partial class TimelineManager
{
    /// <summary>Which kind of timeline the hub is in.</summary>
    public enum MovieState
    {
        /// <summary>The hub tutorial is running.</summary>
        Tutorial = 0,

        /// <summary>A mission-clear movie is running.</summary>
        Clear = 1,

        /// <summary>A mission-failure movie is running.</summary>
        Lose = 2,

        /// <summary>No movie: normal play.</summary>
        InGame = 3,

        /// <summary>A mission has been loaded and its opening movie is running.</summary>
        BeforeGameMovie = 4,
    }
}
