using NemuriOps.Engine.Core;

namespace NemuriOps.Content.Scenes;

/// <summary>
/// The component kinds a scene file may put on an object, by the name the file uses. Each kind is a
/// component type made with its parameterless constructor; its public fields and settable properties
/// are what the file may set. New systems add their kinds here (colliders, agents, animators...).
/// </summary>
public static class SceneComponentKinds
{
    private static readonly Dictionary<string, Type> Kinds = new(StringComparer.Ordinal);
    private static readonly object Gate = new();

    public static void Register<T>(string? kind = null) where T : Component, new() => Register(kind ?? typeof(T).Name, typeof(T));

    public static void Register(string kind, Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract || type.GetConstructor(Type.EmptyTypes) is null)
            throw new ArgumentException($"{type.Name} is not a component with a parameterless constructor");
        lock (Gate) Kinds[kind] = type;
    }

    public static Type? Find(string kind)
    {
        lock (Gate) return Kinds.TryGetValue(kind, out var t) ? t : null;
    }

    public static IReadOnlyCollection<string> Names
    {
        get
        {
            lock (Gate) return Kinds.Keys.ToArray();
        }
    }
}
