using NemuriOps.Engine.Logging;

namespace NemuriOps.Engine.Core;

/// <summary>How a world is set up: where its files go, its seed, where it logs.</summary>
public sealed class WorldOptions
{
    /// <summary>Saves, settings and the log file; null means the per-user data folder.</summary>
    public string? PersistentDataPath { get; init; }

    /// <summary>The application's own data (content); null means the folder of the executable.</summary>
    public string? ApplicationDataPath { get; init; }

    public int Seed { get; init; }

    /// <summary>Write the log to "log.txt" in the persistent data folder.</summary>
    public bool WriteLogFile { get; init; } = true;

    public bool LogToConsole { get; init; }

    /// <summary>Extra log sinks (tests keep lines in memory).</summary>
    public IReadOnlyList<ILogSink> LogSinks { get; init; } = [];
}
