using NemuriOps.Engine.Timeline;

namespace NemuriOps.Game.Mission;

/// <summary>
/// Whether an opening plays in the hub now: the title flight over the town, the story movie a new
/// save opens with, or a mission's opening movie. Sheets and banners that would cover the narration
/// wait for it.
/// </summary>
public static class Openings
{
    public static bool Running(GameManager manager)
    {
        var director = manager.timelineManager;
        if (director is not null && director != null && Playing(director.PlayingMovie)) return true;
        // The title flight that opens the hub goes once its end cue has run.
        return manager.World.FindObjectOfType<TitleEnd>() is { } title && title.IsActiveAndEnabled
            && title.GameObject.GetComponent<TimelinePlayer>() is { } flight && flight.IsPlaying;
    }

    private static bool Playing(TimelinePlayer? player) => player is not null && player != null && player.IsActiveAndEnabled && player.IsPlaying;
}
