using NemuriOps.Engine.Core;

namespace NemuriOps.Engine.UI;

/// <summary>
/// Elements a canvas file describes without building them: code builds one under a parent whenever it
/// needs another (a row per entry of a list that comes from data), each a fresh copy.
/// </summary>
public sealed class UiTemplates : Component
{
    private readonly Dictionary<string, string> elements = new(StringComparer.Ordinal);

    public IReadOnlyCollection<string> Names => elements.Keys;

    internal void Add(string name, string json) => elements[name] = json;

    /// <summary>Builds the template <paramref name="name"/> under <paramref name="parent"/>.</summary>
    public GameObject Build(string name, Transform parent)
    {
        if (!elements.TryGetValue(name, out var json)) throw new KeyNotFoundException($"{GameObject.Name} has no UI template \"{name}\"");
        return UiLayoutJson.BuildElement(World, json, parent);
    }
}
