using NemuriOps.Engine.Core;
using NemuriOps.Engine.Physics;

namespace NemuriOps.Engine.Rendering;

/// <summary>
/// Every renderer and light of a world, kept as they are attached and torn down, so the window can
/// gather a frame's shapes without searching the scene or making garbage.
/// </summary>
public sealed class RenderRegistry : IEngineService
{
    private readonly List<Renderer> renderers = new();
    private readonly List<Light> lights = new();

    private RenderRegistry() { }

    public static RenderRegistry Of(World world) => world.GetService<RenderRegistry>() ?? world.AddService(new RenderRegistry());

    public IReadOnlyList<Renderer> Renderers => renderers;

    /// <summary>The first enabled light on an active object, in creation order.</summary>
    public Light? Sun
    {
        get
        {
            foreach (var l in lights)
                if (l.IsActiveAndEnabled) return l;
            return null;
        }
    }

    /// <summary>
    /// Adds the shapes of every enabled renderer on an active object whose layer is in
    /// <paramref name="cullingMask"/>. A renderer that throws is logged and skipped for the frame.
    /// </summary>
    public void CollectVisible(int cullingMask, List<DrawItem> items) => CollectVisible(cullingMask, items, false, ViewVolume.Everything, null);

    /// <summary>
    /// As <see cref="CollectVisible(int, List{DrawItem})"/>, but not the renderers a still batch draws
    /// (with <paramref name="skipBatched"/>), nor those whose bounds meet neither <paramref name="view"/>
    /// nor <paramref name="shadow"/>: they are not even asked for their shapes.
    /// </summary>
    public void CollectVisible(int cullingMask, List<DrawItem> items, bool skipBatched, in ViewVolume view, in ViewVolume? shadow)
    {
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.IsActiveAndEnabled || !LayerTable.Contains(cullingMask, r.GameObject.Layer)) continue;
            if (skipBatched && r is MeshRenderer m && StaticGeometry.IsBatched(m)) continue;
            if (r.TryGetBounds(out var bounds) && !view.Intersects(bounds) && !(shadow is { } s && s.Intersects(bounds))) continue;
            try
            {
                r.CollectDrawItems(items);
            }
            catch (Exception e)
            {
                r.World.Logger.Exception(e, r.Name);
            }
        }
    }

    void IEngineService.Run(EnginePhase phase) { }

    internal void Add(Renderer r) => renderers.Add(r);

    internal void Remove(Renderer r) => renderers.Remove(r);

    internal void Add(Light l) => lights.Add(l);

    internal void Remove(Light l) => lights.Remove(l);
}
