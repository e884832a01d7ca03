namespace NemuriOps.Game.Mission;

/// <summary>
/// The steps of the mission loop a run went through (start, clear, fail, the end of the fail camera,
/// rebuild, retire, back at the board), each with its mission, frame and the player's stock then. A
/// run that loops for hours keeps only the latest.
/// </summary>
internal sealed class MissionLog
{
    private readonly int kept;
    private readonly List<Dictionary<string, object?>> events = new();

    public MissionLog(int kept) => this.kept = kept;

    public void Note(string name, int mission, int frame, string level, Dictionary<string, object?>? stock)
    {
        if (events.Count == kept) events.RemoveAt(0);
        var record = new Dictionary<string, object?>
        {
            ["event"] = name,
            ["mission"] = mission,
            ["frame"] = frame,
            ["level"] = level,
        };
        if (stock is not null) record["stock"] = stock;
        events.Add(record);
    }

    /// <summary>A copy of the events, oldest first.</summary>
    public List<Dictionary<string, object?>> Events() => [.. events];
}
