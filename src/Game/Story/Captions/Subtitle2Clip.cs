namespace NemuriOps.Game.Story;

/// <summary>A clip of a <see cref="Subtitle2Track"/>. No blending, looping or extrapolation.</summary>
public sealed class Subtitle2Clip
{
    public Subtitle2Behaviour CreatePlayable() => new();
}
