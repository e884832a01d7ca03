using NemuriOps.Engine.Math;

namespace NemuriOps.Engine.Audio;

/// <summary>
/// Makes short effect clips from simple waves, so the game has its sounds without shipping recordings:
/// tones with a pitch sweep, filtered noise bursts, and mixes of them. Noise is seeded, so the same
/// call always gives the same samples.
/// </summary>
public static class SoundSynth
{
    public const int SampleRate = 22050;

    public enum Wave { Sine, Square, Triangle, Saw }

    /// <summary>A tone sweeping from <paramref name="startHz"/> to <paramref name="endHz"/>, with a short attack and an exponential decay.</summary>
    public static float[] Tone(float seconds, float startHz, float endHz, Wave wave = Wave.Sine, float decay = 4f, float gain = 0.6f)
    {
        var s = new float[Samples(seconds)];
        double phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / SampleRate;
            float hz = startHz + (endHz - startHz) * (t / seconds);
            phase += hz / SampleRate;
            float p = (float)(phase - System.Math.Floor(phase));
            float w = wave switch
            {
                Wave.Square => p < 0.5f ? 1f : -1f,
                Wave.Triangle => 4f * MathF.Abs(p - 0.5f) - 1f,
                Wave.Saw => 2f * p - 1f,
                _ => MathF.Sin(p * MathF.Tau),
            };
            s[i] = w * Envelope(t, seconds, decay) * gain;
        }
        return s;
    }

    /// <summary>A noise burst, low-passed by <paramref name="smoothing"/> (0 raw .. 0.99 dull thud).</summary>
    public static float[] Noise(float seconds, float smoothing = 0.5f, float decay = 8f, float gain = 0.7f, int seed = 7)
    {
        var rng = new Rng(seed);
        var s = new float[Samples(seconds)];
        float low = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / SampleRate;
            low = low * smoothing + (rng.Value * 2f - 1f) * (1f - smoothing);
            s[i] = low * Envelope(t, seconds, decay) * gain / MathF.Max(0.2f, 1f - smoothing);
        }
        return s;
    }

    /// <summary>A two-tone wail rising and falling <paramref name="cycles"/> times (an alarm).</summary>
    public static float[] Siren(float seconds, float lowHz, float highHz, int cycles, float gain = 0.5f)
    {
        var s = new float[Samples(seconds)];
        double phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / SampleRate;
            float sweep = 0.5f - 0.5f * MathF.Cos(t / seconds * cycles * MathF.Tau);
            phase += (lowHz + (highHz - lowHz) * sweep) / SampleRate;
            float p = (float)(phase - System.Math.Floor(phase));
            float edge = MathF.Min(1f, MathF.Min(t, seconds - t) / 0.05f);
            s[i] = (4f * MathF.Abs(p - 0.5f) - 1f) * gain * edge;
        }
        return s;
    }

    /// <summary>Adds clips sample by sample (the longest sets the length), clamped to -1..1.</summary>
    public static float[] Mix(params float[][] parts)
    {
        int n = 0;
        foreach (var p in parts) n = System.Math.Max(n, p.Length);
        var s = new float[n];
        foreach (var p in parts)
            for (int i = 0; i < p.Length; i++) s[i] += p[i];
        for (int i = 0; i < n; i++) s[i] = System.Math.Clamp(s[i], -1f, 1f);
        return s;
    }

    /// <summary>Parts laid out at their start times (seconds) in one clip, added where they overlap, clamped to -1..1.</summary>
    public static float[] Sequence(params (float At, float[] Samples)[] parts)
    {
        int length = 1;
        foreach (var (at, samples) in parts) length = System.Math.Max(length, (int)(at * SampleRate) + samples.Length);
        var s = new float[length];
        foreach (var (at, samples) in parts)
        {
            int start = (int)(at * SampleRate);
            for (int i = 0; i < samples.Length; i++) s[start + i] += samples[i];
        }
        for (int i = 0; i < length; i++) s[i] = System.Math.Clamp(s[i], -1f, 1f);
        return s;
    }

    public static AudioClip Clip(string name, float[] samples) => new(name, samples, SampleRate);

    private static int Samples(float seconds) => System.Math.Max(1, (int)(seconds * SampleRate));

    private static float Envelope(float t, float length, float decay)
    {
        float attack = MathF.Min(1f, t / 0.005f);
        float release = MathF.Min(1f, (length - t) / 0.01f);
        return attack * release * MathF.Exp(-decay * t);
    }
}
