using System.Numerics;
using NemuriOps.Engine.Resources;
using NemuriOps.Engine.Timeline;

namespace NemuriOps.Engine.Video;

/// <summary>
/// A movie made in the engine: a timeline played over a set (a template of cameras, figures and
/// captions built for the movie). Tracks bind by paths below the set's root. Its length is the
/// timeline's duration.
/// </summary>
public sealed class VideoClip
{
    public VideoClip(string name, TimelineAsset movie, Template? set = null)
    {
        Name = name;
        Movie = movie;
        Set = set;
    }

    public string Name { get; }

    public TimelineAsset Movie { get; }

    public Template? Set { get; }

    /// <summary>Where the set is built, away from the playfield so the two never share a view.</summary>
    public Vector3 SetOrigin { get; set; } = new(0, -500, 0);

    public double Length => Movie.Duration;

    public override string ToString() => $"video {Name} ({Length:0.##} s)";
}
