namespace NemuriOps.Game.Story;

/// <summary>The mixer of a <see cref="TutorialTrack"/>: one input per clip, the caption rule.</summary>
public sealed class TutorialMixerBehaviour(IReadOnlyList<TutorialBehaviour> inputs) : CaptionMixer
{
    public IReadOnlyList<TutorialBehaviour> Inputs { get; } = inputs;
}
