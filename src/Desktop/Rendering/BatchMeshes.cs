using NemuriOps.Engine.Rendering;
using Raylib_cs;

namespace NemuriOps.Desktop.Rendering;

/// <summary>
/// The merged meshes of the still batches on the graphics card: fine ones for the screen, coarse
/// ones (positions only) for the shadow map, each made when first needed and made again when the
/// batch has changed. Meshes of batches not drawn for ten seconds leave the card.
/// </summary>
internal sealed class BatchMeshes : IDisposable
{
    private const int StaleFrames = 600;

    private readonly MeshMerger merger = new();
    private readonly Dictionary<StaticBatch, Entry> entries = new();
    private readonly List<StaticBatch> stale = new();

    private sealed class Entry
    {
        public readonly List<Raylib_cs.Mesh> Screen = new(), Shadow = new();
        public int ScreenVersion = -1, ShadowVersion = -1, LastUsed;
    }

    /// <summary>Meshes merged again in the last frame (a sign of something still that moves).</summary>
    public int Rebuilt { get; private set; }

    public List<Raylib_cs.Mesh> Screen(StaticBatch batch, int frame) => Meshes(batch, frame, forScreen: true);

    public List<Raylib_cs.Mesh> Shadow(StaticBatch batch, int frame) => Meshes(batch, frame, forScreen: false);

    private List<Raylib_cs.Mesh> Meshes(StaticBatch batch, int frame, bool forScreen)
    {
        var e = Get(batch, frame);
        ref int version = ref forScreen ? ref e.ScreenVersion : ref e.ShadowVersion;
        var meshes = forScreen ? e.Screen : e.Shadow;
        if (version != batch.Version)
        {
            Rebuild(meshes, batch, forScreen ? PrimitiveGeometry.FineSlices : PrimitiveGeometry.CoarseSlices, forScreen);
            version = batch.Version;
        }
        return meshes;
    }

    /// <summary>Starts a frame's count of rebuilt meshes; every few seconds, unloads those long unused.</summary>
    public void BeginFrame(int frame)
    {
        Rebuilt = 0;
        if (frame % StaleFrames != 0) return;
        foreach (var (batch, e) in entries)
            if (frame - e.LastUsed > StaleFrames) stale.Add(batch);
        foreach (var batch in stale)
        {
            Unload(entries[batch]);
            entries.Remove(batch);
        }
        stale.Clear();
    }

    private Entry Get(StaticBatch batch, int frame)
    {
        if (!entries.TryGetValue(batch, out var e)) entries.Add(batch, e = new Entry());
        e.LastUsed = frame;
        return e;
    }

    private void Rebuild(List<Raylib_cs.Mesh> meshes, StaticBatch batch, int slices, bool forScreen)
    {
        foreach (var m in meshes) Raylib.UnloadMesh(m);
        meshes.Clear();
        merger.Merge(batch, slices, forScreen, meshes);
        Rebuilt++;
    }

    private static void Unload(Entry e)
    {
        foreach (var m in e.Screen) Raylib.UnloadMesh(m);
        foreach (var m in e.Shadow) Raylib.UnloadMesh(m);
        e.Screen.Clear();
        e.Shadow.Clear();
    }

    public void Dispose()
    {
        foreach (var e in entries.Values) Unload(e);
        entries.Clear();
    }
}
