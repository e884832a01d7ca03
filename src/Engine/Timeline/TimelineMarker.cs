namespace NemuriOps.Engine.Timeline;

/// <summary>
/// A point of a track that calls an operation by name on the track's bound object (the player's own
/// object when the track is unbound) once when playback passes it.
/// </summary>
public sealed record TimelineMarker(double Time, string Method, MarkerArgument Argument = default);
