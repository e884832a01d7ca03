using System.Text;

namespace NemuriOps.Engine.Logging;

/// <summary>Appends log lines to a UTF-8 file (no byte-order mark), flushed line by line so a crash keeps them.</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly StreamWriter writer;
    private readonly string path;

    /// <summary>
    /// Opens a new log at <paramref name="path"/>, keeping the previous run's beside it. Throws
    /// <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> when the folder cannot take it.
    /// </summary>
    public FileLogSink(string path)
    {
        this.path = path;
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        // Keep the previous run's log beside the new one: it is the one a player sends after a crash.
        // (A link at the name moves as the link; the new log is created afresh and never written through one.)
        if (File.Exists(path)) File.Move(path, Path.ChangeExtension(path, ".prev" + Path.GetExtension(path)), overwrite: true);
        writer = new StreamWriter(new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.Read), new UTF8Encoding(false)) { AutoFlush = true };
    }

    public void Write(LogLevel level, string line) => writer.WriteLine(line);

    public void Dispose()
    {
        try
        {
            writer.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The last lines could not be flushed; nothing is left to tell.
        }
    }

    public override string ToString() => $"file {path}";
}
