namespace NemuriOps.Engine.Audio;

/// <summary>
/// A sound as mono samples in -1..1 at <see cref="SampleRate"/>. Clips are made in code (synthesised
/// effects) or decoded from content files; the audio output uploads them once when first played.
/// </summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples, int sampleRate = 44100)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), "a clip needs a positive sample rate");
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
    }

    public string Name { get; }

    public float[] Samples { get; }

    public int SampleRate { get; }

    /// <summary>Seconds at pitch 1.</summary>
    public float Length => (float)Samples.Length / SampleRate;

    public override string ToString() => $"clip {Name} ({Length:0.###} s)";
}
