namespace NemuriOps.Engine.Resources;

/// <summary>
/// Authored, read-only data the game loads by name from the resource registry (a table, the content
/// of a level). Shared by reference; nothing changes it at run time. The name is the one it was
/// registered under and is not part of its serialized fields.
/// </summary>
public abstract class DataAsset
{
    public string Name { get; set; } = "";

    public override string ToString() => $"{Name} ({GetType().Name})";
}
