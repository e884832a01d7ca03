namespace NemuriOps.Engine.Storage;

/// <summary>What <see cref="DataFile.Read"/> found.</summary>
public readonly record struct DataFileText(DataFileState State, string Text, string? Problem);
