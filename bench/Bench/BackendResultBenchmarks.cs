using BenchmarkDotNet.Attributes;

namespace NemuriOps.Bench;

/// <summary>Mission results per second from the game's client to the local server (time per result: invert it).</summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 12)]
public class BackendResultBenchmarks
{
    private BackendHub backend = null!;

    [GlobalSetup]
    public void Setup() => backend = new BackendHub();

    [GlobalCleanup]
    public void Cleanup() => backend.Dispose();

    /// <summary>100 results sent together, the hub stepping until every answer is in.</summary>
    [Benchmark(OperationsPerInvoke = 100)]
    public void Together()
    {
        backend.Send(100);
        backend.Drain();
    }

    /// <summary>One result at a time, each answer waited for.</summary>
    [Benchmark(OperationsPerInvoke = 20)]
    public void OneByOne()
    {
        for (int i = 0; i < 20; i++)
        {
            backend.Send(1);
            backend.Drain();
        }
    }
}
