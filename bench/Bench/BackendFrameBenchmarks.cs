using BenchmarkDotNet.Attributes;

namespace NemuriOps.Bench;

/// <summary>
/// One frame of the settled hub with no result on its way and with 100 sent just before the measured
/// frames: the two should match, since no frame waits on the network.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 20)]
public class BackendFrameBenchmarks
{
    private BackendHub backend = null!;

    [Params(0, 100)]
    public int InFlight;

    [GlobalSetup]
    public void Setup() => backend = new BackendHub();

    [GlobalCleanup]
    public void Cleanup() => backend.Dispose();

    [IterationSetup]
    public void StartUploads() => backend.Send(InFlight);

    [IterationCleanup]
    public void FinishUploads() => backend.Drain();

    [Benchmark]
    [InvocationCount(16)]
    public void HubFrame() => backend.Hub.Loop.Step();
}
