using System.Buffers;

namespace NemuriOps.Engine.Audio.Music;

/// <summary>
/// Renders a score to one loop of mono samples: every note on its own (in parallel, in batches), added
/// into the loop in score order so the result never depends on the threads, with what rings past the
/// end added over the start; then the sends through the room and the echo, and the level set to the
/// score's loudness under a soft ceiling. The same score always gives the same samples.
/// </summary>
public static class MusicRenderer
{
    public const int SampleRate = 32000;

    // Notes rendered at once before they are added in: bounds the memory the parallel render holds.
    private const int Batch = 96;

    /// <summary>How many samples <paramref name="score"/> renders to (known without rendering).</summary>
    public static int SampleCount(MusicScore score, int sampleRate = SampleRate) => (int)System.Math.Round(score.LengthSeconds * sampleRate);

    public static float[] Render(MusicScore score, int sampleRate = SampleRate)
    {
        int length = SampleCount(score, sampleRate);
        var mix = new float[length];
        var reverbSend = new float[length];
        var echoSend = new float[length];
        var notes = score.Notes;
        var parts = new ArraySegment<float>[System.Math.Min(Batch, System.Math.Max(1, notes.Count))];
        for (int from = 0; from < notes.Count; from += Batch)
        {
            int count = System.Math.Min(Batch, notes.Count - from);
            Parallel.For(0, count, k => parts[k] = RenderNote(score, notes[from + k], (uint)(from + k), sampleRate));
            for (int k = 0; k < count; k++)
            {
                var n = notes[from + k];
                var inst = score.Instruments[n.Instrument];
                int start = (int)((long)(score.TimeOf(n.Start) * sampleRate) % length);
                AddWrapped(parts[k], start, mix, 1f);
                if (inst.Reverb > 0f) AddWrapped(parts[k], start, reverbSend, inst.Reverb);
                if (inst.Echo > 0f) AddWrapped(parts[k], start, echoSend, inst.Echo);
                ArrayPool<float>.Shared.Return(parts[k].Array!);
                parts[k] = default;
            }
        }

        if (score.Instruments.Any(i => i.Echo > 0f))
        {
            var echo = LoopEffects.Echo(echoSend, score.Delay, score.Tempo, sampleRate);
            // The echoes go through the room as well, so they sit in the same space.
            for (int s = 0; s < length; s++)
            {
                mix[s] += echo[s];
                reverbSend[s] += echo[s] * 0.5f;
            }
        }
        if (score.Instruments.Any(i => i.Reverb > 0f || i.Echo > 0f))
        {
            var wet = LoopEffects.Reverb(reverbSend, score.Room, sampleRate);
            for (int s = 0; s < length; s++) mix[s] += wet[s];
        }
        LoopEffects.RemoveRumble(mix, sampleRate);
        Master(mix, score.Loudness, score.Ceiling);
        return mix;
    }

    /// <summary>RMS level of <paramref name="samples"/> in dBFS (a full-scale sine is -3).</summary>
    public static double RmsDb(ReadOnlySpan<float> samples)
    {
        double sum = 0;
        foreach (var s in samples) sum += (double)s * s;
        double rms = System.Math.Sqrt(sum / System.Math.Max(1, samples.Length));
        return rms > 0 ? 20 * System.Math.Log10(rms) : double.NegativeInfinity;
    }

    // The note's samples, in a pooled array the caller gives back.
    private static ArraySegment<float> RenderNote(MusicScore score, ScoreNote n, uint index, int sampleRate)
    {
        var inst = score.Instruments[n.Instrument];
        // Each note has its own noise and phases, fixed by its place in the score.
        uint seed = (index + 1) * 0x9E3779B1u ^ (uint)(n.Instrument + 1) * 0x85EBCA77u;
        double start = score.TimeOf(n.Start);
        double held = score.TimeOf(n.Start + n.Length) - start;
        int length = inst.Drum != DrumKind.None ? DrumVoice.Length(inst, sampleRate) : SynthVoice.Length(inst, held, sampleRate);
        var part = new ArraySegment<float>(ArrayPool<float>.Shared.Rent(length), 0, length);
        part.AsSpan().Clear();
        if (inst.Drum != DrumKind.None) DrumVoice.Render(inst, n, sampleRate, seed, part);
        else SynthVoice.Render(inst, n, held, sampleRate, seed, part);
        return part;
    }

    // Adds a note into the loop from sample start, wrapping past the end to the beginning.
    private static void AddWrapped(ArraySegment<float> part, int start, float[] into, float scale)
    {
        int at = start;
        int i = 0;
        while (i < part.Count)
        {
            int run = System.Math.Min(part.Count - i, into.Length - at);
            var src = part.AsSpan(i, run);
            var dst = into.AsSpan(at, run);
            for (int k = 0; k < run; k++) dst[k] += src[k] * scale;
            i += run;
            at = 0;
        }
    }

    private static void Master(float[] mix, float loudnessDb, float ceilingDb)
    {
        double rms = RmsDb(mix);
        if (double.IsNegativeInfinity(rms)) return;
        float gain = (float)System.Math.Pow(10, (loudnessDb - rms) / 20);
        float ceiling = MathF.Pow(10f, ceilingDb / 20f);
        // Peaks above the knee are rounded off towards the ceiling instead of clipping.
        float knee = ceiling * 0.7f;
        float room = ceiling - knee;
        for (int i = 0; i < mix.Length; i++)
        {
            float x = mix[i] * gain;
            float a = MathF.Abs(x);
            if (a > knee) x = MathF.CopySign(knee + room * MathF.Tanh((a - knee) / room), x);
            mix[i] = x;
        }
    }
}
