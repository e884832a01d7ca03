namespace NemuriOps.Engine.Audio.Music;

/// <summary>
/// How one line of a score sounds: a synthesised drum, or an oscillator (several detuned copies for a
/// thick pad) through an envelope and a resonant low-pass filter, with vibrato, tremolo and sends to
/// the score's reverb and echo. Times are seconds, levels 0..1, frequencies hertz.
/// </summary>
public sealed record MusicInstrument
{
    public string Name { get; init; } = "";

    /// <summary>Not <see cref="DrumKind.None"/>: the line plays this drum and the oscillator settings do not apply.</summary>
    public DrumKind Drum { get; init; }

    public MusicWave Wave { get; init; } = MusicWave.Triangle;

    /// <summary>Pulse width of <see cref="MusicWave.Pulse"/>, 0.05..0.95.</summary>
    public float Duty { get; init; } = 0.5f;

    /// <summary>Detuned copies of the oscillator, 1..7.</summary>
    public int Voices { get; init; } = 1;

    /// <summary>Spread of the copies in cents, outermost to outermost.</summary>
    public float Detune { get; init; } = 10f;

    /// <summary>Octaves added to every note.</summary>
    public int Octave { get; init; }

    public float Attack { get; init; } = 0.005f;
    public float Decay { get; init; } = 0.2f;
    public float Sustain { get; init; } = 0.7f;
    public float Release { get; init; } = 0.15f;

    /// <summary>Low-pass cut-off; 0 leaves the oscillator unfiltered.</summary>
    public float Cutoff { get; init; }

    /// <summary>0 (none) .. 0.95 (ringing).</summary>
    public float Resonance { get; init; }

    /// <summary>Hertz added to the cut-off at the start of a note, falling away over <see cref="FilterDecay"/>.</summary>
    public float FilterEnv { get; init; }

    public float FilterDecay { get; init; } = 0.25f;

    /// <summary>Modulator frequency over carrier frequency (<see cref="MusicWave.Fm"/>).</summary>
    public float FmRatio { get; init; } = 2f;

    /// <summary>Modulation depth at the start of a note (<see cref="MusicWave.Fm"/>).</summary>
    public float FmIndex { get; init; } = 2f;

    /// <summary>Seconds for the modulation depth to fall to a third (<see cref="MusicWave.Fm"/>).</summary>
    public float FmDecay { get; init; } = 0.6f;

    public float VibratoRate { get; init; } = 5f;

    /// <summary>Cents; 0 is none.</summary>
    public float VibratoDepth { get; init; }

    /// <summary>Seconds into a note before the vibrato sets in.</summary>
    public float VibratoDelay { get; init; } = 0.2f;

    public float TremoloRate { get; init; } = 6f;

    /// <summary>0 (none) .. 1 (the level swings to silence).</summary>
    public float TremoloDepth { get; init; }

    /// <summary>Seconds the pitch slides up from a semitone below at the start of each note (0: none).</summary>
    public float Scoop { get; init; }

    public float Gain { get; init; } = 0.5f;

    /// <summary>Share sent to the score's reverb.</summary>
    public float Reverb { get; init; }

    /// <summary>Share sent to the score's echo.</summary>
    public float Echo { get; init; }

    /// <summary>The longest a note can ring after its written end.</summary>
    public float Tail => Drum switch
    {
        DrumKind.None => Release + 0.01f,
        DrumKind.Crash => 2.2f,
        DrumKind.Timpani => 1.6f,
        DrumKind.OpenHat => 0.5f,
        DrumKind.Kick or DrumKind.Tom => 0.7f,
        _ => 0.4f,
    };
}
