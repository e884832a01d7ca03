namespace NemuriOps.Engine.Storage;

/// <summary>What <see cref="DataFile.Read"/> found at a path.</summary>
public enum DataFileState
{
    /// <summary>Nothing at the path: a first run.</summary>
    Missing,

    /// <summary><see cref="DataFileText.Text"/> holds the file's text.</summary>
    Read,

    /// <summary>Something is at the path but it cannot be taken as our file; <see cref="DataFileText.Problem"/> says why.</summary>
    Unreadable,
}
