using System.Security.Cryptography;
using System.Text;
using System.Text.RegularExpressions;

namespace NemuriOps.Engine.Storage;

/// <summary>
/// Writes a file so that a crash mid-write leaves either the old file or the new one, never half of one.
/// The text goes to a temporary file beside the target, which is flushed to the disk and then renamed
/// over the target. The temporary file has an unpredictable name and is created exclusively, so nothing
/// planted at that name (a link to another file, a file of another writer) is ever opened or written
/// through; the rename replaces a link at the target itself rather than writing where it points.
/// A write that fails throws and leaves the target as it was. Temporary files of writes that were cut
/// off (the process killed between create and rename) are removed by <see cref="RemoveLeftovers"/>.
/// </summary>
public static partial class AtomicFile
{
    private const string TempSuffix = ".tmp";

    public static void WriteAllText(string path, string text, Encoding encoding) => Write(path, text, encoding, null);

    /// <summary>
    /// Writes with <paramref name="options"/>. With a backup path, the file being replaced is first kept
    /// there (itself replaced atomically), so at every instant both the file and its backup are whole.
    /// A backup that cannot be kept (a folder in its place, say) does not stop the write: the file itself
    /// is still replaced whole, and the reason the backup was not renewed is returned (null when it was,
    /// or when none was asked for).
    /// </summary>
    public static Exception? WriteAllText(string path, string text, Encoding encoding, AtomicWriteOptions options) => Write(path, text, encoding, options);

    /// <summary>
    /// Removes the temporary files that interrupted writes of <paramref name="path"/> left beside it
    /// (links at such names too, never what they point to). Returns how many went. A folder that cannot
    /// be listed or written is left as it is: the leftovers do no harm, they only take space.
    /// </summary>
    public static int RemoveLeftovers(string path)
    {
        string full = Path.GetFullPath(path);
        string? dir = Path.GetDirectoryName(full);
        if (dir is null || !Directory.Exists(dir)) return 0;
        string prefix = "." + Path.GetFileName(full) + ".";
        int removed = 0;
        try
        {
            foreach (var entry in new DirectoryInfo(dir).EnumerateFileSystemInfos(prefix + "*" + TempSuffix))
            {
                if (!IsTempName(entry.Name, prefix)) continue;
                if (entry is DirectoryInfo && entry.LinkTarget is null) continue; // a real folder is nobody's leftover
                try
                {
                    entry.Delete();
                    removed++;
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
        return removed;
    }

    private static Exception? Write(string path, string text, Encoding encoding, AtomicWriteOptions? options)
    {
        string full = Path.GetFullPath(path);
        string dir = Path.GetDirectoryName(full)!;
        Directory.CreateDirectory(dir);
        bool ownerOnly = options?.OwnerOnly == true;
        string temp = CreateTemp(full, ownerOnly, out var stream);
        try
        {
            using (stream)
            {
                stream.Write(encoding.GetPreamble());
                stream.Write(encoding.GetBytes(text));
                stream.Flush(flushToDisk: true);
            }
            Exception? backupFailure = null;
            if (options?.BackupPath is { } backup && IsPlainFile(full))
            {
                try
                {
                    CopyAtomically(full, Path.GetFullPath(backup), ownerOnly);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    backupFailure = e;
                }
            }
            File.Move(temp, full, overwrite: true);
            return backupFailure;
        }
        catch
        {
            DeleteQuietly(temp);
            throw;
        }
    }

    private static void CopyAtomically(string source, string destination, bool ownerOnly)
    {
        string temp = CreateTemp(destination, ownerOnly, out var stream);
        try
        {
            using (stream)
            {
                using (var from = new FileStream(source, FileMode.Open, FileAccess.Read, FileShare.Read)) from.CopyTo(stream);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, destination, overwrite: true);
        }
        catch
        {
            DeleteQuietly(temp);
            throw;
        }
    }

    // A fresh random name, created with "fail if anything exists": a link or a file someone put there
    // in advance makes the create fail instead of being opened.
    private static string CreateTemp(string target, bool ownerOnly, out FileStream stream)
    {
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None };
        if (ownerOnly && !OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        string dir = Path.GetDirectoryName(target)!;
        string prefix = "." + Path.GetFileName(target) + ".";
        for (int attempt = 0; ; attempt++)
        {
            string temp = Path.Combine(dir, prefix + Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(8)) + TempSuffix);
            try
            {
                stream = new FileStream(temp, options);
                return temp;
            }
            catch (IOException) when (attempt < 3 && (File.Exists(temp) || Directory.Exists(temp)))
            {
                // Taken (64 random bits: only if someone planted names on purpose); draw another.
            }
        }
    }

    private static bool IsPlainFile(string path)
    {
        var info = new FileInfo(path);
        return info.Exists && info.LinkTarget is null;
    }

    // Names this writer makes, and the process-id names earlier versions of the game made.
    private static bool IsTempName(string name, string prefix) =>
        name.StartsWith(prefix, StringComparison.Ordinal) && name.EndsWith(TempSuffix, StringComparison.Ordinal) &&
        TempMiddle().IsMatch(name.AsSpan(prefix.Length, name.Length - prefix.Length - TempSuffix.Length));

    [GeneratedRegex("^([0-9a-f]{16}|[0-9]{1,10})$")]
    private static partial Regex TempMiddle();

    private static void DeleteQuietly(string path)
    {
        try { File.Delete(path); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
