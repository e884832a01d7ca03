/*
 * Turns one score note into mono samples, keeping no state between calls, so equal arguments give
 * equal output. The caller sizes the buffer with Length, then Render sets a step and start phase
 * for each pitch and unison copy. For each block, Render works out bend, tremolo and cut-off, lets
 * the wave methods add each oscillator into a shared scratch block, then filters and shapes that
 * sum sample by sample. Phases, filter memory and envelope levels carry over from block to block,
 * so blocks must run in order.
 */
namespace NemuriOps.Engine.Audio.Music;

/// <summary>
/// Renders one note (or chord) of a pitched instrument: detuned oscillators per pitch, an ADSR
/// envelope, vibrato, tremolo and a resonant low-pass whose cut-off falls from an opening sweep.
/// Work goes in blocks: slow changes (pitch bend, filter, tremolo) once a block, each oscillator's
/// samples in a tight loop of its own wave.
/// </summary>
internal static class SynthVoice
{
    // At 32 kHz a block is half a millisecond: sweeps and vibrato stay smooth.
    private const int Block = 16;

    /// <summary>Samples the note lasts, release included.</summary>
    public static int Length(MusicInstrument inst, double heldSeconds, int sampleRate) =>
        (int)(heldSeconds * sampleRate) + System.Math.Max(1, (int)(inst.Release * sampleRate));

    /// <summary>Renders the note into <paramref name="into"/> from its first sample (it holds <see cref="Length"/> samples).</summary>
    public static void Render(MusicInstrument inst, ScoreNote note, double heldSeconds, int sampleRate, uint seed, Span<float> into)
    {
        // A plain drum hit carries no pitches; leaving here keeps the buffer untouched and avoids
        // dividing by zero in the gain.
        if (note.Pitches.Length == 0) return;
        int voices = System.Math.Max(1, inst.Voices);
        int oscillators = note.Pitches.Length * voices;
        Span<float> increments = stackalloc float[oscillators];
        Span<float> phases = stackalloc float[oscillators];
        Span<float> modPhases = stackalloc float[oscillators];
        var noise = new NoiseSource(seed);
        for (int p = 0; p < note.Pitches.Length; p++)
        {
            double baseHz = PitchNames.Frequency(note.Pitches[p] + 12 * inst.Octave);
            for (int v = 0; v < voices; v++)
            {
                // Spreads the copies evenly across Detune cents, centred on the pitch: three
                // copies at 12 give -6, 0 and +6. A lone copy would divide zero by zero, hence the
                // test.
                double cents = voices == 1 ? 0 : inst.Detune * ((double)v / (voices - 1) - 0.5);
                int o = p * voices + v;
                // Steps are in cycles per sample, so phases run 0..1: 440 Hz at 32000 Hz gives
                // 0.01375.
                increments[o] = (float)(baseHz * System.Math.Pow(2, cents / 1200.0) / sampleRate);
                // Copies start at scattered phases, so a unison never begins as one loud spike.
                phases[o] = voices == 1 ? 0f : noise.NextUnit();
                modPhases[o] = 0f;
            }
        }

        // Squaring velocity widens the dynamics (0.8 gives 0.64, 0.5 gives 0.25). The square roots
        // keep chords and unisons near the loudness of a single voice.
        float gain = inst.Gain * note.Velocity * note.Velocity / MathF.Sqrt(note.Pitches.Length) / MathF.Sqrt(voices);
        // Held and release lengths must be computed just as in Length, or the buffer would cut the
        // tail or end in unused samples.
        int held = (int)(heldSeconds * sampleRate);
        int release = System.Math.Max(1, (int)(inst.Release * sampleRate));
        int total = System.Math.Min(into.Length, held + release);
        float attackSamples = MathF.Max(1f, inst.Attack * sampleRate);
        // Leaves e^-5, about 0.7%, of the fall towards sustain after Decay seconds.
        float decayFactor = MathF.Exp(-5f / MathF.Max(1f, inst.Decay * sampleRate));
        // The FM index drops to a third of its value every FmDecay seconds.
        float fmFactor = MathF.Exp(-MathF.Log(3f) / MathF.Max(1f, inst.FmDecay * sampleRate));
        float filterFall = 3f / MathF.Max(1f, inst.FilterDecay * sampleRate);
        float scoopSamples = inst.Scoop * sampleRate;
        bool filtered = inst.Cutoff > 0f || inst.Wave == MusicWave.Noise;
        var filter = new Filter();
        float decaying = 1f; // the part of the level above sustain still to fall away
        float fmIndex = inst.FmIndex;
        // Stays 0 when the note is held for no samples, which makes its release silent.
        float levelAtRelease = 0f;
        Span<float> block = stackalloc float[Block];

        for (int b = 0; b < total; b += Block)
        {
            int count = System.Math.Min(Block, total - b);
            float t = (float)b / sampleRate;
            double bend = 1.0;
            if (inst.VibratoDepth > 0f && t > inst.VibratoDelay)
            {
                // Vibrato deepens over 0.3 seconds once its delay has passed, so the pitch doesn't
                // lurch.
                float fade = MathF.Min(1f, (t - inst.VibratoDelay) / 0.3f);
                bend *= System.Math.Pow(2, inst.VibratoDepth * fade * MathF.Sin(MathF.Tau * inst.VibratoRate * t) / 1200.0);
            }
            // The scoop starts a semitone flat and slides up to pitch: halfway through, it is half
            // a semitone below.
            if (scoopSamples > 0f && b < scoopSamples) bend *= System.Math.Pow(2, -(1.0 - b / scoopSamples) / 12.0);
            // Only ever dips the level: a depth of 0.4 swings between 0.6 and 1.
            float tremolo = inst.TremoloDepth > 0f ? 1f - inst.TremoloDepth * (0.5f + 0.5f * MathF.Sin(MathF.Tau * inst.TremoloRate * t)) : 1f;
            if (filtered)
            {
                // Noise is filtered even without a cut-off of its own, from 8000 Hz. Harder notes
                // open the sweep further.
                float cutoff = (inst.Cutoff > 0f ? inst.Cutoff : 8000f) + inst.FilterEnv * note.Velocity * MathF.Exp(-b * filterFall);
                filter.Set(cutoff, inst.Resonance, sampleRate);
            }

            var samples = block[..count];
            // The wave methods add to what is there, so the last block must be wiped first.
            samples.Clear();
            for (int o = 0; o < oscillators; o++)
            {
                float inc = (float)(increments[o] * bend);
                switch (inst.Wave)
                {
                    // Storing the returned phase lets the next block carry on where this one
                    // stopped, without a click.
                    case MusicWave.Sine: phases[o] = Sine(samples, phases[o], inc); break;
                    case MusicWave.Triangle: phases[o] = Triangle(samples, phases[o], inc); break;
                    case MusicWave.Saw: phases[o] = Saw(samples, phases[o], inc); break;
                    case MusicWave.Square: phases[o] = Pulse(samples, phases[o], inc, 0.5f); break;
                    case MusicWave.Pulse: phases[o] = Pulse(samples, phases[o], inc, inst.Duty); break;
                    case MusicWave.Fm: phases[o] = Fm(samples, phases[o], ref modPhases[o], inc, inst.FmRatio, fmIndex, fmFactor); break;
                    default: Noise(samples, ref noise); break;
                }
            }
            // Fm decays its own copy of the index, so every oscillator starts the block equal; the
            // shared value moves on once, after all have run.
            if (inst.Wave == MusicWave.Fm) fmIndex *= MathF.Pow(fmFactor, count);

            for (int k = 0; k < count; k++)
            {
                int i = b + k;
                float env;
                if (i < held)
                {
                    if (i < attackSamples) env = i / attackSamples;
                    else
                    {
                        // The decay state moves only after the attack, so this begins at full
                        // level and settles towards Sustain.
                        env = inst.Sustain + (1f - inst.Sustain) * decaying;
                        decaying *= decayFactor;
                    }
                    // Remembered so that a note let go during its attack or decay fades from the
                    // level it had reached.
                    levelAtRelease = env;
                }
                else
                {
                    // Squaring the falling ramp drops the level quickly at first: halfway through
                    // the release a quarter remains.
                    float r = 1f - (float)(i - held) / release;
                    env = levelAtRelease * r * r;
                }
                float s = filtered ? filter.Low(samples[k]) : samples[k];
                into[i] = s * env * gain * tremolo;
            }
        }
    }

