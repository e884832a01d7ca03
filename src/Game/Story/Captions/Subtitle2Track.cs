using NemuriOps.Engine.Timeline;

namespace NemuriOps.Game.Story;

/// <summary>A movie's caption track ("Subtitle2Track" in timeline files), bound to a <see cref="TimelineLabel"/>.</summary>
public sealed class Subtitle2Track(string name) : TrackAsset(name)
{
    public const string TypeName = "Subtitle2Track";

    public override Type? BindingType => typeof(TimelineLabel);

    public override TrackMixer CreateMixer(TimelinePlayer player) =>
        new Subtitle2MixerBehaviour(Clips.Select(_ => new Subtitle2Clip().CreatePlayable()).ToArray());
}
