namespace NemuriOps.Engine.Timeline;

/// <summary>A bindable output of a timeline: its stream name and the track it comes from.</summary>
public readonly record struct TimelineOutput(string StreamName, TrackAsset SourceObject);
