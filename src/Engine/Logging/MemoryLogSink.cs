namespace NemuriOps.Engine.Logging;

/// <summary>Keeps log lines in memory: for tests and for the in-game developer console.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly List<(LogLevel Level, string Line)> lines = new();

    public IReadOnlyList<(LogLevel Level, string Line)> Lines => lines;

    public void Write(LogLevel level, string line) => lines.Add((level, line));

    public bool Contains(string text) => lines.Exists(l => l.Line.Contains(text, StringComparison.Ordinal));

    public int Count(string text) => lines.Count(l => l.Line.Contains(text, StringComparison.Ordinal));
}
