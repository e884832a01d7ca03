using System.Numerics;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Navigation;
using NemuriOps.Engine.Physics;

namespace NemuriOps.Engine.Tests.NavigationTests;

/// <summary>
/// A walkable surface baked once is kept in the data folder's cache and taken from there by the next
/// run of the same scenery, equal to a fresh bake; other scenery, or a file that does not read back
/// whole, is baked again.
/// </summary>
public sealed class SurfaceCacheTests : IDisposable
{
    private readonly string data = Path.Combine(Path.GetTempPath(), "nemuri-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(data, true); } catch (IOException) { }
    }

    private static readonly NavBakeSettings Settings = new() { Min = new Vector3(-10, -2, -10), Max = new Vector3(10, 5, 10), CellSize = 0.25f };

    // One run of the game: a world on the shared data folder with a ground, a wall and a ramp.
    private (World World, NavSurface Surface, bool FromCache) Run(float wallX = 0f)
    {
        var world = new World(new WorldOptions { PersistentDataPath = data, WriteLogFile = false, Seed = 1 });
        world.MakeCurrent();
        Box("ground", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        Box("wall", new Vector3(wallX, 1, 2), new Vector3(8, 2, 0.5f));
        Box("ramp", new Vector3(-5, 0.3f, -5), new Vector3(3, 0.2f, 6), Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.2f));
        var surface = NavigationService.Of(world).BakeOrLoad(Settings, out bool fromCache);
        return (world, surface, fromCache);
    }

    private static void Box(string name, Vector3 position, Vector3 size, Quaternion? rotation = null)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        if (rotation is { } r) go.Transform.Rotation = r;
        go.AddComponent<BoxCollider>().Size = size;
    }

    private static string[] Files(string folder) => Directory.Exists(folder) ? Directory.GetFiles(folder) : [];

    [Fact]
    public void The_same_scenery_takes_its_surface_from_the_cache_and_it_walks_as_a_fresh_bake()
    {
        var (first, baked, fromCache) = Run();
        using (first) Assert.False(fromCache);
        string cache = NavigationService.CacheFolder(first);
        Assert.Single(Files(cache));

        var (second, loaded, again) = Run();
        using (second)
        {
            Assert.True(again);
            var fresh = NavigationService.Of(second).Bake(Settings);
            Assert.Equal(fresh.SpanY, loaded.SpanY);
            Assert.Equal(fresh.Links, loaded.Links);
            Assert.Equal(fresh.Rects, loaded.Rects);
            Assert.Equal(fresh.Portals.Select(p => (p.To, p.Left, p.Right)), loaded.Portals.Select(p => (p.To, p.Left, p.Right)));
            NavigationService.Of(second).Surface = loaded;
            var corners = new List<Vector3>();
            Assert.Equal(NavPathStatus.Complete, NavigationService.Of(second).CalculatePath(new Vector3(0, 0, -6), new Vector3(0, 0, 6), corners));
            Assert.True(corners.Count > 2, "the path goes round the wall");
        }
    }

    [Fact]
    public void Other_scenery_or_a_damaged_file_is_baked_again()
    {
        using (Run().World) { }
        var (moved, _, fromCache) = Run(wallX: 3f);
        using (moved) Assert.False(fromCache);
        string cache = NavigationService.CacheFolder(moved);
        Assert.Equal(2, Files(cache).Length);

        // Every file cut short, or with one byte changed, reads as missing: baked anew and written again.
        foreach (var file in Files(cache))
        {
            var bytes = File.ReadAllBytes(file);
            bytes[bytes.Length / 2] ^= 0x5A;
            File.WriteAllBytes(file, bytes);
        }
        var (damaged, surface, fromDamaged) = Run(wallX: 3f);
        using (damaged)
        {
            Assert.False(fromDamaged);
            Assert.True(surface.SpanCount > 0);
        }
        foreach (var file in Files(cache)) File.WriteAllBytes(file, File.ReadAllBytes(file)[..100]);
        var (cut, _, fromCut) = Run();
        using (cut) Assert.False(fromCut);
        var (whole, _, fromWhole) = Run();
        using (whole) Assert.True(fromWhole);
    }
}
