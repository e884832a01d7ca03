/*
 * Writes a rating and its figures into the texts and stars the keeper holds. Judge calls it for
 * each rating, both when a stage reports and again after a movie; it only fills the window, and
 * ShowResult makes it visible. Texts that are not assigned are skipped.
 */
using System.Globalization;
using NemuriOps.Game.Save;
using NemuriOps.Game.Story;

namespace NemuriOps.Game.Episode;

/// <summary>Fills the result window from the keeper's last report: the rank letter, the stars it lights and the figures behind it.</summary>
internal static class ResultWindow
{
    public static void Show(GameSystemLeader leader, GameSystemLeader.ClearState rank)
    {
        // With three stars, S lights 3, A lights 2, B lights 1, and C and F none.
        int lit = Rank.Stars(rank, leader.STARS.Length);
        // Each star is set on or off, so none stays lit from an earlier run.
        for (int i = 0; i < leader.STARS.Length; i++) leader.STARS[i]?.SetActive(i < lit);
        if (leader.RankText is not null) leader.RankText.Content = rank == GameSystemLeader.ClearState.F ? "FAIL" : Rank.Letter(rank);

        var table = TextTable.Of(leader.World);
        int number = GameUserData.STAGE_NUMBER(leader.backSceneName, leader.backStep);
        if (leader.StageText is not null)
            leader.StageText.Content = number > GameUserData.DEF_CLEARSTAGENUMBER ? Format(table.Get(EpisodeTexts.ResultStage), EpisodeTexts.StageLabel(number)) : "";
        if (leader.TimeText is not null)
            leader.TimeText.Content = Format(table.Get(EpisodeTexts.ResultTime), EpisodeTexts.Clock(leader.time), EpisodeTexts.Clock(leader.averageTime));
        // Health below zero is shown as 0.
        if (leader.HealthText is not null)
            leader.HealthText.Content = Format(table.Get(EpisodeTexts.ResultHealth), Math.Max(0, leader.HP), leader.MaxHP);
        if (leader.FoundText is not null)
            leader.FoundText.Content = Format(table.Get(EpisodeTexts.ResultFound), leader.find);
    }

    private static string Format(string line, params object[] values) => string.Format(CultureInfo.InvariantCulture, line, values);
}
