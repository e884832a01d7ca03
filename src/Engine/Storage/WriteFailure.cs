namespace NemuriOps.Engine.Storage;

/// <summary>Why a file could not be written, in the terms a player can act on.</summary>
public enum WriteFailure
{
    /// <summary>Something else: the folder cannot be made, a folder is in the file's place, ...</summary>
    Other,

    /// <summary>The folder or the disk does not let us write (permissions, a read-only file system).</summary>
    ReadOnly,

    /// <summary>No room left (the disk, or the user's quota, is full).</summary>
    DiskFull,
}
