using System.Numerics;
using BenchmarkDotNet.Attributes;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Input;
using NemuriOps.Engine.Math;
using NemuriOps.Engine.Navigation;
using NemuriOps.Engine.Physics;

namespace NemuriOps.Bench;

/// <summary>
/// 60 agents on a 200 m x 200 m town of about 150 buildings baked at 0.5 m cells. <see cref="ReplanAll"/>
/// gives every agent a new destination across the map in the same frame (all 60 searches run in it);
/// <see cref="Walk"/> is an ordinary frame of the same agents patrolling: walking their paths, and
/// sent on across the map as each arrives.
/// Run: dotnet run -c Release --project bench/Bench -- --filter '*Navigation*' --job short --inProcess
/// </summary>
[MemoryDiagnoser]
public class NavigationBenchmarks
{
    private World world = null!;
    private NavigationService navigation = null!;
    private readonly List<NavAgent> agents = new();
    private readonly List<Vector3> spots = new();
    private readonly InputFrame input = new();
    private string folder = "";
    private int round;

    public double BakeMilliseconds { get; private set; }

    [GlobalSetup]
    public void Setup()
    {
        folder = Path.Combine(Path.GetTempPath(), "nemuri-bench", Guid.NewGuid().ToString("N"));
        world = new World(new WorldOptions { PersistentDataPath = folder, WriteLogFile = false });
        var rng = new Rng(3);
        var ground = new GameObject("ground").AddComponent<BoxCollider>();
        ground.Size = new Vector3(200, 1, 200);
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        for (int gx = 0; gx < 12; gx++)
            for (int gz = 0; gz < 12; gz++)
            {
                if (rng.Value < 0.1f) continue;   // a square here and there
                var b = new GameObject($"house{gx}_{gz}").AddComponent<BoxCollider>();
                var size = new Vector3(rng.Range(5f, 11f), rng.Range(3f, 12f), rng.Range(5f, 11f));
                b.Size = size;
                b.Transform.Position = new Vector3(gx * 16 - 88 + rng.Range(-2f, 2f), size.Y / 2, gz * 16 - 88 + rng.Range(-2f, 2f));
            }
        navigation = NavigationService.Of(world);
        var start = System.Diagnostics.Stopwatch.GetTimestamp();
        navigation.Bake(new NavBakeSettings { Min = new Vector3(-100, -2, -100), Max = new Vector3(100, 20, 100), CellSize = 0.5f });
        BakeMilliseconds = System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        navigation.SearchBudgetPerFrame = int.MaxValue;   // every search of ReplanAll runs in its own frame

        while (spots.Count < 240)
        {
            var p = new Vector3(rng.Range(-95f, 95f), 0, rng.Range(-95f, 95f));
            if (navigation.SamplePosition(p, 0.1f, out var on)) spots.Add(on);
        }
        for (int i = 0; i < 60; i++)
        {
            var go = new GameObject($"soldier{i}");
            go.Transform.Position = spots[i];
            agents.Add(go.AddComponent<NavAgent>());
        }
        world.Step(1f / 60f, input);
        ReplanAll();
        for (int i = 0; i < 60; i++) world.Step(1f / 60f, input);
        Console.WriteLine($"// bake {BakeMilliseconds:F0} ms, {navigation.Surface!.SpanCount} cells, {navigation.Surface.RegionCount} regions");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        world.Dispose();
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }

    /// <summary>One frame in which all 60 agents get a far destination and search their paths.</summary>
    [Benchmark]
    public void ReplanAll()
    {
        round++;
        for (int i = 0; i < agents.Count; i++)
        {
            // Destinations across the map, a different one every round.
            var target = spots[60 + (i * 7 + round * 13) % 180];
            agents[i].SetDestination(target);
        }
        world.Step(1f / 60f, input);
    }

    /// <summary>An ordinary frame: the agents walk their paths; one that has arrived gets its next point.</summary>
    [Benchmark]
    public void Walk()
    {
        round++;
        for (int i = 0; i < agents.Count; i++)
            if (agents[i].RemainingDistance < 0.5f) agents[i].SetDestination(spots[60 + (i * 7 + round * 13) % 180]);
        world.Step(1f / 60f, input);
    }
}
