namespace NemuriOps.Game.Story;

/// <summary>The mixer of a <see cref="Subtitle2Track"/>: one input per clip, the caption rule.</summary>
public sealed class Subtitle2MixerBehaviour(IReadOnlyList<Subtitle2Behaviour> inputs) : CaptionMixer
{
    public IReadOnlyList<Subtitle2Behaviour> Inputs { get; } = inputs;
}
