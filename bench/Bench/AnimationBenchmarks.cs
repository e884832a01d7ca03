using System.Numerics;
using BenchmarkDotNet.Attributes;
using NemuriOps.Engine.Animation;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Input;
using NemuriOps.Engine.Math;
using NemuriOps.Engine.Rendering;

namespace NemuriOps.Bench;

/// <summary>
/// The cost of animated figures: a frame of 60 animators (a walking base layer with an upper-body layer,
/// cross-fading between walk and run, a cue per cycle, root motion), and collecting the shapes that draw
/// them with their IK-solved poses. The empty frame of the same world is the baseline.
/// </summary>
[MemoryDiagnoser]
public class AnimationBenchmarks
{
    private sealed class Cues : Behaviour
    {
        public int Steps;
        public void Step() => Steps++;
    }

    private World world = null!;
    private readonly InputFrame input = new();
    private readonly List<Animator> animators = new();
    private readonly List<FigureRenderer> figures = new();
    private readonly List<DrawItem> items = new(4096);
    private string folder = "";
    private int frame;

    [Params(60)]
    public int Figures;

    [GlobalSetup]
    public void Setup()
    {
        folder = Path.Combine(Path.GetTempPath(), "nemuri-bench", Guid.NewGuid().ToString("N"));
        world = new World(new WorldOptions { PersistentDataPath = folder, WriteLogFile = false });
        var controller = Controller();
        for (int i = 0; i < Figures; i++)
        {
            var go = new GameObject($"figure{i}");
            go.Transform.Position = new Vector3(i % 10 * 2f, 0f, i / 10 * 2f);
            go.Transform.Rotation = Rotations.Euler(0f, i * 37f, 0f);
            go.AddComponent<Cues>();
            var a = go.AddComponent<Animator>();
            a.Controller = controller;
            a.ApplyRootMotion = true;
            a.Play("Walk", 0, i / (float)Figures);
            animators.Add(a);
            figures.Add(go.AddComponent<FigureRenderer>());
        }
        for (int i = 0; i < 10; i++) Frame();
    }

    private static AnimatorController Controller()
    {
        var c = new AnimatorController("bench").AddBool("Run");
        var walk = c.BaseLayer.AddState(HumanClips.Walk.WithEventAt(0.5f, "Step"));
        var run = c.BaseLayer.AddState(HumanClips.Run.WithEventAt(0.5f, "Step"));
        walk.AddTransition(run).When("Run").Fade(0.25f);
        run.AddTransition(walk).WhenNot("Run").Fade(0.25f);
        var arms = c.AddLayer("Arms");
        arms.Mask = JointMask.UpperBody;
        arms.DefaultWeight = 0.8f;
        arms.AddState(HumanClips.RifleLowReady);
        return c;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        world.Dispose();
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }

    /// <summary>One frame: every animator steps (a few start a cross-fade each frame).</summary>
    [Benchmark]
    public void Frame()
    {
        frame++;
        for (int i = frame % 20; i < animators.Count; i += 20) animators[i].SetBool("Run", (frame / 20 + i) % 2 == 0);
        world.Step(1f / 60f, input);
    }

    /// <summary>The shapes of all figures for one frame (the poses are solved here, IK included).</summary>
    [Benchmark]
    public int Draw()
    {
        items.Clear();
        foreach (var a in animators) a.Transform.Position += new Vector3(0f, 0f, 1e-4f);
        foreach (var f in figures) f.CollectDrawItems(items);
        return items.Count;
    }
}
