namespace NemuriOps.Game.Episode;

/// <summary>
/// What the episode player has done in a run, for the run report: the frame each kind of move was first
/// seen (walk, run, crouch, prone crawl, cover, climb, descent, aim, shot, reload, punch, throw, goal)
/// and how often the countable ones happened.
/// </summary>
internal sealed class PlayerMoments
{
    private readonly Dictionary<string, int> first = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> counts = new(StringComparer.Ordinal);
    private int frame;

    public IReadOnlyDictionary<string, int> FirstFrames => first;

    public IReadOnlyDictionary<string, int> Counts => counts;

    /// <summary>The moves that show in the character's state each frame: gait, crouch and the prone crawl.</summary>
    public void Note(PlayerBehavior player, int frameCount)
    {
        frame = frameCount;
        var animator = player.animator;
        float speed = animator?.GetFloat("Speed") ?? 0f;
        if (animator is not null && animator.GetCurrentStateInfo(0).IsName("Prone")) Seen("prone");
        else if (speed >= 2.2f) Seen("run");
        else if (speed >= 0.5f) Seen("walk");
        if (player.isSit) Seen("crouch");
    }

    public void Hid() => Count("hide");
    public void Climbed() => Count("climb");
    public void Descended() => Count("descend");
    public void Aimed() => Count("aim");
    public void Shot() => Count("shot");
    public void Reloaded() => Count("reload");
    public void Punched() => Count("punch");
    public void Threw() => Count("throw");
    public void AtGoal() => Count("goal");

    private void Seen(string what)
    {
        // Hot path: a lookup, and an entry only the first time.
        if (!first.ContainsKey(what)) first[what] = frame;
    }

    private void Count(string what)
    {
        Seen(what);
        counts[what] = counts.GetValueOrDefault(what) + 1;
    }
}
