namespace NemuriOps.Engine.Logging;

/// <summary>Writes log lines to standard output (errors to standard error), UTF-8.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    public ConsoleLogSink()
    {
        Console.OutputEncoding = System.Text.Encoding.UTF8;
    }

    public void Write(LogLevel level, string line)
    {
        if (level == LogLevel.Error) Console.Error.WriteLine(line);
        else Console.Out.WriteLine(line);
    }

    public override string ToString() => "console";
}
