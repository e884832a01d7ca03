namespace NemuriOps.Engine.Animation;

/// <summary>
/// A value over a clip's normalised time (0 at its start, 1 at its end), linear between keys and flat
/// beyond the first and last. Clips use curves to drive float parameters (a foot's planted weight).
/// </summary>
public sealed class ClipCurve
{
    private readonly float[] times;
    private readonly float[] values;

    /// <summary>Keys as (normalised time, value) pairs, in increasing time.</summary>
    public ClipCurve(params (float Time, float Value)[] keys)
    {
        if (keys.Length == 0) throw new ArgumentException("a curve needs at least one key");
        times = new float[keys.Length];
        values = new float[keys.Length];
        for (int i = 0; i < keys.Length; i++)
        {
            if (i > 0 && keys[i].Time < keys[i - 1].Time) throw new ArgumentException("curve keys must be in increasing time");
            times[i] = keys[i].Time;
            values[i] = keys[i].Value;
        }
    }

    public float Evaluate(float normalizedTime)
    {
        if (normalizedTime <= times[0]) return values[0];
        int last = times.Length - 1;
        if (normalizedTime >= times[last]) return values[last];
        int i = 1;
        while (times[i] < normalizedTime) i++;
        float span = times[i] - times[i - 1];
        float t = span <= 0f ? 1f : (normalizedTime - times[i - 1]) / span;
        return values[i - 1] + (values[i] - values[i - 1]) * t;
    }
}
