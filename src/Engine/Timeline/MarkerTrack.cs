namespace NemuriOps.Engine.Timeline;

/// <summary>A track that only holds markers.</summary>
public sealed class MarkerTrack : TrackAsset
{
    public MarkerTrack(string name) : base(name) { }

    public override TrackMixer? CreateMixer(TimelinePlayer player) => null;
}
