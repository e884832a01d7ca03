using NemuriOps.Engine.Timeline;

namespace NemuriOps.Game.Story;

/// <summary>A clip of a <see cref="TutorialTrack"/>: makes its behaviour from the clip's "text" value. No blending, looping or extrapolation.</summary>
public sealed class TutorialClip
{
    public TutorialClip(TimelineClip clip) => template = new TutorialBehaviour { text = clip.Property("text") ?? "" };

    public TutorialBehaviour template;

    public TutorialBehaviour CreatePlayable() => new() { text = template.text };
}
