namespace NemuriOps.Engine.Animation;

/// <summary>
/// A cue at a set time of a clip: the animator calls the operation <see cref="Function"/> by name on its
/// object (with <see cref="Argument"/> when there is one) each time playback passes <see cref="Time"/>.
/// </summary>
public sealed record AnimationEvent(float Time, string Function, object? Argument = null);
