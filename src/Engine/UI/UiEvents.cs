using NemuriOps.Engine.Core;

namespace NemuriOps.Engine.UI;

/// <summary>Delivers one pointer event to the handlers on an object, or on the nearest ancestor that has one.</summary>
public static class UiEvents
{
    /// <summary>Calls every handler of type <typeparamref name="T"/> on <paramref name="go"/>; returns whether there was one.</summary>
    public static bool Execute<T>(GameObject go, PointerEventData e, Action<T, PointerEventData> call, bool evenIfInactive = false) where T : class
    {
        if (go.IsDestroyed) return false;
        bool any = false;
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is not T h || c.IsDestroyed) continue;
            if (!evenIfInactive && !Live(c)) continue;
            any = true;
            call(h, e);
        }
        return any;
    }

    /// <summary>Executes on the first object from <paramref name="go"/> upwards that has a live handler; returns that object.</summary>
    public static GameObject? ExecuteHierarchy<T>(GameObject go, PointerEventData e, Action<T, PointerEventData> call) where T : class
    {
        var target = FindHandler<T>(go);
        if (target is not null) Execute(target, e, call);
        return target;
    }

    /// <summary>The first object from <paramref name="go"/> upwards with a live handler of type <typeparamref name="T"/>.</summary>
    public static GameObject? FindHandler<T>(GameObject go) where T : class
    {
        for (var t = go.Transform; t is not null; t = t.Parent)
        {
            var comps = t.GameObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is T && Live(comps[i])) return t.GameObject;
        }
        return null;
    }

    private static bool Live(Component c) => c is Behaviour b ? b.IsActiveAndEnabled : !c.IsDestroyed && c.GameObject.ActiveInHierarchy;
}
