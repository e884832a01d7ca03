namespace NemuriOps.Engine.Storage;

/// <summary>How <see cref="AtomicFile"/> writes one file.</summary>
public sealed record AtomicWriteOptions
{
    /// <summary>Where the file being replaced is kept (itself replaced atomically); null keeps no backup.</summary>
    public string? BackupPath { get; init; }

    /// <summary>
    /// On Unix, create the file (and its backup) readable and writable by its owner only, for files that
    /// hold something private. Ignored on Windows, where the per-user data folder is private already.
    /// </summary>
    public bool OwnerOnly { get; init; }
}
