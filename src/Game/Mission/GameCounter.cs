namespace NemuriOps.Game.Mission;

/// <summary>Saved counters. Everything starts false or 0; the field order is the progress file's key order.</summary>
[Serializable]
public sealed class GameCounter
{
    /// <summary>The opening story movie has been played once for this save.</summary>
    public bool isFirstMovie;

    public int SleepCount;
    public int ClearCount;
    public int LoseCount;

    /// <summary>Missions finished back to the board; the store review is asked for when it reaches 4.</summary>
    public int MissionTake;
}
