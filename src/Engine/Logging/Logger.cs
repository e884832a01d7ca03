namespace NemuriOps.Engine.Logging;

/// <summary>
/// The one logger of a world. Lines are free text, Japanese and English mixed as the game writes them;
/// they carry no behaviour. Errors are counted for run reports.
/// </summary>
public sealed class Logger
{
    private readonly List<ILogSink> sinks = new();

    public int ErrorCount { get; private set; }

    public int WarningCount { get; private set; }

    public void AddSink(ILogSink sink) => sinks.Add(sink);

    public void RemoveSink(ILogSink sink) => sinks.Remove(sink);

    public void Info(string message) => Write(LogLevel.Info, message);

    public void Warning(string message)
    {
        WarningCount++;
        Write(LogLevel.Warning, message);
    }

    public void Error(string message)
    {
        ErrorCount++;
        Write(LogLevel.Error, message);
    }

    /// <summary>Logs an exception thrown by a callback of <paramref name="objectName"/>, with its stack.</summary>
    public void Exception(Exception e, string objectName)
    {
        ErrorCount++;
        Write(LogLevel.Error, $"exception in {objectName}: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
    }

    private void Write(LogLevel level, string message)
    {
        string prefix = level switch { LogLevel.Warning => "[warn] ", LogLevel.Error => "[error] ", _ => "" };
        string line = prefix + message;
        foreach (var s in sinks) s.Write(level, line);
    }
}
