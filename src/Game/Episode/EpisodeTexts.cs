namespace NemuriOps.Game.Episode;

/// <summary>The campaign's lines in the text table (content/text/episode.json).</summary>
public static class EpisodeTexts
{
    /// <summary>"Stage {0}" ({0}: "1-1").</summary>
    public const string ResultStage = "episode.result.stage";

    /// <summary>{0}: the time played, {1}: the stage's reference time (both "m:ss").</summary>
    public const string ResultTime = "episode.result.time";

    /// <summary>{0}: the health left, {1}: full health.</summary>
    public const string ResultHealth = "episode.result.health";

    /// <summary>{0}: times found.</summary>
    public const string ResultFound = "episode.result.found";

    /// <summary>The clear panel's line ({0}: "1-1").</summary>
    public const string ClearPanel = "episode.clearPanel";

    /// <summary>A stage the menu cannot start (its scene is not in this build).</summary>
    public const string StageNotReady = "episode.stageNotReady";

    /// <summary>The goal of a stage that needs the key, reached without it.</summary>
    public const string GoalNeedsKey = "episode.goal.needKey";

    /// <summary>The radio's answer to the message sent from a stage's goal.</summary>
    public const string GoalRadioReply = "episode.goal.radioReply";

    /// <summary>The key of a locked goal, picked up.</summary>
    public const string KeyTaken = "episode.key.taken";

    /// <summary>The game title's loading line on the way into the campaign.</summary>
    public const string Loading = "episode.loading";

    /// <summary>A chapter card's line: {0} of {1} stages open.</summary>
    public const string ChapterSummary = "episode.chapterSummary";

    public static readonly string[] Keys = [ResultStage, ResultTime, ResultHealth, ResultFound, ClearPanel, StageNotReady, GoalNeedsKey, GoalRadioReply, KeyTaken, Loading, ChapterSummary];

    /// <summary>A stage number as the player reads it: 11 is "1-1", 37 is "3-7".</summary>
    public static string StageLabel(int stageNumber) => $"{stageNumber / 10}-{stageNumber % 10}";

    /// <summary>Seconds as "m:ss".</summary>
    public static string Clock(int seconds)
    {
        seconds = Math.Max(0, seconds);
        return $"{seconds / 60}:{seconds % 60:00}";
    }
}
