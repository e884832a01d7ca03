namespace NemuriOps.Engine.Audio.Music;

/// <summary>
/// A piece of music as data: a tempo and a step grid, the instruments, and every note placed on the
/// grid. It loops: its length is a whole number of bars, and what rings past the end sounds again over
/// the start, so the rendered clip can repeat without a seam.
/// </summary>
public sealed class MusicScore
{
    public MusicScore(string name, float tempo, int beatsPerBar, int stepsPerBeat, int bars,
        IReadOnlyList<MusicInstrument> instruments, IReadOnlyList<ScoreNote> notes)
    {
        if (tempo <= 0f) throw new ArgumentOutOfRangeException(nameof(tempo), "the tempo must be positive");
        if (beatsPerBar <= 0 || stepsPerBeat <= 0 || bars <= 0) throw new ArgumentOutOfRangeException(nameof(bars), "a score needs whole bars, beats and steps");
        Name = name;
        Tempo = tempo;
        BeatsPerBar = beatsPerBar;
        StepsPerBeat = stepsPerBeat;
        Bars = bars;
        Instruments = instruments;
        Notes = notes;
    }

    public string Name { get; }

    /// <summary>Beats a minute.</summary>
    public float Tempo { get; }

    public int BeatsPerBar { get; }

    public int StepsPerBeat { get; }

    public int Bars { get; }

    public IReadOnlyList<MusicInstrument> Instruments { get; }

    public IReadOnlyList<ScoreNote> Notes { get; }

    /// <summary>0 straight .. 0.5: how far each off-beat step is pushed towards the next (a shuffle).</summary>
    public float Swing { get; init; }

    /// <summary>Target loudness of the render as RMS in dBFS.</summary>
    public float Loudness { get; init; } = -18f;

    /// <summary>No sample of the render goes above this (dBFS).</summary>
    public float Ceiling { get; init; } = -1f;

    public ReverbSettings Room { get; init; } = new();

    public EchoSettings Delay { get; init; } = new();

    public int StepsPerBar => BeatsPerBar * StepsPerBeat;

    public int LengthSteps => Bars * StepsPerBar;

    public double StepSeconds => 60.0 / Tempo / StepsPerBeat;

    public double LengthSeconds => LengthSteps * StepSeconds;

    /// <summary>When step <paramref name="step"/> sounds, swing included (seconds from the start).</summary>
    public double TimeOf(int step)
    {
        double t = step * StepSeconds;
        // Swing pushes every second step of each pair late; a pair of steps keeps its length.
        if (Swing > 0f && (step & 1) == 1) t += Swing * StepSeconds;
        return t;
    }

    public override string ToString() => $"score {Name} ({Bars} bars at {Tempo:0.#} bpm, {LengthSeconds:0.##} s)";
}

/// <summary>The score's room: how long it rings and how bright it stays.</summary>
public sealed record ReverbSettings
{
    /// <summary>0 (small, short) .. 1 (hall).</summary>
    public float Size { get; init; } = 0.6f;

    /// <summary>0 (bright) .. 1 (dull).</summary>
    public float Damping { get; init; } = 0.4f;

    /// <summary>Level of the reverb's return.</summary>
    public float Level { get; init; } = 0.8f;
}

/// <summary>The score's echo, timed in beats so it stays on the grid.</summary>
public sealed record EchoSettings
{
    public float Beats { get; init; } = 0.75f;

    /// <summary>0..0.9: how much of each repeat comes back.</summary>
    public float Feedback { get; init; } = 0.35f;

    /// <summary>Low-pass on the repeats, hertz.</summary>
    public float Tone { get; init; } = 3000f;

    public float Level { get; init; } = 0.6f;
}
