using BenchmarkDotNet.Attributes;
using NemuriOps.Content.Audio;
using NemuriOps.Engine.Audio.Music;
using NemuriOps.Engine.Core;

namespace NemuriOps.Bench;

/// <summary>
/// What the music costs: reading every shipped score at start-up (the only part on the start-up path),
/// and rendering the town's theme (57 s, the longest piece) and its tension layer, which a window run
/// does on worker threads when a scene's music is first given to a sound source.
/// </summary>
[MemoryDiagnoser]
public class MusicBenchmarks
{
    private World world = null!;
    private MusicScore hub = null!;
    private MusicScore tension = null!;

    [GlobalSetup]
    public void Setup()
    {
        world = new World(new WorldOptions { PersistentDataPath = Path.Combine(Path.GetTempPath(), "nemuri-bench", Guid.NewGuid().ToString("N")), WriteLogFile = false });
        var scores = MusicContent.Register(world);
        hub = scores.Single(s => s.Name == "bgm_hub");
        tension = scores.Single(s => s.Name == "bgm_hub_tension");
    }

    [GlobalCleanup]
    public void Cleanup() => world.Dispose();

    [Benchmark]
    public int ReadEveryScore()
    {
        using var fresh = new World(new WorldOptions { PersistentDataPath = world.Platform.PersistentDataPath, WriteLogFile = false });
        return MusicContent.Register(fresh).Count;
    }

    [Benchmark]
    public float[] RenderTownTheme() => MusicRenderer.Render(hub);

    [Benchmark]
    public float[] RenderTensionLayer() => MusicRenderer.Render(tension);
}
