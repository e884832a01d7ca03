/*
 * Keeps a short log of the result flow and copies it, with the last report's figures and the
 * stored grades, into the run report's "episode" entry. Return, VideoOn and ShowResult add to the
 * log through NoteEvent as they run; Judge sets lastScore and ShowResult counts resultsShown.
 * AddReportFields only reads that state.
 */
using NemuriOps.Engine.Diagnostics;
using NemuriOps.Game.Save;

namespace NemuriOps.Game.Episode;

// What a run's report says about the campaign: the last stage's figures and rank, the stored
// progress and grades, and each step of the result flow with its frame.
public partial class GameSystemLeader : IRunReportContributor
{
    private readonly List<Dictionary<string, object?>> events = new();
    private int lastScore;
    private int resultsShown;

    private void NoteEvent(string name)
    {
        // Dropping the oldest entry before adding keeps the list at 64 or fewer: the 65th event
        // pushes out the first.
        if (events.Count >= 64) events.RemoveAt(0);
        events.Add(new Dictionary<string, object?> { ["event"] = name, ["frame"] = World.Clock.FrameCount, ["scene"] = World.Scenes.ActiveScene.Name });
    }

    public void AddReportFields(IDictionary<string, object?> fields)
    {
        var grades = new Dictionary<string, object?>();
        // Grades are read from the save when the report is made, so they are the stored ones,
        // which can differ from the last run's rank.
        foreach (var key in StageGrades.Keys) grades[key] = GameUserData.GET_STATUS_SAVE(key);
        fields["episode"] = new Dictionary<string, object?>
        {
            ["lastScene"] = backSceneName,
            ["time"] = time,
            ["averageTime"] = averageTime,
            ["hp"] = HP,
            ["maxHp"] = MaxHP,
            ["find"] = find,
            ["score"] = lastScore,
            ["rank"] = RankText?.Content,
            ["starsLit"] = STARS.Count(s => s is not null && s.ActiveSelf),
            ["resultShowing"] = ResultPop is not null && ResultPop.ActiveInHierarchy,
            ["resultsShown"] = resultsShown,
            ["isReturn"] = isReturn,
            ["videoPlaying"] = videoPlayer is { IsPlaying: true } ? videoPlayer.Clip?.Name : null,
            ["clearStageNumber"] = GameUserData.SAVE_CLEAR,
            ["grades"] = grades,
            ["events"] = events.Select(e => (object?)e).ToList(),
        };
    }
}
