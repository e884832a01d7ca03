using NemuriOps.Engine.Core;
using NemuriOps.Engine.Timeline;
using NemuriOps.Game.Story;

namespace NemuriOps.Game.Mission;

/// <summary>
/// Holds the difficulty sheet back while an opening plays: the hub's title flight, the story movie a
/// new save opens with, or a mission's opening movie. A sheet over the narration hides the lines and
/// asks for a choice before the player has seen where he is; it opens on the first frame nothing of
/// the kind runs. A choice made meanwhile (on the settings board) drops the request.
/// </summary>
internal sealed class DifficultySheetGate
{
    private readonly GameManager manager;
    private bool pending;

    public DifficultySheetGate(GameManager manager) => this.manager = manager;

    /// <summary>A sheet is asked for and has not opened yet.</summary>
    public bool Pending => pending;

    /// <summary>Opens the sheet now, or as soon as the opening running now has ended.</summary>
    public void Request()
    {
        pending = true;
        Step();
    }

    public void Cancel() => pending = false;

    public void Step()
    {
        if (!pending) return;
        if (manager._GameFlugs.isGameModeChange)
        {
            pending = false;
            return;
        }
        if (OpeningRunning()) return;
        pending = false;
        manager.GameModeChangeSheet?.SetActive(true);
    }

    private bool OpeningRunning()
    {
        var world = manager.World;
        var director = manager.timelineManager;
        if (Playing(director?.storyMovie)) return true;
        if (director is not null && director.movieState == TimelineManager.MovieState.BeforeGameMovie && Playing(director.nowPlayable)) return true;
        // The title flight that opens the hub goes once its end cue has run.
        return world.FindObjectOfType<TitleEnd>() is { } title && title.IsActiveAndEnabled
            && title.GameObject.GetComponent<TimelinePlayer>() is { } flight && flight.IsPlaying;
    }

    private static bool Playing(TimelinePlayer? player) => player is not null && player != null && player.IsActiveAndEnabled && player.IsPlaying;
}
