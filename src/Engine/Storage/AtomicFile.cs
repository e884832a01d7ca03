using System.Text;

namespace NemuriOps.Engine.Storage;

/// <summary>Writes a file so that a crash mid-write leaves either the old file or the new one, never half of one.</summary>
public static class AtomicFile
{
    public static void WriteAllText(string path, string text, Encoding encoding) => Write(path, text, encoding, null);

    /// <summary>
    /// As <see cref="WriteAllText(string, string, Encoding)"/>, and the file being replaced is first kept
    /// as <paramref name="backupPath"/> (itself replaced atomically), so at every instant both the file and
    /// its backup are whole.
    /// </summary>
    public static void WriteAllText(string path, string text, Encoding encoding, string backupPath) => Write(path, text, encoding, backupPath);

    /// <summary>Writes with <paramref name="options"/> (a backup, owner-only permissions). Returns null.</summary>
    public static Exception? WriteAllText(string path, string text, Encoding encoding, AtomicWriteOptions options)
    {
        Write(path, text, encoding, options.BackupPath, options.OwnerOnly);
        return null;
    }

    private static void Write(string path, string text, Encoding encoding, string? backupPath, bool ownerOnly = false)
    {
        string full = Path.GetFullPath(path);
        string dir = Path.GetDirectoryName(full)!;
        Directory.CreateDirectory(dir);
        string temp = Path.Combine(dir, $".{Path.GetFileName(full)}.{Environment.ProcessId}.tmp");
        try
        {
            var streamOptions = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write, Share = FileShare.None };
            if (ownerOnly && !OperatingSystem.IsWindows())
            {
                // A temporary file left by an earlier crash would keep its old permissions.
                File.Delete(temp);
                streamOptions.Mode = FileMode.CreateNew;
                streamOptions.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            }
            using (var fs = new FileStream(temp, streamOptions))
            {
                var bytes = encoding.GetPreamble();
                fs.Write(bytes);
                fs.Write(encoding.GetBytes(text));
                fs.Flush(flushToDisk: true);
            }
            if (backupPath is not null && File.Exists(full)) CopyAtomically(full, Path.GetFullPath(backupPath));
            File.Move(temp, full, overwrite: true);
        }
        catch
        {
            try { File.Delete(temp); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            throw;
        }
    }

    private static void CopyAtomically(string source, string destination)
    {
        string temp = Path.Combine(Path.GetDirectoryName(destination)!, $".{Path.GetFileName(destination)}.{Environment.ProcessId}.tmp");
        try
        {
            File.Copy(source, temp, overwrite: true);
            using (var fs = new FileStream(temp, FileMode.Open, FileAccess.ReadWrite, FileShare.None)) fs.Flush(flushToDisk: true);
            File.Move(temp, destination, overwrite: true);
        }
        catch
        {
            try { File.Delete(temp); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            throw;
        }
    }
}
