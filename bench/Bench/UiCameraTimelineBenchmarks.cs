using System.Numerics;
using BenchmarkDotNet.Attributes;
using NemuriOps.Engine.Cameras;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Input;
using NemuriOps.Engine.Rendering;
using NemuriOps.Engine.Timeline;
using NemuriOps.Engine.UI;

namespace NemuriOps.Bench;

/// <summary>
/// Frame cost of the UI (layout, pointer dispatch, draw list), of timeline players and of the camera
/// driver. Each benchmark steps a world whose only work is the one measured, so the ratios to
/// <see cref="EmptyFrame"/> give the cost of each service.
/// </summary>
[MemoryDiagnoser]
public class UiCameraTimelineBenchmarks
{
    private World empty = null!, ui = null!, timelines = null!, cameras = null!;
    private readonly InputFrame input = new();
    private readonly InputFrame dragging = new();
    private readonly List<string> folders = new();

    /// <summary>A HUD of rows (panel, title, state text, icon, filled gauge), about five commands each.</summary>
    [Params(100)]
    public int Rows;

    private World NewWorld()
    {
        var folder = Path.Combine(Path.GetTempPath(), "nemuri-bench", Guid.NewGuid().ToString("N"));
        folders.Add(folder);
        var w = new World(new WorldOptions { PersistentDataPath = folder, WriteLogFile = false });
        w.Tags.Define("MainCamera");
        return w;
    }

    [GlobalSetup]
    public void Setup()
    {
        empty = NewWorld();

        ui = NewWorld();
        var canvas = new GameObject(ui, "Canvas");
        canvas.AddComponent<Canvas>();
        new GameObject(ui, "EventSystem").AddComponent<EventSystem>();
        var icon = Sprite.FromShapes("icon", new[]
        {
            new PictureShape { Kind = PictureShapeKind.Ellipse },
            new PictureShape { Kind = PictureShapeKind.Ring, InnerRadius = 0.3f, OuterRadius = 0.4f, Color = Color.Black },
        });
        for (int i = 0; i < Rows; i++)
        {
            var row = Element(ui, canvas, $"row{i}", new Vector2(20 + i % 4 * 300, 20 + i / 4 * 28), new Vector2(290, 26));
            row.AddComponent<Image>().CornerRadius = 6;
            row.AddComponent<Button>();
            var title = Element(ui, row, "title", new Vector2(4, 0), new Vector2(200, 26));
            var t = title.AddComponent<Text>();
            t.Content = $"潜入任務 {i} 番";
            t.FontSize = 18;
            var state = Element(ui, row, "state", new Vector2(180, 0), new Vector2(60, 26));
            state.AddComponent<Text>().Content = "Achieved";
            Element(ui, row, "icon", new Vector2(240, 1), new Vector2(24, 24)).AddComponent<Image>().Sprite = icon;
            var gauge = Element(ui, row, "gauge", new Vector2(266, 1), new Vector2(24, 24)).AddComponent<Image>();
            gauge.Type = ImageType.Filled;
            gauge.FillAmount = 0.6f;
        }
        dragging.AddPointer(0, new Vector2(100, 40));

        timelines = NewWorld();
        for (int i = 0; i < 50; i++)
        {
            var asset = new TimelineAsset($"t{i}", 1000);
            var anim = asset.AddTrack(new AnimationTrack("move") { BindingPath = "actor" });
            var clip = anim.AddClip(0, 1000);
            clip.Keys.Add(new TransformKey(0, Vector3.Zero, Vector3.Zero));
            clip.Keys.Add(new TransformKey(1000, Vector3.One, new Vector3(0, 90, 0)));
            var act = asset.AddTrack(new ActivationTrack("show") { BindingPath = "actor/sign" });
            for (int c = 0; c < 20; c++) act.AddClip(c * 50, 25);
            var cues = asset.AddTrack(new MarkerTrack("cues"));
            for (int m = 0; m < 100; m++) cues.AddMarker(m * 10 + 5, "Nothing");
            var root = new GameObject(timelines, $"player{i}");
            var actor = new GameObject(timelines, "actor");
            actor.Transform.SetParent(root.Transform);
            new GameObject(timelines, "sign").Transform.SetParent(actor.Transform);
            var p = root.AddComponent<TimelinePlayer>();
            p.Asset = asset;
            p.WrapMode = TimelineWrapMode.Loop; // benchmark runs outlast any timeline
            p.Play();
        }

        cameras = NewWorld();
        var main = new GameObject(cameras, "Main Camera") { Tag = "MainCamera" };
        main.AddComponent<Camera>();
        var brain = main.AddComponent<CameraBrain>();
        brain.DefaultBlend = new CameraBlend(CameraBlendStyle.EaseInOut, 1e6f); // always blending
        var target = new GameObject(cameras, "target");
        var orbit = new GameObject(cameras, "orbit").AddComponent<OrbitCamera>();
        orbit.Follow = target.Transform;
        orbit.XAxis.InputValue = 0.1f;
        for (int i = 0; i < 8; i++) new GameObject(cameras, $"cam{i}").AddComponent<VirtualCamera>().Priority = 0;
        for (int i = 0; i < 3; i++) cameras.Step(1f / 60f, input);
        var close = new GameObject(cameras, "close").AddComponent<VirtualCamera>();
        close.Priority = 20;
        close.Aim = CameraAim.LookAtTarget;
        close.LookAt = target.Transform;

        foreach (var w in new[] { empty, ui, timelines, cameras })
            for (int i = 0; i < 10; i++) { w.MakeCurrent(); w.Step(1f / 60f, input); }
    }

    private static GameObject Element(World w, GameObject parent, string name, Vector2 at, Vector2 size)
    {
        var go = new GameObject(w, name);
        go.Transform.SetParent(parent.Transform, false);
        go.AddComponent<RectTransform>().Place(Vector2.Zero, at, size);
        return go;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        foreach (var w in new[] { empty, ui, timelines, cameras }) w.Dispose();
        foreach (var f in folders) try { Directory.Delete(f, true); } catch (IOException) { }
    }

    [Benchmark(Baseline = true)]
    public void EmptyFrame() { empty.MakeCurrent(); empty.Step(1f / 60f, input); }

    /// <summary>Two layouts, hit tests and a draw list of about 5 x <see cref="Rows"/> commands.</summary>
    [Benchmark]
    public void UiFrame() { ui.MakeCurrent(); ui.Step(1f / 60f, input); }

    /// <summary>As <see cref="UiFrame"/> with a finger held on a button (ray cast and pointer events every frame).</summary>
    [Benchmark]
    public void UiFrameWithPointer() { ui.MakeCurrent(); ui.Step(1f / 60f, dragging); }

    /// <summary>50 players, each with an animation, an activation (20 clips) and a marker track (100 markers).</summary>
    [Benchmark]
    public void TimelineFrame() { timelines.MakeCurrent(); timelines.Step(1f / 60f, input); }

    /// <summary>An orbit camera, eight idle cameras and a blend into a look-at camera.</summary>
    [Benchmark]
    public void CameraFrame() { cameras.MakeCurrent(); cameras.Step(1f / 60f, input); }
}
