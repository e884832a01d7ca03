using System.Collections.Concurrent;
using System.Reflection;

namespace NemuriOps.Engine.Core;

/// <summary>
/// Calls component operations by name: what animation clip cues and timeline markers do. The method is
/// looked up once per component type and name and cached. An operation may take no argument or one
/// argument. A name that no component answers is logged once per object and name, never thrown.
/// </summary>
public sealed class MessageDispatcher
{
    // Each candidate with its parameter type (null: takes none), so dispatch never asks reflection again.
    private static readonly ConcurrentDictionary<(Type, string), Receiver[]> Cache = new();

    private readonly record struct Receiver(MethodInfo Method, Type? Parameter);
    private readonly World world;
    private readonly HashSet<(string, string)> reportedMissing = new();
    private readonly object?[] oneArg = new object?[1];

    internal MessageDispatcher(World world) => this.world = world;

    /// <summary>Calls <paramref name="method"/> on every live behaviour of the object (and of its active descendants when broadcasting).</summary>
    public int Send(GameObject target, string method, object? argument, bool broadcast)
    {
        int received = SendTo(target, method, argument, broadcast);
        if (received == 0 && reportedMissing.Add((target.Name, method)))
            world.Logger.Warning($"no receiver for \"{method}\" on {target.Name}");
        return received;
    }

    /// <summary>Calls <paramref name="method"/> on one component; returns whether it had that operation.</summary>
    public bool Call(Component component, string method, object? argument)
    {
        var m = Resolve(component.GetType(), method, argument);
        if (m is not { } receiver)
        {
            if (reportedMissing.Add((component.Name, method)))
                world.Logger.Warning($"no operation \"{method}\" on {component.GetType().Name} of {component.Name}");
            return false;
        }
        Invoke(component, receiver, argument);
        return true;
    }

    private int SendTo(GameObject target, string method, object? argument, bool broadcast)
    {
        if (target.IsDestroyed) return 0;
        int received = 0;
        var components = target.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed || (c is Behaviour b && !b.Enabled)) continue;
            if (Resolve(c.GetType(), method, argument) is not { } receiver) continue;
            received++;
            Invoke(c, receiver, argument);
        }
        if (broadcast)
        {
            var children = target.Transform.Children;
            for (int i = 0; i < children.Count; i++)
                if (children[i].GameObject.ActiveInHierarchy) received += SendTo(children[i].GameObject, method, argument, true);
        }
        return received;
    }

    private void Invoke(Component c, Receiver r, object? argument)
    {
        try
        {
            if (r.Parameter is null) r.Method.Invoke(c, null);
            else
            {
                oneArg[0] = argument;
                r.Method.Invoke(c, oneArg);
                oneArg[0] = null;
            }
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            world.Logger.Exception(e.InnerException, c.Name);
        }
        catch (Exception e)
        {
            world.Logger.Exception(e, c.Name);
        }
    }

    private static Receiver? Resolve(Type type, string method, object? argument)
    {
        var candidates = Cache.GetOrAdd((type, method), static key => FindCandidates(key.Item1, key.Item2));
        foreach (var r in candidates)
        {
            var p = r.Parameter;
            if (p is null && argument is null) return r;
            if (p is not null && (argument is null ? !p.IsValueType || Nullable.GetUnderlyingType(p) is not null : p.IsInstanceOfType(argument))) return r;
        }
        // An operation without parameters also answers a message that carries an argument.
        foreach (var r in candidates)
            if (r.Parameter is null) return r;
        return null;
    }

    private static Receiver[] FindCandidates(Type type, string method)
    {
        var list = new List<MethodInfo>();
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (m.Name != method || m.IsGenericMethodDefinition || m.GetParameters().Length > 1) continue;
                if (list.Exists(x => x.GetBaseDefinition() == m.GetBaseDefinition())) continue;
                list.Add(m);
            }
        }
        return list.Select(m => new Receiver(m, m.GetParameters() is [var only] ? only.ParameterType : null)).ToArray();
    }
}
