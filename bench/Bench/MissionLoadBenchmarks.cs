using BenchmarkDotNet.Attributes;
using NemuriOps.Content;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Loop;
using NemuriOps.Game.Mission;

namespace NemuriOps.Bench;

/// <summary>
/// Building the largest hub mission into the settled hub, as choosing it on the board does: the
/// clear-out of the last build, every spawn, the start of play and the closing collection. Each load
/// is followed by one hub frame, as in play (the frame end compacts what the clear-out left behind);
/// <see cref="HubFrameOnly"/> is that frame alone, so the load is the difference.
/// </summary>
[MemoryDiagnoser]
public class MissionLoadBenchmarks
{
    private World world = null!;
    private FrameLoop loop = null!;
    private GameManager manager = null!;
    private MissionManager largest = null!;
    private string folder = "";

    [GlobalSetup]
    public void Setup()
    {
        folder = Path.Combine(Path.GetTempPath(), "nemuri-bench", Guid.NewGuid().ToString("N"));
        world = new World(new WorldOptions { PersistentDataPath = folder, WriteLogFile = false });
        GameStartup.Register(world);
        loop = new FrameLoop(world);
        world.Scenes.LoadScene(GameManager.HubScene);
        loop.Run(60 * 30);
        manager = GameManager.InstanceOf(world)!;
        largest = manager.MainMissions
            .Where(m => m is not null && !MissionId.IsPastMission(m.MissionID))
            .MaxBy(m => m!.Enemies.Length + m.OnePointEnemies.Length + m.Majors.Length + m.Colonels.Length + m.SPs.Length + m.CATCARs.Length + m.items.Length)!;
        manager.LoadMission(largest);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        world.Dispose();
        Directory.Delete(folder, true);
    }

    [Benchmark]
    public void LoadLargestHubMissionAndFrame()
    {
        manager.LoadMission(largest);
        loop.Step();
    }

    [Benchmark(Baseline = true)]
    public void HubFrameOnly() => loop.Step();
}
