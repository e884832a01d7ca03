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
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo[]> Cache = new();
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
        if (m is null)
        {
            if (reportedMissing.Add((component.Name, method)))
                world.Logger.Warning($"no operation \"{method}\" on {component.GetType().Name} of {component.Name}");
            return false;
        }
        Invoke(component, m, argument);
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
            var m = Resolve(c.GetType(), method, argument);
            if (m is null) continue;
            received++;
            Invoke(c, m, argument);
        }
        if (broadcast)
        {
            var children = target.Transform.Children;
            for (int i = 0; i < children.Count; i++)
                if (children[i].GameObject.ActiveInHierarchy) received += SendTo(children[i].GameObject, method, argument, true);
        }
        return received;
    }

    private void Invoke(Component c, MethodInfo m, object? argument)
    {
        try
        {
            if (m.GetParameters().Length == 0) m.Invoke(c, null);
            else
            {
                oneArg[0] = argument;
                m.Invoke(c, oneArg);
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

    private static MethodInfo? Resolve(Type type, string method, object? argument)
    {
        var candidates = Cache.GetOrAdd((type, method), static key => FindCandidates(key.Item1, key.Item2));
        foreach (var m in candidates)
        {
            var ps = m.GetParameters();
            if (ps.Length == 0 && argument is null) return m;
            if (ps.Length == 1 && (argument is null ? !ps[0].ParameterType.IsValueType || Nullable.GetUnderlyingType(ps[0].ParameterType) is not null : ps[0].ParameterType.IsInstanceOfType(argument))) return m;
        }
        // An operation without parameters also answers a message that carries an argument.
        foreach (var m in candidates)
            if (m.GetParameters().Length == 0) return m;
        return null;
    }

    private static MethodInfo[] FindCandidates(Type type, string method)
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
        return list.ToArray();
    }
}
