/*
 * Streams a header and then the samples, repeated on request, straight to the file, replacing one
 * already there.
 */
namespace NemuriOps.Tools.RenderMusic;

/// <summary>Writes mono 16-bit PCM WAV files.</summary>
internal static class WavWriter
{
    public static void Write(string path, ReadOnlySpan<float> samples, int sampleRate, int repeats = 1)
    {
        using var f = File.Create(path);
        using var w = new BinaryWriter(f);
        int dataBytes = samples.Length * 2 * repeats;
        w.Write("RIFF"u8);
        // The 36 counts the header bytes after this field: 4 for WAVE, 24 for the format block, 8
        // for the data heading.
        w.Write(36 + dataBytes);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1); // PCM
        w.Write((short)1); // mono
        w.Write(sampleRate);
        w.Write(sampleRate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(dataBytes);
        for (int r = 0; r < repeats; r++)
            foreach (var s in samples) w.Write((short)MathF.Round(System.Math.Clamp(s, -1f, 1f) * short.MaxValue));
    }
}
