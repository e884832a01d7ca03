/*
 * Times a fixed physics step on a scene laid out from a constant seed, so the layout is the same
 * on each run. Setup builds the world, then calls the benchmark method itself 100 times, so that
 * measuring starts after the thrown objects' first fall. Step moves the soldiers, wakes the thrown
 * bodies and simulates; it continues from the state and step counter that the call before it left.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Math;
using NemuriOps.Engine.Physics;

namespace NemuriOps.Bench;

/// <summary>
/// One physics step of a mission: 60 soldiers (kinematic bodies with a capsule and a sight volume
/// trigger, walking), 200 static boxes and 30 thrown objects kept awake on the ground and on each other.
/// Run: dotnet run -c Release --project bench/Bench -- --filter '*Physics*' --job short --inProcess
/// </summary>
[MemoryDiagnoser]
public class PhysicsStepBenchmarks
{
    private World world = null!;
    private PhysicsWorld physics = null!;
    private readonly List<RigidBody> soldiers = new();
    private readonly List<RigidBody> thrown = new();
    private string folder = "";
    private int step;

    [GlobalSetup]
    public void Setup()
    {
        folder = Path.Combine(Path.GetTempPath(), "nemuri-bench", Guid.NewGuid().ToString("N"));
        world = new World(new WorldOptions { PersistentDataPath = folder, WriteLogFile = false });
        physics = PhysicsWorld.Of(world);
        var rng = new Rng(11);
        var ground = new GameObject("ground").AddComponent<BoxCollider>();
        ground.Size = new Vector3(200, 1, 200);
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        // 199 crates and the ground make 200 boxes; they get no RigidBody, unlike the soldiers and
        // thrown objects.
        for (int i = 0; i < 199; i++)
        {
            var b = new GameObject($"crate{i}").AddComponent<BoxCollider>();
            b.Size = new Vector3(rng.Range(1f, 6f), rng.Range(1f, 4f), rng.Range(1f, 6f));
            // Half the height as centre puts the base at y = 0, the ground's top (-0.5 + 1 / 2).
            b.Transform.Position = new Vector3(rng.Range(-90f, 90f), b.Size.Y / 2, rng.Range(-90f, 90f));
        }
        for (int i = 0; i < 60; i++)
        {
            var s = new GameObject($"soldier{i}");
            s.Transform.Position = new Vector3(rng.Range(-60f, 60f), 0, rng.Range(-60f, 60f));
            var body = s.AddComponent<RigidBody>();
            body.IsKinematic = true;
            var capsule = s.AddComponent<CapsuleCollider>();
            capsule.Center = new Vector3(0, 0.9f, 0);
            capsule.Height = 1.8f;
            capsule.Radius = 0.35f;
            var sight = new GameObject("sight");
            sight.Transform.SetParent(s.Transform, false);
            var volume = sight.AddComponent<BoxCollider>();
            volume.IsTrigger = true;
            volume.Size = new Vector3(6, 2, 12);
            // Spans 0 to 12 in local z, so the volume begins at the soldier and reaches forward
            // only.
            volume.Center = new Vector3(0, 1, 6);
            soldiers.Add(body);
        }
        for (int i = 0; i < 30; i++)
        {
            var go = new GameObject($"thrown{i}");
            // The starting heights cycle through 0.5, 1.1 and 1.7.
            go.Transform.Position = new Vector3(rng.Range(-20f, 20f), 0.5f + (i % 3) * 0.6f, rng.Range(-20f, 20f));
            if (i % 2 == 0) go.AddComponent<SphereCollider>().Radius = 0.25f;
            else go.AddComponent<BoxCollider>().Size = new Vector3(0.5f);
            thrown.Add(go.AddComponent<RigidBody>());
        }
        for (int i = 0; i < 100; i++) Step();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        world.Dispose();
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }

    [Benchmark]
    public void Step()
    {
        step++;
        for (int i = 0; i < soldiers.Count; i++)
        {
            var t = soldiers[i].Transform;
            // 0.03 m in a 0.02 s step is 1.5 m/s. The heading turns 0.01 rad a step, which makes a
            // circle of 3 m radius, and i gives each soldier another phase.
            soldiers[i].MovePosition(t.Position + new Vector3(MathF.Sin(step * 0.01f + i), 0, MathF.Cos(step * 0.01f + i)) * 0.03f);
        }
        // Without this, bodies that come to rest could fall asleep and drop out of the measured
        // work.
        foreach (var b in thrown) b.WakeUp();
        physics.Simulate(0.02f);
    }
}
