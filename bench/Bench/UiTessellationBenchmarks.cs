using BenchmarkDotNet.Attributes;
using NemuriOps.Content.Demo;
using NemuriOps.Desktop.Ui;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Loop;
using NemuriOps.Engine.UI;

namespace NemuriOps.Bench;

/// <summary>
/// The CPU side of painting the UI demo's canvas (about 120 draw commands): turning its shapes into
/// soft-edged quads. What the graphics driver then does with them is measured by the window
/// comparison (bench "ui"). Both should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class UiTessellationBenchmarks
{
    private readonly ShapeMesh mesh = new();
    private ShapeTessellator shapes = null!;
    private UiDrawCommand[] commands = [];
    private string folder = "";

    [GlobalSetup]
    public void Setup()
    {
        folder = Path.Combine(Path.GetTempPath(), "nemuri-bench", Guid.NewGuid().ToString("N"));
        using var world = new World(new WorldOptions { PersistentDataPath = folder, WriteLogFile = false, Seed = 1 });
        UiDemoScene.Register(world, Path.Combine(AppContext.BaseDirectory, "content"));
        world.Scenes.LoadScene(UiDemoScene.Name);
        new FrameLoop(world).Run(30);
        commands = UiSystem.Of(world).DrawList.ToArray();
        shapes = new ShapeTessellator(mesh);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }

    /// <summary>Every shape of the canvas, as one frame paints it; returns the vertices made.</summary>
    [Benchmark]
    public int TessellateDemoCanvas()
    {
        mesh.Clear();
        for (int i = 0; i < commands.Length; i++) shapes.Add(commands[i]);
        return mesh.Count;
    }
}
