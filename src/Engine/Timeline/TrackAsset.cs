using NemuriOps.Engine.Core;

namespace NemuriOps.Engine.Timeline;

/// <summary>
/// A track of a timeline: clips in time order and markers, bound per player to one object. A track
/// type decides what its clips do through the mixer it creates, which the player calls on every
/// evaluated frame with the bound object and one weight per clip.
/// </summary>
public abstract class TrackAsset
{
    protected TrackAsset(string name) => Name = name;

    public string Name { get; set; }

    public bool Muted { get; set; }

    public List<TimelineClip> Clips { get; } = new();

    public List<TimelineMarker> Markers { get; } = new();

    /// <summary>Where a player finds the bound object when nothing bound one: a path from its own object or a scene root.</summary>
    public string? BindingPath { get; set; }

    /// <summary>The component type a path binding resolves to (null: the object itself).</summary>
    public virtual Type? BindingType => null;

    public TimelineClip AddClip(double start, double duration, string name = "")
    {
        var c = new TimelineClip { Start = start, Duration = duration, Name = name };
        Clips.Add(c);
        return c;
    }

    public TimelineMarker AddMarker(double time, string method, MarkerArgument argument = default)
    {
        var m = new TimelineMarker(time, method, argument);
        Markers.Add(m);
        return m;
    }

    /// <summary>Makes this track's mixer for one player; null for tracks that only hold markers.</summary>
    public abstract TrackMixer? CreateMixer(TimelinePlayer player);

    public override string ToString() => $"{GetType().Name} {Name}";
}
