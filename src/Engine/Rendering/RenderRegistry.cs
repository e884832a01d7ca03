using NemuriOps.Engine.Core;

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
    /// <paramref name="cullingMask"/>; with <paramref name="skipBatched"/>, not those a still batch
    /// draws. A renderer that throws is logged and skipped for the frame.
    /// </summary>
    public void CollectVisible(int cullingMask, List<DrawItem> items, bool skipBatched = false)
    {
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.IsActiveAndEnabled || !LayerTable.Contains(cullingMask, r.GameObject.Layer)) continue;
            if (skipBatched && r is MeshRenderer m && StaticGeometry.IsBatched(m)) continue;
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
