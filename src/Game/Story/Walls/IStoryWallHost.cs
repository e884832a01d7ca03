namespace NemuriOps.Game.Story;

/// <summary>
/// Who decides which story wall plays when two overlap: a stage's system keeps the wall playing now
/// and its weight (and clears its own game text when a story starts). Where no stage system is found
/// (the hub), the walls share <see cref="StoryWallSlot"/>.
/// </summary>
public interface IStoryWallHost
{
    /// <summary>The story wall playing now, or null.</summary>
    WallOfTimeline? CurrentStoryWall { get; set; }

    /// <summary>The weight of the story playing now; 0 when none plays.</summary>
    int TimelineWeight { get; set; }

    /// <summary>A game text is showing that a story's start should clear.</summary>
    bool IsGameTextOn { get; }

    void GameTextReset();
}
