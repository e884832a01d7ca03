namespace NemuriOps.Engine.Timeline;

/// <summary>
/// A timeline as data: a duration and tracks of clips and markers. One asset can be played by
/// several players at once; each player keeps its own bindings and time.
/// </summary>
public sealed class TimelineAsset
{
    public TimelineAsset(string name, double duration)
    {
        Name = name;
        Duration = duration;
    }

    public string Name { get; }

    public double Duration { get; set; }

    public List<TrackAsset> Tracks { get; } = new();

    public T AddTrack<T>(T track) where T : TrackAsset
    {
        Tracks.Add(track);
        return track;
    }

    /// <summary>One output per track, named as the track: what a player binds objects to.</summary>
    public IEnumerable<TimelineOutput> Outputs
    {
        get
        {
            foreach (var t in Tracks) yield return new TimelineOutput(t.Name, t);
        }
    }

    public TrackAsset? FindTrack(string name)
    {
        foreach (var t in Tracks)
            if (t.Name == name) return t;
        return null;
    }

    public override string ToString() => $"timeline {Name} ({Duration:0.##} s)";
}
