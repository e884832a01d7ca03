namespace NemuriOps.Engine.Logging;

/// <summary>
/// The one logger of a world. Lines are free text, Japanese and English mixed as the game writes them;
/// they carry no behaviour. Errors are counted for run reports. A sink that fails (the log file's disk
/// filled up, its folder went away) is dropped with one warning, and the lines go on to the console:
/// losing the log must never stop the game.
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

    /// <summary>Makes sure the lines reach the console, once: for when the log file cannot be written.</summary>
    public void EnsureConsole()
    {
        if (!sinks.Exists(s => s is ConsoleLogSink)) sinks.Add(new ConsoleLogSink());
    }

    private void Write(LogLevel level, string message)
    {
        string prefix = level switch { LogLevel.Warning => "[warn] ", LogLevel.Error => "[error] ", _ => "" };
        string line = prefix + message;
        List<(ILogSink Sink, Exception Why)>? failed = null;
        for (int i = 0; i < sinks.Count; i++)
        {
            try
            {
                sinks[i].Write(level, line);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
            {
                var sink = sinks[i];
                sinks.RemoveAt(i--);
                (sink as IDisposable)?.Dispose();
                (failed ??= new()).Add((sink, e));
                // The console comes last in the list, so this very line reaches it too.
                if (sink is not ConsoleLogSink) EnsureConsole();
            }
        }
        if (failed is null) return;
        foreach (var (sink, why) in failed) Warning($"the log {sink} cannot be written any more ({why.Message}); logging to the console only");
    }
}
