namespace NemuriOps.Game.Story;

/// <summary>A table whose list holds one key twice.</summary>
public sealed class DuplicateKeyException(object key) : ArgumentException($"the key {key} appears more than once")
{
    public object Key { get; } = key;
}
