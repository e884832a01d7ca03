using System.Text;

namespace NemuriOps.Engine.Logging;

/// <summary>Appends log lines to a UTF-8 file (no byte-order mark), flushed line by line so a crash keeps them.</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly StreamWriter writer;

    public FileLogSink(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        // Keep the previous run's log beside the new one: it is the one a player sends after a crash.
        if (File.Exists(path)) File.Move(path, System.IO.Path.ChangeExtension(path, ".prev" + System.IO.Path.GetExtension(path)), overwrite: true);
        writer = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read), new UTF8Encoding(false)) { AutoFlush = true };
    }

    public void Write(LogLevel level, string line) => writer.WriteLine(line);

    public void Dispose() => writer.Dispose();
}
