using NemuriOps.Engine.Timeline;

namespace NemuriOps.Game.Story;

/// <summary>The tutorial's caption track ("TutorialTrack" in timeline files), bound to a <see cref="TimelineLabel"/>.</summary>
public sealed class TutorialTrack(string name) : TrackAsset(name)
{
    public const string TypeName = "TutorialTrack";

    public override Type? BindingType => typeof(TimelineLabel);

    public override TrackMixer CreateMixer(TimelinePlayer player) =>
        new TutorialMixerBehaviour(Clips.Select(c => new TutorialClip(c).CreatePlayable()).ToArray());
}
