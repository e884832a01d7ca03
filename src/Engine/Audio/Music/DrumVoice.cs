/*
 * Synthesises a single drum hit sample by sample. A caller sizes its buffer with the instrument's
 * tail length, and the render fills whatever span it is given, so the fade-out lands at the end of
 * that span. Noise, filters and oscillator phases are set up once, then one loop picks the formula
 * for the drum kind on each sample. Phases and filters carry over from sample to sample, so
 * samples must be computed in order from the first. This state is local to the call, so nothing
 * carries over from one hit to the next.
 */
namespace NemuriOps.Engine.Audio.Music;

/// <summary>
/// Renders one drum hit from sine sweeps, metallic square clusters and filtered noise, the way analogue
/// drum machines make theirs. Tuned drums take the note's pitch.
/// </summary>
internal static class DrumVoice
{
    // Inharmonic square-wave partials that together ring like a cymbal.
    private static readonly float[] MetalHz = [205.3f, 304.4f, 369.6f, 522.7f, 540f, 800f];

    /// <summary>Samples a hit lasts.</summary>
    public static int Length(MusicInstrument inst, int sampleRate) => (int)(inst.Tail * sampleRate);

    /// <summary>Renders the hit into <paramref name="into"/> from its first sample (it holds <see cref="Length"/> samples).</summary>
    public static void Render(MusicInstrument inst, ScoreNote note, int sampleRate, uint seed, Span<float> into)
    {
        float gain = inst.Gain * note.Velocity;
        float sr = sampleRate;
        var noise = new NoiseSource(seed);
        var f1 = new Filter();
        var f2 = new Filter();
        int n = into.Length;
        double phase = 0, phase2 = 0;
        Span<double> metal = stackalloc double[MetalHz.Length];
        // Phases here count cycles, not radians. These draws happen for every drum kind and come
        // before the noise in the loop, so adding or moving one changes the noise that follows.
        for (int k = 0; k < metal.Length; k++) metal[k] = noise.NextUnit();
        // Only the first pitch counts, moved 12 semitones per octave. Zero means no note was
        // given, and the tuned drums then use their own default.
        float pitchHz = note.Pitches.Length > 0 ? (float)PitchNames.Frequency(note.Pitches[0] + 12 * inst.Octave) : 0f;

        switch (inst.Drum)
        {
            case DrumKind.Snare: f1.Set(1800f, 0.1f, sampleRate); break;
            case DrumKind.Rim: f1.Set(2500f, 0.5f, sampleRate); break;
            case DrumKind.Clap: f1.Set(1200f, 0.4f, sampleRate); break;
            case DrumKind.Hat: case DrumKind.OpenHat: f1.Set(7000f, 0.2f, sampleRate); f2.Set(9000f, 0f, sampleRate); break;
            case DrumKind.Shaker: f1.Set(5000f, 0.2f, sampleRate); break;
            case DrumKind.Crash: f1.Set(4500f, 0.1f, sampleRate); f2.Set(11000f, 0f, sampleRate); break;
            case DrumKind.Tom: case DrumKind.Timpani: f1.Set(900f, 0f, sampleRate); break;
        }

        for (int i = 0; i < n; i++)
        {
            float t = i / sr;
            float s;
            switch (inst.Drum)
            {
                case DrumKind.Kick:
                {
                    // Falls from 161 Hz at the start towards 46 Hz; after 30 ms it is about 88 Hz.
                    float hz = 46f + 115f * MathF.Exp(-t / 0.03f);
                    // Summing small steps keeps the wave continuous while the frequency changes;
                    // multiplying time by the current frequency would bend the sweep.
                    phase += hz / sr;
                    float body = MathF.Sin(MathF.Tau * (float)(phase - System.Math.Floor(phase))) * MathF.Exp(-t / 0.32f);
                    float click = i < sr * 0.004f ? noise.Next() * 0.5f * (1f - t / 0.004f) : 0f;
                    s = body + click;
                    break;
                }
                case DrumKind.Snare:
                {
                    phase += 185f / sr;
                    phase2 += 330f / sr;
                    float tone = (MathF.Sin(MathF.Tau * (float)(phase % 1.0)) + 0.5f * MathF.Sin(MathF.Tau * (float)(phase2 % 1.0))) * MathF.Exp(-t / 0.05f);
                    float rattle = f1.High(noise.Next()) * MathF.Exp(-t / 0.13f);
                    s = 0.55f * tone + 0.9f * rattle;
                    break;
                }
                case DrumKind.Rim:
                {
                    phase += 1700f / sr;
                    s = (MathF.Sin(MathF.Tau * (float)(phase % 1.0)) * 0.6f + f1.Band(noise.Next())) * MathF.Exp(-t / 0.012f);
                    break;
                }
                case DrumKind.Clap:
                {
                    // Three quick slaps and a short room.
                    float burst = 0f;
                    for (int b = 0; b < 3; b++)
                    {
                        float tb = t - b * 0.011f;
                        // The slaps start at 0, 11 and 22 ms. Each has dropped to about 6% when
                        // the next begins, so they stay distinct; the room starts with the last.
                        if (tb >= 0f) burst += MathF.Exp(-tb / 0.004f);
                    }
                    float room = t > 0.022f ? MathF.Exp(-(t - 0.022f) / 0.09f) * 0.6f : 0f;
                    s = f1.Band(noise.Next()) * (burst + room) * 2.2f;
                    break;
                }
                case DrumKind.Hat:
                case DrumKind.OpenHat:
                case DrumKind.Crash:
                {
                    float m = 0f;
                    for (int k = 0; k < metal.Length; k++)
                    {
                        metal[k] += MetalHz[k] * (inst.Drum == DrumKind.Crash ? 1.6f : 2.4f) / sr;
                        // One subtraction is enough while a step stays under a cycle: the fastest
                        // partial moves 800 * 2.4 / 44100, about 0.04.
                        if (metal[k] >= 1.0) metal[k] -= 1.0;
                        m += metal[k] < 0.5 ? 1f : -1f;
                    }
                    float decay = inst.Drum switch { DrumKind.Hat => 0.03f, DrumKind.OpenHat => 0.16f, _ => 0.75f };
                    float attack = inst.Drum == DrumKind.Crash ? MathF.Min(1f, t / 0.002f) : 1f;
                    // Dividing by the number of partials keeps the square cluster within -1..1
                    // before it is weighed against the noise.
                    float raw = m / metal.Length * 0.6f + noise.Next() * 0.7f;
                    s = f2.Low(f1.High(raw)) * MathF.Exp(-t / decay) * attack * 1.4f;
                    break;
                }
                case DrumKind.Shaker:
                {
                    // Rises over 12 ms, then decays; both factors are 1 where they meet, so the
                    // envelope has no jump.
                    float env = MathF.Min(1f, t / 0.012f) * MathF.Exp(-MathF.Max(0f, t - 0.012f) / 0.045f);
                    s = f1.High(noise.Next()) * env;
                    break;
                }
                case DrumKind.Tom:
                {
                    // Starts 45% sharp and settles on the note: 159.5 Hz falling to 110 Hz by
                    // default.
                    float hz = (pitchHz > 0f ? pitchHz : 110f) * (1f + 0.45f * MathF.Exp(-t / 0.05f));
                    phase += hz / sr;
                    s = MathF.Sin(MathF.Tau * (float)(phase % 1.0)) * MathF.Exp(-t / 0.22f) + f1.Low(noise.Next()) * 0.25f * MathF.Exp(-t / 0.02f);
                    break;
                }
                case DrumKind.Timpani:
                {
                    float hz = (pitchHz > 0f ? pitchHz : 73f) * (1f + 0.06f * MathF.Exp(-t / 0.08f));
                    phase += hz / sr;
                    phase2 += hz * 1.51f / sr;
                    float attack = MathF.Min(1f, t / 0.006f);
                    s = attack * (MathF.Sin(MathF.Tau * (float)(phase % 1.0)) * MathF.Exp(-t / 0.55f)
                        + 0.35f * MathF.Sin(MathF.Tau * (float)(phase2 % 1.0)) * MathF.Exp(-t / 0.3f))
                        + f1.Low(noise.Next()) * 0.3f * MathF.Exp(-t / 0.03f);
                    break;
                }
                default:
                    // A kind with no formula leaves the buffer as it was, without clearing it.
                    return;
            }
            // The last few milliseconds fade, so a cut-off tail never clicks.
            float end = MathF.Min(1f, (n - i) / (sr * 0.005f));
            // Overwrites the buffer, so mixing with other sounds is up to the caller.
            into[i] = s * gain * end;
        }
    }
}
