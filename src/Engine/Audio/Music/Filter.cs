namespace NemuriOps.Engine.Audio.Music;

/// <summary>
/// A resonant state-variable filter (the trapezoidal form, stable at any setting), giving low-,
/// band- and high-pass outputs from one step. Set its frequency before the first step.
/// </summary>
internal struct Filter
{
    private float ic1, ic2;
    private float g, k, a1, a2, a3;

    /// <param name="resonance">0 (none) .. 0.95 (ringing).</param>
    public void Set(float hz, float resonance, int sampleRate)
    {
        float f = System.Math.Clamp(hz, 10f, sampleRate * 0.45f);
        g = MathF.Tan(MathF.PI * f / sampleRate);
        k = 2f - 2f * System.Math.Clamp(resonance, 0f, 0.95f);
        a1 = 1f / (1f + g * (g + k));
        a2 = g * a1;
        a3 = g * a2;
    }

    public float Low(float x)
    {
        Step(x, out float low, out _);
        return low;
    }

    public float High(float x)
    {
        Step(x, out float low, out float band);
        return x - k * band - low;
    }

    public float Band(float x)
    {
        Step(x, out _, out float band);
        return band;
    }

    private void Step(float x, out float low, out float band)
    {
        float v3 = x - ic2;
        float v1 = a1 * ic1 + a2 * v3;
        float v2 = ic2 + a2 * ic1 + a3 * v3;
        ic1 = 2f * v1 - ic1;
        ic2 = 2f * v2 - ic2;
        low = v2;
        band = v1;
    }
}
