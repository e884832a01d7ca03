using System.Reflection;
using NemuriOps.Engine.Core;
using NemuriOps.Game.Mission;

namespace NemuriOps.Content.Scenes;

/// <summary>
/// The component kinds a scene or template file may put on an object, by the name the file uses: the
/// type's own name. Every public, non-abstract component type of the engine, the game and this
/// assembly with a public parameterless constructor is a kind, found by a scan on first use; nothing
/// is registered by hand. Its public fields and settable properties are what the file may set. The
/// transform is not a kind (every object has one). Two component types of one name make that name
/// ambiguous; a file that names it is refused with both full names.
/// </summary>
public static class SceneComponentKinds
{
    private static readonly Lazy<Catalogue> Scanned = new(() => Scan(typeof(Component).Assembly, typeof(GameManager).Assembly, typeof(SceneComponentKinds).Assembly));

    public static Type? Find(string kind) => Scanned.Value.Kinds.GetValueOrDefault(kind);

    /// <summary>The full names of the types that share <paramref name="kind"/>, when more than one does.</summary>
    public static IReadOnlyList<string>? Ambiguous(string kind) => Scanned.Value.Clashes.GetValueOrDefault(kind);

    public static IReadOnlyCollection<string> Names => Scanned.Value.Kinds.Keys;

    private sealed record Catalogue(Dictionary<string, Type> Kinds, Dictionary<string, IReadOnlyList<string>> Clashes);

    private static Catalogue Scan(params Assembly[] assemblies)
    {
        var byName = assemblies.Distinct().SelectMany(a => a.GetExportedTypes()).Where(IsKind).GroupBy(t => t.Name, StringComparer.Ordinal);
        var kinds = new Dictionary<string, Type>(StringComparer.Ordinal);
        var clashes = new Dictionary<string, IReadOnlyList<string>>(StringComparer.Ordinal);
        foreach (var group in byName)
        {
            var types = group.ToArray();
            if (types.Length == 1) kinds[group.Key] = types[0];
            else clashes[group.Key] = types.Select(t => t.FullName ?? t.Name).Order(StringComparer.Ordinal).ToArray();
        }
        return new Catalogue(kinds, clashes);
    }

    private static bool IsKind(Type t) =>
        typeof(Component).IsAssignableFrom(t) && t != typeof(Transform) && t.IsClass && !t.IsAbstract && !t.ContainsGenericParameters
        && t.GetConstructor(Type.EmptyTypes) is not null;
}
