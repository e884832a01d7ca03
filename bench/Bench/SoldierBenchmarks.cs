using BenchmarkDotNet.Attributes;
using NemuriOps.Engine.Loop;

namespace NemuriOps.Bench;

/// <summary>
/// One frame of game logic (no drawing) in the hub while a mission with this many soldiers runs:
/// patrols, sight volumes, cones and marks, the player and everything else the hub steps. 0 is the
/// settled hub with no mission: (median at N − median at 0) / N is the cost of one soldier with its
/// share of the mission's own cost; with 1 soldier as the baseline instead, (median at N − median at 1)
/// / (N − 1) is what each further soldier adds. Both should stay flat from 10 to 100.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class SoldierBenchmarks
{
    [Params(0, 1, 10, 30, 60, 100)]
    public int Soldiers;

    private FrameLoop loop = null!;
    private SettledHub hub = null!;

    [GlobalSetup]
    public void Setup()
    {
        hub = new SettledHub();
        loop = hub.Loop;
        if (Soldiers > 0) CrowdMission.Start(hub, Soldiers);
    }

    [GlobalCleanup]
    public void Cleanup() => hub.Dispose();

    [Benchmark]
    public void Frame() => loop.Step();
}
