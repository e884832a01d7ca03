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
        if (Openings.Running(manager)) return;
        pending = false;
        manager.GameModeChangeSheet?.SetActive(true);
    }
}
