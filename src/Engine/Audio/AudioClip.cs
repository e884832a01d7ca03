namespace NemuriOps.Engine.Audio;

/// <summary>
/// A sound as mono samples in -1..1 at <see cref="SampleRate"/>. Clips are made in code (synthesised
/// effects), decoded from content files, or rendered on demand (music): a rendered clip knows its
/// length from the start and makes its samples the first time something asks for them, so the
/// simulation (which only needs lengths) never pays for a render. The audio output uploads the
/// samples once when the clip is first played.
/// </summary>
public sealed class AudioClip
{
    private readonly Lazy<float[]> samples;

    public AudioClip(string name, float[] samples, int sampleRate = 44100)
    {
        CheckRate(sampleRate);
        Name = name;
        SampleCount = samples.Length;
        SampleRate = sampleRate;
        this.samples = new Lazy<float[]>(samples);
    }

    /// <summary>A clip of <paramref name="sampleCount"/> samples that <paramref name="render"/> makes when first needed (on any thread, once).</summary>
    public AudioClip(string name, int sampleCount, int sampleRate, Func<float[]> render)
    {
        CheckRate(sampleRate);
        ArgumentOutOfRangeException.ThrowIfNegative(sampleCount);
        Name = name;
        SampleCount = sampleCount;
        SampleRate = sampleRate;
        samples = new Lazy<float[]>(() =>
        {
            var s = render();
            return s.Length == sampleCount ? s : throw new InvalidOperationException($"{name}: rendered {s.Length} samples, expected {sampleCount}");
        }, LazyThreadSafetyMode.ExecutionAndPublication);
    }

    public string Name { get; }

    /// <summary>The samples; a rendered clip makes them on first use (blocking until they exist).</summary>
    public float[] Samples => samples.Value;

    public int SampleCount { get; }

    public int SampleRate { get; }

    /// <summary>Whether the samples exist yet (always true for a clip made from samples).</summary>
    public bool IsReady => samples.IsValueCreated;

    /// <summary>Seconds at pitch 1.</summary>
    public float Length => (float)SampleCount / SampleRate;

    /// <summary>Starts making a rendered clip's samples on a worker thread, so the first play does not wait.</summary>
    public Task PrepareInBackground() => IsReady ? Task.CompletedTask : Task.Run(() => samples.Value);

    public override string ToString() => $"clip {Name} ({Length:0.###} s)";

    private static void CheckRate(int sampleRate)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), "a clip needs a positive sample rate");
    }
}
