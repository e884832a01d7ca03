/*
 * Builds one world of spinning objects, a tenth of them tagged, and times three operations on it.
 * Setup fills and steps the world before measuring, the benchmarks share it, and Cleanup disposes
 * it before deleting its folder.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Input;
using NemuriOps.Engine.Resources;

namespace NemuriOps.Bench;

/// <summary>The cost of the world's frame dispatch, template instantiation and finding by tag.</summary>
[MemoryDiagnoser]
public class WorldFrameBenchmarks
{
    private sealed class Spinner : Behaviour
    {
        public float Angle;
        /// <summary>
        /// Kept to one addition, so the frame benchmark mostly shows the cost of reaching each
        /// behaviour.
        /// </summary>
        protected override void Update() => Angle += World.Clock.DeltaTime;
    }

    private World world = null!;
    private readonly InputFrame input = new();
    private Template template = null!;
    private readonly List<GameObject> spawned = new();
    private string folder = "";

    [Params(2000)]
    public int Behaviours;

    [GlobalSetup]
    public void Setup()
    {
        folder = Path.Combine(Path.GetTempPath(), "nemuri-bench", Guid.NewGuid().ToString("N"));
        world = new World(new WorldOptions { PersistentDataPath = folder, WriteLogFile = false });
        world.Tags.Define("Enemy");
        // With 2000 behaviours, every tenth object makes 200 enemies, starting with the first.
        for (int i = 0; i < Behaviours; i++)
        {
            var go = new GameObject($"o{i}") { Tag = i % 10 == 0 ? "Enemy" : "Untagged" };
            go.AddComponent<Spinner>();
        }
        template = new Template("Soldier", w =>
        {
            var root = new GameObject(w, "Soldier") { Tag = "Enemy" };
            new GameObject(w, "body").Transform.SetParent(root.Transform);
            root.AddComponent<Spinner>();
            return root;
        });
        // Steps ten frames up front so first-frame work stays out of the measurements.
        for (int i = 0; i < 10; i++) world.Step(1f / 60f, input);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        world.Dispose();
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }

    /// <summary>One frame with every behaviour stepping: divide by Behaviours for the per-behaviour cost.</summary>
    [Benchmark]
    public void Frame() => world.Step(1f / 60f, input);

    /// <summary>
    /// Each call makes 500 roots with a child each and destroys them again, so the next call starts
    /// from the same population. Clear keeps the list's capacity, so its growth is not paid again.
    /// </summary>
    [Benchmark]
    public void InstantiateAndDestroy500()
    {
        world.MakeCurrent();
        for (int i = 0; i < 500; i++) spawned.Add(world.Instantiate(template, new Vector3(i, 0, 0), Quaternion.Identity));
        foreach (var go in spawned) world.DestroyImmediate(go);
        spawned.Clear();
    }

    [Benchmark]
    public GameObject? FindWithTag() => world.FindWithTag("Enemy");
}
