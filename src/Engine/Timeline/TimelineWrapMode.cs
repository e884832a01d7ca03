namespace NemuriOps.Engine.Timeline;

/// <summary>What a player does at the end of its timeline.</summary>
public enum TimelineWrapMode
{
    /// <summary>Stops (time back to 0) after the last frame and its markers.</summary>
    None,
    /// <summary>Stays on the last frame, still playing.</summary>
    Hold,
    /// <summary>Goes on from the start.</summary>
    Loop,
}
