namespace NemuriOps.Engine.Timeline;

public enum PostPlaybackState
{
    LeaveAsIs,
    Active,
    Inactive,
    /// <summary>Back to how it was before the timeline first touched it.</summary>
    Revert,
}
