using System.Collections.Concurrent;
using System.Reflection;

namespace NemuriOps.Engine.Core;

/// <summary>
/// Calls component operations by name: what animation clip cues and timeline markers do. The method is
/// looked up once per component type and name and cached as a delegate, so a call makes no garbage;
/// <see cref="Prepare"/> looks names up ahead (when an animator starts), so not even the first call
/// does. An operation may take no argument or one argument. A name that no component answers is
/// logged once per object and name, never thrown.
/// </summary>
public sealed class MessageDispatcher
{
    // Each candidate with its parameter type (null: takes none), so dispatch never asks reflection again.
    private static readonly ConcurrentDictionary<(Type, string), Receiver[]> Cache = new();

    private readonly record struct Receiver(MethodInfo Method, Type? Parameter, Action<object, object?> Call);
    private readonly World world;
    private readonly HashSet<(string, string)> reportedMissing = new();

    internal MessageDispatcher(World world) => this.world = world;

    /// <summary>Calls <paramref name="method"/> on every live behaviour of the object (and of its active descendants when broadcasting).</summary>
    public int Send(GameObject target, string method, object? argument, bool broadcast)
    {
        int received = SendTo(target, method, argument, broadcast);
        if (received == 0 && reportedMissing.Add((target.Name, method)))
            world.Logger.Warning($"no receiver for \"{method}\" on {target.Name}");
        return received;
    }

    /// <summary>Looks <paramref name="method"/> up for every component of <paramref name="target"/> now, so that calling it later finds it ready.</summary>
    public static void Prepare(GameObject target, string method)
    {
        var components = target.Components;
        for (int i = 0; i < components.Count; i++) Cache.GetOrAdd((components[i].GetType(), method), static key => FindCandidates(key.Item1, key.Item2));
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
            r.Call(c, argument);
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
        return list.Select(m =>
        {
            var parameter = m.GetParameters() is [var only] ? only.ParameterType : null;
            return new Receiver(m, parameter, Caller(m, parameter));
        }).ToArray();
    }

    // A typed delegate for the method where one can be made (an ordinary instance method), else reflection.
    private static Action<object, object?> Caller(MethodInfo m, Type? parameter)
    {
        var p = m.GetParameters();
        bool plain = m.DeclaringType is { IsValueType: false } && !m.ContainsGenericParameters && p.All(x => !x.ParameterType.IsByRef && !x.ParameterType.IsPointer && !x.ParameterType.IsByRefLike);
        if (plain)
        {
            try
            {
                var make = typeof(MessageDispatcher).GetMethod(parameter is null ? nameof(NoArgument) : nameof(OneArgument), BindingFlags.NonPublic | BindingFlags.Static)!;
                var types = parameter is null ? [m.DeclaringType!] : new[] { m.DeclaringType!, parameter };
                return (Action<object, object?>)make.MakeGenericMethod(types).Invoke(null, [m])!;
            }
            catch (Exception e) when (e is ArgumentException or TargetInvocationException)
            {
                // Falls back below.
            }
        }
        object?[]? args = parameter is null ? null : new object?[1];
        return (target, argument) =>
        {
            if (args is null) m.Invoke(target, null);
            else
            {
                args[0] = argument;
                m.Invoke(target, args);
                args[0] = null;
            }
        };
    }

    // The method's own return value, if any, is dropped: a message has no answer.
    private static Action<object, object?> NoArgument<T>(MethodInfo m) where T : class
    {
        if (m.ReturnType == typeof(void))
        {
            var call = m.CreateDelegate<Action<T>>();
            return (target, _) => call((T)target);
        }
        var invoke = Delegate.CreateDelegate(typeof(Func<,>).MakeGenericType(typeof(T), m.ReturnType), m);
        var drop = typeof(MessageDispatcher).GetMethod(nameof(DropResult), BindingFlags.NonPublic | BindingFlags.Static)!.MakeGenericMethod(typeof(T), m.ReturnType);
        return (Action<object, object?>)drop.Invoke(null, [invoke])!;
    }

    private static Action<object, object?> DropResult<T, TResult>(Func<T, TResult> call) where T : class => (target, _) => call((T)target);

    private static Action<object, object?> OneArgument<T, TArg>(MethodInfo m) where T : class
    {
        if (m.ReturnType == typeof(void))
        {
            var call = m.CreateDelegate<Action<T, TArg>>();
            return (target, argument) => call((T)target, (TArg)argument!);
        }
        var invoke = Delegate.CreateDelegate(typeof(Func<,,>).MakeGenericType(typeof(T), typeof(TArg), m.ReturnType), m);
        var drop = typeof(MessageDispatcher).GetMethod(nameof(DropResultOne), BindingFlags.NonPublic | BindingFlags.Static)!.MakeGenericMethod(typeof(T), typeof(TArg), m.ReturnType);
        return (Action<object, object?>)drop.Invoke(null, [invoke])!;
    }

    private static Action<object, object?> DropResultOne<T, TArg, TResult>(Func<T, TArg, TResult> call) where T : class =>
        (target, argument) => call((T)target, (TArg)argument!);
}
