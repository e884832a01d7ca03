using NemuriOps.Engine.Physics;

namespace NemuriOps.Engine.Rendering;

/// <summary>
/// Still shapes of one patch of ground that share a surface, drawn as one merged mesh. <see cref="Version"/>
/// rises whenever a member joins or leaves, so the window merges it again.
/// </summary>
public sealed class StaticBatch
{
    private readonly List<StaticGeometry.Entry> members = new();
    private Bounds bounds;
    private int layers;
    private bool stale;

    internal StaticBatch(SurfaceKey surface) => Surface = surface;

    public SurfaceKey Surface { get; }

    public int Version { get; private set; }

    public int Count => members.Count;

    /// <summary>The members' shapes, in world space as they were when they joined (they have not moved since).</summary>
    public DrawItem this[int index] => members[index].Item;

    /// <summary>The layer of member <paramref name="index"/>.</summary>
    public int LayerOf(int index) => members[index].Renderer.GameObject.Layer;

    /// <summary>The box around every member.</summary>
    public Bounds Bounds
    {
        get
        {
            Refresh();
            return bounds;
        }
    }

    /// <summary>The members' layers as a mask.</summary>
    public int Layers
    {
        get
        {
            Refresh();
            return layers;
        }
    }

    internal void Add(StaticGeometry.Entry e)
    {
        members.Add(e);
        Changed();
    }

    internal void Remove(StaticGeometry.Entry e)
    {
        members.Remove(e);
        Changed();
    }

    private void Changed()
    {
        Version++;
        stale = true;
    }

    private void Refresh()
    {
        if (!stale) return;
        stale = false;
        layers = 0;
        bounds = members.Count > 0 ? members[0].Bounds : default;
        foreach (var e in members)
        {
            bounds = bounds.Union(e.Bounds);
            layers |= 1 << e.Renderer.GameObject.Layer;
        }
    }
}
