using System.Text;

namespace NemuriOps.Engine.Storage;

/// <summary>
/// Reads the text of a file the game keeps in its data folder, trusting nothing about what is there:
/// a folder or a link in the file's place, a file too large to be one of ours, bytes that are not
/// UTF-8, a file the system will not let us read. Each of those is <see cref="DataFileState.Unreadable"/>
/// with the reason, for the caller to keep the file aside and say so; a byte-order mark is dropped.
/// </summary>
public static class DataFile
{
    /// <summary>Far more than any save holds; a bigger file is not one the game wrote.</summary>
    public const int MaxBytes = 16 * 1024 * 1024;

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    public static DataFileText Read(string path, int maxBytes = MaxBytes)
    {
        var info = new FileInfo(path);
        if (info.LinkTarget is { } target) return Unreadable($"it is a link (to {target}), not a file");
        if (Directory.Exists(path)) return Unreadable("it is a folder, not a file");
        if (!info.Exists) return new DataFileText(DataFileState.Missing, "", null);
        byte[] bytes;
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            if (stream.Length > maxBytes) return Unreadable($"it is {stream.Length} bytes, more than a file of the game can be ({maxBytes})");
            bytes = new byte[stream.Length];
            stream.ReadExactly(bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Unreadable($"it cannot be read ({e.Message})");
        }
        try
        {
            var span = bytes.AsSpan();
            if (span.StartsWith(Encoding.UTF8.Preamble)) span = span[Encoding.UTF8.Preamble.Length..];
            return new DataFileText(DataFileState.Read, StrictUtf8.GetString(span), null);
        }
        catch (DecoderFallbackException)
        {
            return Unreadable("it is not UTF-8 text");
        }
    }

    private static DataFileText Unreadable(string why) => new(DataFileState.Unreadable, "", why);
}
