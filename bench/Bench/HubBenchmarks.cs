using BenchmarkDotNet.Attributes;
using NemuriOps.Content;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Loop;
using NemuriOps.Engine.Navigation;
using NemuriOps.Engine.Rendering;
using NemuriOps.Game.Mission;

namespace NemuriOps.Bench;

/// <summary>
/// The flooded hub: what loading "Scene_A" from its scene file costs (the loading bar hides it, but
/// it is one frame's work), baking the soldiers' walkable surface (the first frame in the hub does it),
/// one frame of the hub once it has settled, and gathering its draw items as the window does every frame.
/// </summary>
[MemoryDiagnoser]
public class HubBenchmarks
{
    private readonly List<DrawItem> items = new(2048);
    private World world = null!;
    private FrameLoop loop = null!;
    private Renderer[] renderers = [];
    private SettledHub hub = null!;

    [GlobalSetup]
    public void Setup()
    {
        hub = new SettledHub();
        (world, loop) = (hub.World, hub.Loop);
        renderers = world.FindObjectsOfType<Renderer>();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        hub.Dispose();
    }

    [Benchmark]
    public void LoadHubScene() => world.Scenes.LoadScene(GameManager.HubScene);

    [Benchmark]
    public NavSurface BakeHubSurface()
    {
        var settings = world.Find("WalkableSurface")!.GetComponent<NavSurfaceBuilder>()!.Settings;
        return NavigationService.Of(world).Bake(settings);
    }

    [Benchmark]
    public void HubFrame() => loop.Step();

    [Benchmark]
    public int CollectHubDrawItems()
    {
        items.Clear();
        foreach (var r in renderers) r.CollectDrawItems(items);
        return items.Count;
    }
}
