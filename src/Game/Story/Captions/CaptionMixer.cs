using NemuriOps.Engine.Timeline;

namespace NemuriOps.Game.Story;

/// <summary>
/// The caption rule both caption tracks follow on every evaluated frame: with the track bound to a
/// <see cref="TimelineLabel"/>, the first clip (in clip order) with any weight shows the label's line of
/// the same index; no clip with weight shows an empty caption. Bound to anything else, nothing happens.
/// A caption never outlives its timeline: stopping the player empties it.
/// </summary>
public abstract class CaptionMixer : TrackMixer
{
    /// <summary>Declared by the caption mixers; the rule does not read it.</summary>
    public string defaultText = "";

    public override void ProcessFrame(in MixFrame frame)
    {
        if (frame.Binding is not TimelineLabel label || label.IsDestroyed) return;
        for (int i = 0; i < frame.InputCount; i++)
        {
            if (frame.GetInputWeight(i) <= 0f) continue;
            label.Show(label.Line(i));
            return;
        }
        label.Show("");
    }

    public override void OnStop(TimelinePlayer player, Engine.Core.EngineObject? binding)
    {
        if (binding is TimelineLabel label && !label.IsDestroyed) label.Show("");
    }
}
