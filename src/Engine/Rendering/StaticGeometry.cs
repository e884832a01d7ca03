using NemuriOps.Engine.Core;
using NemuriOps.Engine.Physics;

namespace NemuriOps.Engine.Rendering;

/// <summary>
/// The still part of a world's scenery, gathered for drawing in few calls. A mesh renderer whose shape,
/// pose, material, layer and visibility have not changed for <see cref="SettleFrames"/> looks joins a
/// <see cref="StaticBatch"/>: the still shapes of one <see cref="CellSize"/> square of ground that share
/// a surface, which the window merges into one mesh. A member that moves, changes, hides or goes leaves
/// its batch, which is merged again; one that has left <see cref="MaxLeaves"/> times stays out for good
/// and is drawn on its own, so something that keeps moving now and then does not keep the batches busy.
/// Translucent shapes and billboards never join (they are sorted or turned every frame), nor do empty
/// or very big meshes.
/// </summary>
public sealed class StaticGeometry : IEngineService
{
    public const float CellSize = 32f;
    public const int SettleFrames = 30;
    public const int MaxLeaves = 3;

    /// <summary>A mesh bigger than this is a big draw on its own and is not merged with others.</summary>
    public const int MaxMergedVertices = 16384;

    private readonly Dictionary<(int X, int Z, SurfaceKey Surface), StaticBatch> byKey = new();
    private readonly List<StaticBatch> batches = new();
    private int looks;

    private StaticGeometry() { }

    public static StaticGeometry Of(World world) => world.GetService<StaticGeometry>() ?? world.AddService(new StaticGeometry());

    /// <summary>Every batch made so far (some may be empty).</summary>
    public IReadOnlyList<StaticBatch> Batches => batches;

    /// <summary>
    /// Looks at every mesh renderer once: those that changed leave their batches, those that have stayed
    /// still long enough join one. The window calls it once before each frame's drawing.
    /// </summary>
    public void Refresh(IReadOnlyList<Renderer> renderers)
    {
        looks++;
        for (int i = 0; i < renderers.Count; i++)
        {
            if (renderers[i] is not MeshRenderer r) continue;
            var e = r.Static;
            var stamp = Stamp.Of(r);
            if (stamp != e.Stamp)
            {
                e.Stamp = stamp;
                e.StillSince = looks;
                if (e.Batch is not null) Leave(e);
                continue;
            }
            if (e.Batch is null && stamp.Live && e.Leaves < MaxLeaves && looks - e.StillSince >= SettleFrames && CanJoin(r)) Join(e);
        }
    }

    /// <summary>Whether the renderer is drawn by its batch (and so is not asked for its shape).</summary>
    public static bool IsBatched(MeshRenderer r) => r.Static.Batch is not null;

    internal static void Forget(MeshRenderer r)
    {
        if (r.Static.Batch is not null) Leave(r.Static);
    }

    private static bool CanJoin(MeshRenderer r)
    {
        if (r.Material.IsTransparent || r.Shape == PrimitiveShape.Billboard) return false;
        return r.Shape != PrimitiveShape.Mesh || r.Mesh is { Indices.Length: > 0, Positions.Length: <= MaxMergedVertices };
    }

    private void Join(Entry e)
    {
        e.Item = e.Renderer.Item;
        e.Bounds = ShapeBounds.Of(e.Item);
        var centre = e.Bounds.Center;
        var key = ((int)MathF.Floor(centre.X / CellSize), (int)MathF.Floor(centre.Z / CellSize), SurfaceKey.Of(e.Item.Material));
        if (!byKey.TryGetValue(key, out var batch))
        {
            batch = new StaticBatch(key.Item3);
            byKey.Add(key, batch);
            batches.Add(batch);
        }
        batch.Add(e);
        e.Batch = batch;
    }

    private static void Leave(Entry e)
    {
        e.Batch!.Remove(e);
        e.Batch = null;
        e.Leaves++;
    }

    void IEngineService.Run(EnginePhase phase) { }

    /// <summary>What decides whether a renderer has changed: any of these differs from the last look.</summary>
    internal readonly record struct Stamp(int Pose, int Shape, Material? Material, int Look, Mesh? Mesh, int MeshVersion, int Layer, bool Live)
    {
        public static Stamp Of(MeshRenderer r)
        {
            var m = r.Material;
            var mesh = r.Shape == PrimitiveShape.Mesh ? r.Mesh : null;
            return new Stamp(r.Transform.Version, r.Version, m, m.Version, mesh, mesh?.Version ?? 0, r.GameObject.Layer, r.IsActiveAndEnabled);
        }
    }

    /// <summary>A mesh renderer's standing with the merged geometry.</summary>
    internal sealed class Entry(MeshRenderer renderer)
    {
        public MeshRenderer Renderer { get; } = renderer;
        public Stamp Stamp;
        public int StillSince;
        public StaticBatch? Batch;
        public int Leaves;
        public DrawItem Item;
        public Bounds Bounds;
    }
}
