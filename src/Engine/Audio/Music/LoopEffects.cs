namespace NemuriOps.Engine.Audio.Music;

/// <summary>
/// The score's room reverb and tempo-locked echo, run over a loop as it will be heard repeating: the
/// loop's last seconds go through first (the run-in), so the tails that ring over its start are the
/// ones its end leaves behind.
/// </summary>
internal static class LoopEffects
{
    // Comb and all-pass lengths of a classic mono room (samples at 44.1 kHz), scaled to the rate.
    private static readonly int[] CombLengths = [1116, 1188, 1277, 1356, 1422, 1491, 1557, 1617];
    private static readonly int[] AllPassLengths = [556, 441, 341, 225];

    // The longest room (size 1, no damping) falls by 60 dB in about this long.
    private const float ReverbRunInSeconds = 6f;

    public static float[] Reverb(float[] input, ReverbSettings room, int sampleRate)
    {
        float scale = sampleRate / 44100f;
        float feedback = 0.7f + 0.28f * room.Size;
        float damp = 0.05f + 0.5f * room.Damping;
        var combs = new float[CombLengths.Length][];
        var combAt = new int[CombLengths.Length];
        var combLow = new float[CombLengths.Length];
        for (int c = 0; c < combs.Length; c++) combs[c] = new float[System.Math.Max(1, (int)(CombLengths[c] * scale))];
        var passes = new float[AllPassLengths.Length][];
        var passAt = new int[AllPassLengths.Length];
        for (int a = 0; a < passes.Length; a++) passes[a] = new float[System.Math.Max(1, (int)(AllPassLengths[a] * scale))];

        int n = input.Length;
        var output = new float[n];
        int runIn = System.Math.Min(n, (int)(ReverbRunInSeconds * sampleRate));
        for (int j = -runIn; j < n; j++)
        {
            int i = j < 0 ? n + j : j;
            float x = input[i] * 0.015f;
            float sum = 0f;
            for (int c = 0; c < combs.Length; c++)
            {
                var line = combs[c];
                float y = line[combAt[c]];
                combLow[c] = y * (1f - damp) + combLow[c] * damp;
                line[combAt[c]] = x + combLow[c] * feedback;
                if (++combAt[c] == line.Length) combAt[c] = 0;
                sum += y;
            }
            for (int a = 0; a < passes.Length; a++)
            {
                var line = passes[a];
                float b = line[passAt[a]];
                line[passAt[a]] = sum + b * 0.5f;
                sum = b - sum;
                if (++passAt[a] == line.Length) passAt[a] = 0;
            }
            if (j >= 0) output[i] = sum * 3f * room.Level;
        }
        return output;
    }

    public static float[] Echo(float[] input, EchoSettings echo, float tempo, int sampleRate)
    {
        int delay = System.Math.Max(1, (int)(echo.Beats * 60f / tempo * sampleRate));
        var line = new float[delay];
        int at = 0;
        var tone = new Filter();
        tone.Set(echo.Tone, 0f, sampleRate);
        int n = input.Length;
        var output = new float[n];
        // Long enough for the repeats to fall below -60 dB, at most the whole loop.
        double repeats = echo.Feedback > 0f ? System.Math.Log(0.001) / System.Math.Log(echo.Feedback) : 1;
        int runIn = (int)System.Math.Min(n, (repeats + 1) * delay);
        for (int j = -runIn; j < n; j++)
        {
            int i = j < 0 ? n + j : j;
            float y = line[at];
            line[at] = input[i] + tone.Low(y) * echo.Feedback;
            if (++at == delay) at = 0;
            if (j >= 0) output[i] = y * echo.Level;
        }
        return output;
    }

    /// <summary>Takes out the lowest rumble and any offset (a gentle high-pass at about 25 Hz), in place.</summary>
    public static void RemoveRumble(float[] samples, int sampleRate)
    {
        float r = 1f - MathF.Tau * 25f / sampleRate;
        float lastIn = 0f, lastOut = 0f;
        // A second of run-in settles the filter on the loop's end; the output then goes over the input.
        int n = samples.Length;
        int runIn = System.Math.Min(n, sampleRate);
        for (int j = -runIn; j < n; j++)
        {
            float x = samples[j < 0 ? n + j : j];
            float y = x - lastIn + r * lastOut;
            lastIn = x;
            lastOut = y;
            if (j >= 0) samples[j] = y;
        }
    }
}
