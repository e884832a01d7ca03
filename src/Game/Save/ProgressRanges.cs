using NemuriOps.Engine.Logging;
using NemuriOps.Game.Mission;

namespace NemuriOps.Game.Save;

/// <summary>
/// Values of a well-formed progress file that no play can produce (a quest state of 99, a difficulty
/// of -5, a negative count) are not kept: each goes back to what a new save holds, with a warning.
/// The quest states are safe to drop, since the clear flags bring every achieved quest back.
/// </summary>
internal static class ProgressRanges
{
    public static void Repair(GameSaveNew store, Logger log)
    {
        Quests(store.questManager.Quests, "Quests", log);
        Quests(store.questManager.SortedQuests, "SortedQuests", log);

        var flags = store.gameFlugs;
        if (!Enum.IsDefined((GameManager.GameLevel)flags.Level))
        {
            Dropped(log, "gameFlugs.Level", flags.Level, "the difficulty is asked again");
            flags.Level = (int)GameManager.GameLevel.Easy;
            flags.isGameModeChange = false;
        }
        if (!Enum.IsDefined((GameManager.Language)flags.Language))
        {
            Dropped(log, "gameFlugs.Language", flags.Language, "read as Japanese");
            flags.Language = (int)GameManager.Language.Japanese;
        }
        if (!Enum.IsDefined((GameManager.GameQuality)flags.Quality))
        {
            Dropped(log, "gameFlugs.Quality", flags.Quality, "read as High");
            flags.Quality = (int)GameManager.GameQuality.High;
        }

        var counter = store.gameCounter;
        counter.SleepCount = Count(counter.SleepCount, File, "gameCounter.SleepCount", log);
        counter.ClearCount = Count(counter.ClearCount, File, "gameCounter.ClearCount", log);
        counter.LoseCount = Count(counter.LoseCount, File, "gameCounter.LoseCount", log);
        counter.MissionTake = Count(counter.MissionTake, File, "gameCounter.MissionTake", log);
    }

    /// <summary>A count below zero (in any of the save files) reads as zero.</summary>
    public static int Count(int value, string file, string key, Logger log)
    {
        if (value >= 0) return value;
        Dropped(log, file, key, value, "read as 0");
        return 0;
    }

    private static void Quests(List<Quest> quests, string list, Logger log)
    {
        for (int i = 0; i < quests.Count; i++)
        {
            var q = quests[i];
            if (Enum.IsDefined(q._QuestState)) continue;
            Dropped(log, $"questManager.{list}[{i}]._QuestState", (int)q._QuestState, "read as NotAchieved");
            q._QuestState = Quest.QuestState.NotAchieved;
        }
    }

    private const string File = "progress file";

    private static void Dropped(Logger log, string key, int value, string instead) => Dropped(log, File, key, value, instead);

    private static void Dropped(Logger log, string file, string key, int value, string instead) =>
        log.Warning($"{file}: \"{key}\" is {value}, which no play gives; {instead}");
}
