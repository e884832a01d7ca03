namespace NemuriOps.Engine.Timeline;

/// <summary>
/// A stretch of a track. Its weight is 1 inside, ramps up over <see cref="EaseIn"/> and down over
/// <see cref="EaseOut"/>, and is 0 outside (a clip that ends with the timeline still counts at the
/// very end). Built-in tracks read their own fields; custom tracks read <see cref="Properties"/>.
/// </summary>
public sealed class TimelineClip
{
    public string Name { get; set; } = "";

    public double Start { get; set; }

    public double Duration { get; set; }

    public double End => Start + Duration;

    public double EaseIn { get; set; }

    public double EaseOut { get; set; }

    /// <summary>Free values of a custom clip (a caption's text index, a lesson text).</summary>
    public Dictionary<string, string> Properties { get; } = new(StringComparer.Ordinal);

    /// <summary>Animation clips: the poses over the clip's own time.</summary>
    public List<TransformKey> Keys { get; } = new();

    /// <summary>Audio clips: the sound's name and volume.</summary>
    public string? Sound { get; set; }

    public float Volume { get; set; } = 1f;

    public string? Property(string key) => Properties.TryGetValue(key, out var v) ? v : null;

    /// <summary>The clip's weight at timeline time <paramref name="t"/> of a timeline lasting <paramref name="timelineDuration"/>.</summary>
    public float WeightAt(double t, double timelineDuration)
    {
        bool inside = t >= Start && (t < End || t == End && End >= timelineDuration);
        if (!inside) return 0f;
        double w = 1.0;
        if (EaseIn > 0 && t < Start + EaseIn) w = System.Math.Min(w, (t - Start) / EaseIn);
        if (EaseOut > 0 && t > End - EaseOut) w = System.Math.Min(w, (End - t) / EaseOut);
        return (float)System.Math.Clamp(w, 0.0, 1.0);
    }
}
