using System.Numerics;
using BenchmarkDotNet.Attributes;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Math;
using NemuriOps.Engine.Physics;

namespace NemuriOps.Bench;

/// <summary>
/// 10,000 rays through a city block of about 2,000 box buildings: the world's tree against a loop that
/// tests every box with the same ray routine. The ratio of the two is the figure that matters.
/// Run: dotnet run -c Release --project bench/Bench -- --filter '*Physics*' --job short --inProcess
/// </summary>
public class PhysicsRaycastBenchmarks
{
    private const int Rays = 10_000;
    private World world = null!;
    private PhysicsWorld physics = null!;
    private Collider[] colliders = [];
    private readonly Vector3[] origins = new Vector3[Rays];
    private readonly Vector3[] directions = new Vector3[Rays];
    private string folder = "";

    [GlobalSetup]
    public void Setup()
    {
        folder = Path.Combine(Path.GetTempPath(), "nemuri-bench", Guid.NewGuid().ToString("N"));
        world = new World(new WorldOptions { PersistentDataPath = folder, WriteLogFile = false });
        physics = PhysicsWorld.Of(world);
        var rng = new Rng(7);
        var list = new List<Collider>();
        var ground = new GameObject("ground").AddComponent<BoxCollider>();
        ground.Size = new Vector3(900, 1, 900);
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        list.Add(ground);
        // 44 x 45 blocks on a 20 m street grid, each a building of its own size, height and turn.
        for (int gx = 0; gx < 44; gx++)
            for (int gz = 0; gz < 45; gz++)
            {
                var b = new GameObject($"building{gx}_{gz}").AddComponent<BoxCollider>();
                var size = new Vector3(rng.Range(4f, 14f), rng.Range(3f, 40f), rng.Range(4f, 14f));
                b.Size = size;
                b.Transform.Position = new Vector3(gx * 20 - 440 + rng.Range(-2f, 2f), size.Y / 2, gz * 20 - 450 + rng.Range(-2f, 2f));
                b.Transform.Rotation = Rotations.Euler(0, rng.Range(0f, 90f), 0);
                list.Add(b);
            }
        colliders = list.ToArray();
        for (int i = 0; i < Rays; i++)
        {
            origins[i] = new Vector3(rng.Range(-440f, 440f), rng.Range(0.5f, 30f), rng.Range(-450f, 450f));
            directions[i] = Vector3.Normalize(new Vector3(rng.Range(-1f, 1f), rng.Range(-0.6f, 0.2f), rng.Range(-1f, 1f)));
        }
        physics.SyncTransforms();
        if (Tree() != BruteForce()) throw new InvalidOperationException("the tree and the loop disagree");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        world.Dispose();
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }

    /// <summary>Number of rays that hit something within 200 m, via the world's query.</summary>
    [Benchmark]
    public int Tree()
    {
        int hits = 0;
        for (int i = 0; i < Rays; i++)
            if (physics.Raycast(origins[i], directions[i], out _, 200f)) hits++;
        return hits;
    }

    [Benchmark(Baseline = true)]
    public int BruteForce()
    {
        int hits = 0;
        for (int i = 0; i < Rays; i++)
        {
            float best = 200f;
            bool any = false;
            foreach (var c in colliders)
            {
                if (PhysicsQueries.RayCollider(c, origins[i], directions[i], best, out float t, out _) && t <= best)
                {
                    best = t;
                    any = true;
                }
            }
            if (any) hits++;
        }
        return hits;
    }
}