    private static float Sine(Span<float> into, float phase, float inc)
    {
        for (int k = 0; k < into.Length; k++)
        {
            into[k] += MathF.Sin(MathF.Tau * phase);
            phase += inc;
            // One subtraction is enough as long as the step stays below a whole cycle.
            if (phase >= 1f) phase -= 1f;
        }
        return phase;
    }

    private static float Triangle(Span<float> into, float phase, float inc)
    {
        for (int k = 0; k < into.Length; k++)
        {
            into[k] += 4f * MathF.Abs(phase - 0.5f) - 1f;
            phase += inc;
            if (phase >= 1f) phase -= 1f;
        }
        return phase;
    }

    private static float Saw(Span<float> into, float phase, float inc)
    {
        for (int k = 0; k < into.Length; k++)
        {
            into[k] += 2f * phase - 1f - Blep(phase, inc);
            phase += inc;
            if (phase >= 1f) phase -= 1f;
        }
        return phase;
    }

    private static float Pulse(Span<float> into, float phase, float inc, float duty)
    {
        for (int k = 0; k < into.Length; k++)
        {
            // Phase measured from the falling edge, wrapped to 0..1, so the same correction serves
            // both edges: added at the rise, subtracted at the fall.
            float q = phase - duty;
            if (q < 0f) q += 1f;
            into[k] += (phase < duty ? 1f : -1f) + Blep(phase, inc) - Blep(q, inc);
            phase += inc;
            if (phase >= 1f) phase -= 1f;
        }
        return phase;
    }

    private static float Fm(Span<float> into, float phase, ref float modPhase, float inc, float ratio, float index, float indexFall)
    {
        float modInc = inc * ratio;
        for (int k = 0; k < into.Length; k++)
        {
            into[k] += MathF.Sin(MathF.Tau * phase + index * MathF.Sin(MathF.Tau * modPhase));
            index *= indexFall;
            phase += inc;
            if (phase >= 1f) phase -= 1f;
            modPhase += modInc;
            // Floor, not a single subtraction, because a high ratio can move the modulator more
            // than one cycle per sample.
            modPhase -= MathF.Floor(modPhase);
        }
        return phase;
    }

    private static void Noise(Span<float> into, ref NoiseSource noise)
    {
        for (int k = 0; k < into.Length; k++) into[k] += noise.Next();
    }

    // A band-limited step: the saw's and pulse's jumps are rounded over one sample, which keeps
    // high notes from folding back as whistles.
    private static float Blep(float t, float dt)
    {
        // Just after the jump: with dt 0.01 and t 0.005 this returns -0.25, lifting a saw's -0.99
        // to -0.74.
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1f;
        }
        // Just before the jump, the mirror case: t 0.995 returns 0.25, lowering a saw's 0.99 to
        // 0.74.
        if (t > 1f - dt)
        {
            t = (t - 1f) / dt;
            return t * t + t + t + 1f;
        }
        return 0f;
    }
}
