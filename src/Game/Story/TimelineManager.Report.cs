using NemuriOps.Engine.Diagnostics;

namespace NemuriOps.Game.Story;

// What a run's report says about the movies: the mode, what plays, whether the skip button and the
// play controls show, the boss helicopters present, and every movie event of the run.
public partial class TimelineManager : IRunReportContributor
{
    public void AddReportFields(IDictionary<string, object?> fields)
    {
        fields["movies"] = new Dictionary<string, object?>
        {
            ["movieState"] = movieState.ToString(),
            ["playing"] = movie?.Asset?.Name,
            ["time"] = movie is null ? null : Math.Round(movie.Time, 2),
            ["skipShown"] = skipButton is not null && skipButton.GameObject.ActiveInHierarchy,
            ["controlsHidden"] = hud.IsHidden,
            ["bossHelicopters"] = World.FindGameObjectsWithTag(Mission.GameManager.Templates.BossHelicopter).Length,
            ["pendingBosses"] = bosses.Count,
            ["events"] = MovieHistory.Of(World).Events.ToList(),
        };
        fields["tutorial"] = new Dictionary<string, object?>
        {
            ["lesson"] = Enum.IsDefined(tutorialState) ? tutorialState.ToString() : ((int)tutorialState).ToString(System.Globalization.CultureInfo.InvariantCulture),
            ["time"] = tutorialMovie is { } t && t != null ? Math.Round(t.Time, 2) : null,
            ["playing"] = tutorialMovie is { } p && p != null ? p.State.ToString() : null,
            ["waiting"] = isTimelineStop,
            ["throwCounter"] = throwCounter,
            ["obstacles"] = droppedObstacles.Count(o => !o.IsDestroyed),
        };
    }
}
