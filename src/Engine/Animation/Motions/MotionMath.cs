namespace NemuriOps.Engine.Animation;

/// <summary>Small shaping functions the procedural motions are written with. Phases run 0..1.</summary>
internal static class MotionMath
{
    public const float Tau = MathF.PI * 2f;

    /// <summary>sin of a cycle: one full wave per unit of phase, shifted by <paramref name="offset"/> (in cycles).</summary>
    public static float Wave(float phase, float offset = 0f) => MathF.Sin(Tau * (phase + offset));

    public static float CosWave(float phase, float offset = 0f) => MathF.Cos(Tau * (phase + offset));

    /// <summary>0 at both ends, 1 in the middle of [<paramref name="from"/>, <paramref name="to"/>], smooth.</summary>
    public static float Bump(float phase, float from = 0f, float to = 1f)
    {
        if (phase <= from || phase >= to) return 0f;
        float t = (phase - from) / (to - from);
        return MathF.Sin(MathF.PI * t) * MathF.Sin(MathF.PI * t);
    }

    /// <summary>0 before <paramref name="from"/>, 1 after <paramref name="to"/>, eased in between.</summary>
    public static float Ease(float phase, float from, float to)
    {
        if (phase <= from) return 0f;
        if (phase >= to) return 1f;
        float t = (phase - from) / (to - from);
        return t * t * (3f - 2f * t);
    }

    public static float Lerp(float a, float b, float t) => a + (b - a) * t;

    public static float Positive(float v) => v > 0f ? v : 0f;

    /// <summary>
    /// A value through keys given as (phase, value) pairs in increasing phase, eased between keys and held
    /// before the first and after the last.
    /// </summary>
    public static float Keys(float phase, ReadOnlySpan<float> pairs)
    {
        if (phase <= pairs[0]) return pairs[1];
        for (int i = 2; i < pairs.Length; i += 2)
        {
            if (phase > pairs[i]) continue;
            float t0 = pairs[i - 2], t1 = pairs[i];
            float t = t1 <= t0 ? 1f : (phase - t0) / (t1 - t0);
            t = t * t * (3f - 2f * t);
            return pairs[i - 1] + (pairs[i + 1] - pairs[i - 1]) * t;
        }
        return pairs[^1];
    }
}
