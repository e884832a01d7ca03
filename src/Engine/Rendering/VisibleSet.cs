using System.Numerics;
using System.Runtime.InteropServices;
using NemuriOps.Engine.Core;

namespace NemuriOps.Engine.Rendering;

/// <summary>
/// What a camera sees in one frame, ready to draw: the still batches and the other shapes whose bounds
/// meet its view (opaque ones near to far, translucent ones far to near), and the shadow casters whose
/// bounds meet the shadow map's volume. Everything that meets a volume is kept; lists are reused from
/// frame to frame, so gathering makes no garbage once they have grown.
/// </summary>
public sealed class VisibleSet
{
    private readonly List<DrawItem> scratch = new();
    private float[] keys = new float[64];
    private Vector3 eye;
    private readonly Comparison<StaticBatch> nearFirst;

    public VisibleSet() => nearFirst = (a, b) => DistanceSquared(a).CompareTo(DistanceSquared(b));

    /// <summary>Still batches in view, nearest first.</summary>
    public List<StaticBatch> Batches { get; } = new();

    /// <summary>Opaque shapes in view that are not in a batch.</summary>
    public List<DrawItem> Opaque { get; } = new();

    /// <summary>Translucent shapes in view, farthest first.</summary>
    public List<DrawItem> Transparent { get; } = new();

    /// <summary>Still batches of shadow casters that meet the shadow map's volume.</summary>
    public List<StaticBatch> ShadowBatches { get; } = new();

    /// <summary>Other shadow casters that meet the shadow map's volume.</summary>
    public List<DrawItem> ShadowCasters { get; } = new();

    /// <summary>Shapes in view, batched or not.</summary>
    public int ShapesInView { get; private set; }

    /// <summary>Shapes the camera's layers show, before culling.</summary>
    public int ShapesInScene { get; private set; }

    /// <summary>
    /// Gathers the frame for a camera at <paramref name="viewer"/> whose culling mask is
    /// <paramref name="cullingMask"/>: its <paramref name="view"/>, and the <paramref name="shadow"/>
    /// volume when there is a shadow map to draw. Brings the still batches up to date first; with
    /// <paramref name="merge"/> off, every shape is gathered on its own (for comparison).
    /// </summary>
    public void Gather(World world, int cullingMask, in ViewVolume view, Vector3 viewer, in ViewVolume? shadow, bool merge = true)
    {
        Batches.Clear();
        Opaque.Clear();
        Transparent.Clear();
        ShadowBatches.Clear();
        ShadowCasters.Clear();
        ShapesInView = ShapesInScene = 0;
        eye = viewer;

        var registry = RenderRegistry.Of(world);
        var statics = StaticGeometry.Of(world);
        if (merge) statics.Refresh(registry.Renderers);

        scratch.Clear();
        registry.CollectVisible(cullingMask, scratch, merge, view, shadow);
        if (merge) GatherBatches(statics, cullingMask, view, shadow);
        GatherShapes(view, viewer, shadow);
        scratch.Clear();
    }

    private void GatherBatches(StaticGeometry statics, int cullingMask, in ViewVolume view, in ViewVolume? shadow)
    {
        var batches = statics.Batches;
        for (int b = 0; b < batches.Count; b++)
        {
            var batch = batches[b];
            if (batch.Count == 0) continue;
            if ((batch.Layers & ~cullingMask) != 0)
            {
                // Some member is on a layer this camera hides: its shown members go one by one.
                for (int i = 0; i < batch.Count; i++)
                    if (LayerTable.Contains(cullingMask, batch.LayerOf(i))) scratch.Add(batch[i]);
                continue;
            }
            ShapesInScene += batch.Count;
            var bounds = batch.Bounds;
            if (view.Intersects(bounds))
            {
                Batches.Add(batch);
                ShapesInView += batch.Count;
            }
            if (shadow is { } s && batch.Surface.CastsShadows && s.Intersects(bounds)) ShadowBatches.Add(batch);
        }
        Batches.Sort(nearFirst);
    }

    private void GatherShapes(in ViewVolume view, Vector3 viewer, in ViewVolume? shadow)
    {
        ShapesInScene += scratch.Count;
        int transparent = 0;
        foreach (var it in scratch)
        {
            var bounds = ShapeBounds.Of(it);
            var m = it.Material;
            if (view.Intersects(bounds))
            {
                if (m.IsTransparent)
                {
                    Transparent.Add(it);
                    Key(ref transparent, -Vector3.DistanceSquared(viewer, it.World.Translation));
                }
                else Opaque.Add(it);
            }
            if (shadow is { } s && IsCaster(it) && s.Intersects(bounds)) ShadowCasters.Add(it);
        }
        ShapesInView += Opaque.Count + Transparent.Count;
        // Farthest first: ascending on the negated distance.
        keys.AsSpan(0, transparent).Sort(CollectionsMarshal.AsSpan(Transparent));
    }

    /// <summary>Whether an item draws into the shadow map: opaque, lit, casting, and not a billboard.</summary>
    public static bool IsCaster(in DrawItem it) =>
        !it.Material.IsTransparent && !it.Material.Unlit && it.Material.CastsShadows && it.Shape != PrimitiveShape.Billboard;

    private void Key(ref int count, float value)
    {
        if (count == keys.Length) Array.Resize(ref keys, count * 2);
        keys[count++] = value;
    }

    private float DistanceSquared(StaticBatch b) => Vector3.DistanceSquared(eye, b.Bounds.Center);
}
