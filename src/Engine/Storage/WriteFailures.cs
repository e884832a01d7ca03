namespace NemuriOps.Engine.Storage;

/// <summary>Sorts the exceptions a failed write throws into <see cref="WriteFailure"/>s.</summary>
public static class WriteFailures
{
    // Unix error numbers as the runtime puts them in IOException.HResult, and the Windows codes as HRESULTs.
    private const int EPERM = 1, EACCES = 13, ENOSPC = 28, EROFS = 30, EDQUOT = 122;
    private const int WinHandleDiskFull = unchecked((int)0x80070027), WinDiskFull = unchecked((int)0x80070070);

    /// <summary>Whether <paramref name="e"/> is a failure of the file system (to be survived), not a fault of the code.</summary>
    public static bool IsStorageFailure(Exception e) => e is IOException or UnauthorizedAccessException;

    public static WriteFailure Classify(Exception e) => e switch
    {
        UnauthorizedAccessException => WriteFailure.ReadOnly,
        IOException { HResult: EPERM or EACCES or EROFS } => WriteFailure.ReadOnly,
        IOException { HResult: ENOSPC or EDQUOT or WinHandleDiskFull or WinDiskFull } => WriteFailure.DiskFull,
        _ => WriteFailure.Other,
    };
}
