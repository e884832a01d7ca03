using NemuriOps.Engine.Scenes;

namespace NemuriOps.Engine.Core;

/// <summary>
/// A named thing in a scene: a transform, a list of components, a tag, a layer and an active flag.
/// Created with <c>new GameObject(name)</c> in the world of the current thread, as a root of the active
/// scene (or of the scene being built).
/// </summary>
public sealed class GameObject : EngineObject
{
    private readonly List<Component> components = new();
    private string name;
    private string tag = TagTable.Untagged;
    private int layer;
    private bool activeSelf = true;
    private bool activeInHierarchy = true;
    internal Scene? RootScene;       // set only while this object is a scene root
    internal bool PendingDestroy;

    public GameObject(string name = "GameObject") : this(World.Current ?? throw new InvalidOperationException("no world is running on this thread"), name) { }

    public GameObject(World world, string name)
    {
        World = world;
        this.name = name;
        Transform = new Transform();
        Transform.Attach(this);
        components.Add(Transform);
        world.OnObjectCreated(this);
    }

    public World World { get; }

    public Transform Transform { get; }

    public override string Name
    {
        get => name;
        set => name = value ?? "";
    }

    public string Tag
    {
        get => tag;
        set
        {
            if (tag == value) return;
            if (!World.Tags.IsDefined(value)) throw new ArgumentException($"tag \"{value}\" is not defined");
            var old = tag;
            tag = value;
            World.OnTagChanged(this, old);
        }
    }

    public bool CompareTag(string t) => tag == t;

    public int Layer
    {
        get => layer;
        set
        {
            if (value is < 0 or >= LayerTable.Count) throw new ArgumentOutOfRangeException(nameof(value), $"layer {value} is outside 0..31");
            layer = value;
        }
    }

    public bool ActiveSelf => activeSelf;

    public bool ActiveInHierarchy => activeInHierarchy && !IsDestroyed;

    /// <summary>The scene this object's root belongs to.</summary>
    public Scene? Scene => Transform.Root.GameObject.RootScene;

    public ReadOnlyItems<Component> Components => new(components);

    public void SetActive(bool value)
    {
        if (activeSelf == value || IsDestroyed) return;
        activeSelf = value;
        World.RefreshHierarchyActive(this);
    }

    internal bool RecomputeActiveInHierarchy()
    {
        bool parentActive = Transform.Parent is null || Transform.Parent.GameObject.activeInHierarchy;
        bool now = activeSelf && parentActive;
        bool changed = now != activeInHierarchy;
        activeInHierarchy = now;
        return changed;
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    /// <summary>Attaches an already constructed component (lets content pass constructor arguments).</summary>
    public Component AddComponent(Component component)
    {
        if (component is Transform) throw new InvalidOperationException("an object has exactly one transform");
        if (IsDestroyed) throw new InvalidOperationException($"cannot add a component to destroyed object {name}");
        component.Attach(this);
        components.Add(component);
        componentsVersion++;
        component.OnAttached();
        World.OnComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        var c = GetComponent<T>();
        component = c!;
        return c is not null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list.ToArray();
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) results.Add(t);
    }

    /// <summary>Depth-first, this object first; inactive objects only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in Transform.Children)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list.ToArray();
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(results);
        foreach (var child in Transform.Children) child.GameObject.GetComponentsInChildren(results, includeInactive);
    }

    /// <summary>This object first, then each ancestor.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>Calls the operation <paramref name="method"/> on every component of this object that has it.</summary>
    public void SendMessage(string method, object? argument = null) => World.Messages.Send(this, method, argument, broadcast: false);

    /// <summary>As <see cref="SendMessage"/>, on this object and every active descendant.</summary>
    public void BroadcastMessage(string method, object? argument = null) => World.Messages.Send(this, method, argument, broadcast: true);

    internal void RemoveComponent(Component c)
    {
        components.Remove(c);
        componentsVersion++;
    }

    private int componentsVersion;
    private ReceiverList triggerReceivers, collisionReceivers;

    /// <summary>
    /// The behaviours of this object that take trigger (or collision) reports, in component order; kept
    /// until a component comes or goes, so a contact report does not search every component it passes.
    /// </summary>
    internal ReadOnlySpan<Behaviour> TriggerReceivers => triggerReceivers.Of<Physics.ITriggerReceiver>(components, componentsVersion);

    internal ReadOnlySpan<Behaviour> CollisionReceivers => collisionReceivers.Of<Physics.ICollisionReceiver>(components, componentsVersion);

    private struct ReceiverList
    {
        private Behaviour[]? items;
        private int version;

        public ReadOnlySpan<Behaviour> Of<T>(List<Component> components, int current) where T : class
        {
            if (items is not null && version == current) return items;
            int n = 0;
            foreach (var c in components)
                if (c is Behaviour and T) n++;
            items = n == 0 ? [] : new Behaviour[n];
            n = 0;
            foreach (var c in components)
                if (c is Behaviour b and T) items[n++] = b;
            version = current;
            return items;
        }
    }

    internal void OnParentChanged(Transform? oldParent) => World.OnParentChanged(this, oldParent);

    internal int SceneRootIndex() => RootScene?.IndexOfRoot(this) ?? 0;

    // Convenience forms of the world's finds, for behaviours that have no world reference at hand.
    public static GameObject? FindWithTag(string tag) => RequireWorld().FindWithTag(tag);

    public static GameObject[] FindGameObjectsWithTag(string tag) => RequireWorld().FindGameObjectsWithTag(tag);

    public static GameObject? Find(string nameOrPath) => RequireWorld().Find(nameOrPath);

    private static World RequireWorld() => World.Current ?? throw new InvalidOperationException("no world is running on this thread");
}
