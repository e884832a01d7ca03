/*
 * Delivers a timeline marker to the components of one object. Fire resolves the marker's argument
 * once, then takes each component's methods of that name from a cache filled by Find. Shape,
 * through TryConvert, decides whether one of them can take the argument and in what form. The call
 * itself goes by name through world.Messages, so the reflection here only chooses whether to call
 * and with what.
 */
using System.Collections.Concurrent;
using System.Reflection;
using NemuriOps.Engine.Core;

namespace NemuriOps.Engine.Timeline;

/// <summary>
/// Calls a marker's operation on every component of the target object that has it, through the
/// world's by-name dispatch. The argument is shaped to what the operation takes first: a number or
/// name becomes an enumeration member, an object becomes the component the operation asks for.
/// </summary>
internal static class MarkerInvoker
{
    /// <summary>
    /// Empty results are cached too, so a type without the operation is not searched again on later
    /// markers.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo[]> Methods = new();

    /// <summary>
    /// Returns how many components were called; 0 means none had an operation that could take the
    /// argument.
    /// </summary>
    public static int Fire(World world, GameObject target, TimelineMarker marker, TimelinePlayer player)
    {
        // A path that finds no object gives null, which is then handled just like a marker without
        // an argument.
        object? raw = marker.Argument.Kind switch
        {
            MarkerArgumentKind.Integer => marker.Argument.Integer,
            MarkerArgumentKind.Text => marker.Argument.Text,
            MarkerArgumentKind.Object => marker.Argument.Text is { } path ? ScenePath.Find(world, path, player.Transform) : null,
            MarkerArgumentKind.Player => player,
            _ => null,
        };
        int received = 0;
        var comps = target.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsDestroyed || c is Behaviour { Enabled: false }) continue;
            var candidates = Methods.GetOrAdd((c.GetType(), marker.Method), static k => Find(k.Item1, k.Item2));
            if (candidates.Length == 0) continue;
            if (!Shape(candidates, raw, out var argument)) continue;
            received++;
            world.Messages.Call(c, marker.Method, argument);
            // The operation just called may have destroyed the target, so its remaining components
            // are left out.
            if (target.IsDestroyed) break;
        }
        return received;
    }

    /// <summary>
    /// The first fitting candidate decides the argument. Without one, a parameterless method fits
    /// at once; with one, it is only the fallback after each conversion has failed.
    /// </summary>
    private static bool Shape(MethodInfo[] candidates, object? raw, out object? argument)
    {
        argument = null;
        foreach (var m in candidates)
        {
            var ps = m.GetParameters();
            if (ps.Length == 0) { if (raw is null) return true; continue; }
            if (TryConvert(raw, ps[0].ParameterType, out argument)) return true;
        }
        // An operation without parameters also answers a marker that carries an argument.
        foreach (var m in candidates)
            if (m.GetParameters().Length == 0) { argument = null; return true; }
        return false;
    }

    private static bool TryConvert(object? raw, Type type, out object? value)
    {
        value = null;
        // Null fits reference types only; even int? is refused, being a value type.
        if (raw is null) return !type.IsValueType;
        if (type.IsInstanceOfType(raw)) { value = raw; return true; }
        if (type.IsEnum)
        {
            // Enum.ToObject does not check that the number is a defined member, whereas a name
            // must match in case.
            if (raw is int i) { value = Enum.ToObject(type, i); return true; }
            if (raw is string s && Enum.TryParse(type, s, ignoreCase: false, out var e)) { value = e; return true; }
            return false;
        }
        if (raw is GameObject go && typeof(Component).IsAssignableFrom(type))
        {
            // The first live component of the wanted type is passed on.
            foreach (var c in go.Components)
                if (type.IsInstanceOfType(c) && !c.IsDestroyed) { value = c; return true; }
            return false;
        }
        if (raw is Component comp && type == typeof(GameObject)) { value = comp.GameObject; return true; }
        if (raw is int n && (type == typeof(float) || type == typeof(double))) { value = Convert.ChangeType(n, type, System.Globalization.CultureInfo.InvariantCulture); return true; }
        return false;
    }

    private static MethodInfo[] Find(Type type, string name)
    {
        var list = new List<MethodInfo>();
        // Walks up from the most derived type because GetMethods does not return the private
        // methods of base classes. Derived methods therefore come first in the list and are tried
        // first by Shape.
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
            foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (m.Name == name && !m.IsGenericMethodDefinition && m.GetParameters().Length <= 1) list.Add(m);
        return list.ToArray();
    }
}
