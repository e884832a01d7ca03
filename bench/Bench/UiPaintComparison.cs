/*
 * Opens one window, steps the demo world thirty frames, then measures different ways of painting
 * it; Run does not step the world again. The CPU cost of painting and of bare tessellation is
 * sampled first, then each variant runs one untimed block and its whole-frame times are gathered
 * in rotation. Local functions wrap a variant's drawing in the begin and end of a frame and set
 * the effect switches. StockPaint replays the UI system's draw list, and Percentile reduces the
 * samples to the printed table. All drawing needs the window, so it opens first and closes last.
 */
using System.Diagnostics;
using System.Numerics;
using NemuriOps.Content.Demo;
using NemuriOps.Desktop.Effects;
using NemuriOps.Desktop.Rendering;
using NemuriOps.Desktop.Screen;
using NemuriOps.Desktop.Text;
using NemuriOps.Desktop.Ui;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Effects;
using NemuriOps.Engine.Loop;
using NemuriOps.Engine.Rendering;
using NemuriOps.Engine.UI;
using Raylib_cs;

namespace NemuriOps.Bench;

/// <summary>
/// What the UI and the screen effects cost a frame, on the UI demo (its canvas is about 200 draw
/// commands: panels, rows, a gauge, a slider, round buttons with icons, some forty lines of text),
/// at 1280x720 in one window: the bare 3D scene, with the UI, with the monochrome filter and grain,
/// with the depth-of-field blur, with all of it. The variants take turns in blocks of frames and
/// their median frame times are compared with the bare 3D scene in the same run. "stock calls" paints the same draw list
/// with the window library's own shape and text functions, for scale: they have hard edges and find
/// each glyph by walking the font's glyph list. Needs a display:
///   xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/Bench -- ui
/// </summary>
public static class UiPaintComparison
{
    /// <summary>
    /// Each variant gives Block * Rounds = 600 timed frames, after one untimed block of 60.
    /// </summary>
    private const int Width = 1280, Height = 720, Block = 60, Rounds = 10;

    public static void Run()
    {
        if (NemuriOps.Desktop.App.DisplayCheck.Problem() is { } problem)
        {
            Console.Error.WriteLine(problem);
            return;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Width, Height, "ui paint comparison");
        // Zero lifts the frame cap; with a cap, EndDrawing would wait and the times would show the
        // cap instead of the cost.
        Raylib.SetTargetFPS(0);
        string folder = Path.Combine(Path.GetTempPath(), "nemuri-bench", Guid.NewGuid().ToString("N"));
        // The using locals inside this block are disposed when it ends, before the finally closes
        // the window, so they are released while the graphics context still exists.
        try
        {
            string content = Path.Combine(AppContext.BaseDirectory, "content");
            var glyphs = GlyphSet.Gather(content, Path.Combine(AppContext.BaseDirectory, GlyphSet.CodeListFileName));
            using var font = FontAtlas.Load(Path.Combine(content, "fonts", "Mplus1-Medium.otf"), glyphs, 32);
            using var world = new World(new WorldOptions { PersistentDataPath = folder, WriteLogFile = false, Seed = 1 });
            // Set before the scene is loaded and stepped, so those frames can lay text out with
            // the metrics of the font that paints it.
            UiSystem.Of(world).TextMeasurer = font.Metrics;
            UiDemoScene.Register(world, content);
            world.Scenes.LoadScene(UiDemoScene.Name);
            var loop = new FrameLoop(world);
            loop.Run(30);
            var ui = UiSystem.Of(world);
            var effects = ScreenEffectStack.Of(world);
            // Only valid once the demo scene is loaded: the run relies on its main camera carrying
            // both a MonochromeFilter and a ScreenEffectVolume.
            var camera = Camera.MainOf(world)!;
            var filter = camera.GetComponent<MonochromeFilter>()!;

            using var renderer = new SceneRenderer();
            using var picture = new ScreenPicture(renderer);
            var layer = new UiLayer(Path.Combine(content, "ui"));
            var screen = new ScreenContext(font) { Width = Width, Height = Height };

            void Frame(Action draw)
            {
                Raylib.BeginDrawing();
                draw();
                Raylib.EndDrawing();
            }
            void Scene() => renderer.Draw(world, camera, Width, Height, null);
            void Clear() => Raylib.ClearBackground(new Raylib_cs.Color(40, 60, 80, 255));
            var profile = camera.GetComponent<ScreenEffectVolume>()!.Profile;
            // Writes all three switches on each call, so a variant that calls it inherits nothing
            // from the one before.
            void SetEffects(bool on, bool blur = false)
            {
                filter.Enabled = on;
                profile.FilmGrain.Enabled = on;
                profile.DepthOfField.Enabled = blur;
            }

            // The bare scene must stay first, because the ratios are taken against times[0].
            var variants = new (string Name, Action Frame)[]
            {
                ("3D scene", () => { SetEffects(false); Frame(Scene); }),
                ("3D + UI", () => { SetEffects(false); Frame(() => { Scene(); layer.Draw(world, screen); }); }),
                ("3D + grey + grain", () => { SetEffects(true); Frame(() => picture.Draw(world, Width, Height)); }),
                ("3D + blur", () => { SetEffects(false, blur: true); Frame(() => picture.Draw(world, Width, Height)); }),
                ("3D + all + UI", () => { SetEffects(true, blur: true); Frame(() => { picture.Draw(world, Width, Height); layer.Draw(world, screen); }); }),
                ("UI only", () => Frame(() => { Clear(); layer.Draw(world, screen); })),
                ("UI stock calls", () => Frame(() => { Clear(); StockPaint(ui.DrawList, font); })),
                ("empty frame", () => Frame(Clear)),
            };
            var cpu = new Stopwatch();
            var cpuTimes = new List<double>();
            for (int i = 0; i < 200; i++)
            {
                Raylib.BeginDrawing();
                Clear();
                // The watch starts after the clear and is read before EndDrawing, so the sample
                // holds the layer's own work and not the buffer swap.
                cpu.Restart();
                layer.Draw(world, screen);
                cpuTimes.Add(cpu.Elapsed.TotalMilliseconds);
                Raylib.EndDrawing();
            }
            var tm = new ShapeMesh();
            var tess = new ShapeTessellator(tm);
            var tessTimes = new List<double>();
            for (int i = 0; i < 200; i++)
            {
                cpu.Restart();
                // Emptying the mesh is part of the timed pass and keeps the vertex count printed
                // below to a single pass instead of the sum of 200.
                tm.Clear();
                var dl = ui.DrawList;
                for (int k = 0; k < dl.Count; k++) tess.Add(dl[k]);
                tessTimes.Add(cpu.Elapsed.TotalMilliseconds);
            }
            Console.WriteLine($"tessellating alone: median {Median(tessTimes):0.000} ms, {tm.Count} vertices");
            Console.WriteLine($"UI painting on the CPU (tessellating and handing over): median {Median(cpuTimes):0.00} ms, {layer.LastVertexCount} shape vertices");
            var times = variants.Select(_ => new List<double>()).ToArray();
            // Untimed first block, so one-off costs such as JIT compilation stay out of the
            // samples.
            foreach (var v in variants) for (int i = 0; i < Block; i++) v.Frame();
            var sw = new Stopwatch();
            // Rotating the variants spreads a slow drift in machine speed over all of them. Only
            // the first frame of a block follows a different variant, 10 samples in 600, too few
            // to shift a median noticeably.
            for (int round = 0; round < Rounds; round++)
                for (int k = 0; k < variants.Length; k++)
                    for (int i = 0; i < Block; i++)
                    {
                        sw.Restart();
                        variants[k].Frame();
                        times[k].Add(sw.Elapsed.TotalMilliseconds);
                    }
            SetEffects(false);
            // LP_NUM_THREADS sets the thread count of Mesa's software rasteriser, which changes
            // the times when no graphics card does the drawing.
            Console.WriteLine($"UI demo at {Width}x{Height}: {ui.DrawList.Count} draw commands, {renderer.LastDrawCount} shapes in 3D; LP_NUM_THREADS={Environment.GetEnvironmentVariable("LP_NUM_THREADS") ?? "default"}");
            // A ratio above 1 is extra cost: 5 ms against a 4 ms baseline prints 1.25.
            double baseline = Median(times[0]);
            for (int k = 0; k < variants.Length; k++)
                Console.WriteLine($"  {variants[k].Name,-18} median {Median(times[k]),7:0.00} ms  p90 {Percentile(times[k], 0.9),7:0.00} ms  ratio to 3D scene {Median(times[k]) / baseline:0.00}");
            layer.Dispose();
        }
        finally
        {
            Raylib.CloseWindow();
            // A missing folder also raises an IOException, so a run that failed before creating it
            // still ends quietly here.
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }

    /// <summary>The draw list through the window library's own calls (hard edges, its own glyph lookup).</summary>
    private static void StockPaint(IReadOnlyList<UiDrawCommand> list, FontAtlas font)
    {
        // Shapes are queued and drawn later under the state then in force, so what is already
        // queued is flushed before culling changes.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            var color = NemuriOps.Desktop.Rendering.Convert.ToRaylib(c.Color);
            var rect = new Rectangle(c.X, c.Y, c.Width, c.Height);
            // At least 1, so an empty rectangle does not divide by zero below. Raylib takes
            // roundness as a fraction of half the short side: radius 8 in a 100x40 box gives 2 * 8
            // / 40 = 0.4.
            float shortSide = MathF.Max(1f, MathF.Min(c.Width, c.Height));
            switch (c.Kind)
            {
                case UiDrawKind.Rect:
                    if (c.CornerRadius > 0) Raylib.DrawRectangleRounded(rect, 2f * c.CornerRadius / shortSide, 0, color);
                    else Raylib.DrawRectangleRec(rect, color);
                    break;
                case UiDrawKind.RectOutline: Raylib.DrawRectangleRoundedLinesEx(rect, 2f * c.CornerRadius / shortSide, 0, c.Thickness, color); break;
                // The centre is cut to whole pixels because this call takes integers; the radii
                // keep their fractions.
                case UiDrawKind.Ellipse: Raylib.DrawEllipse((int)c.Center.X, (int)c.Center.Y, c.Width * 0.5f, c.Height * 0.5f, color); break;
                case UiDrawKind.Ring: Raylib.DrawRing(c.P0, c.InnerRadius, c.OuterRadius, c.StartAngle, c.EndAngle, 0, color); break;
                case UiDrawKind.Triangle: Raylib.DrawTriangle(c.P0, c.P1, c.P2, color); break;
                case UiDrawKind.Line: Raylib.DrawLineEx(c.P0, c.P1, c.Thickness, color); break;
                // Centres the line in its box: y 100, height 40 and size 24 start the text at 108.
                case UiDrawKind.Text: font.Draw(c.Text!, c.X, c.Y + (c.Height - c.FontSize) * 0.5f, c.FontSize, c.Color); break;
                case UiDrawKind.SetClip: Raylib.BeginScissorMode((int)c.X, (int)c.Y, (int)c.Width, (int)c.Height); break;
                case UiDrawKind.ClearClip: Raylib.EndScissorMode(); break;
            }
        }
        // Ends a clip that the list may have left set, so it cannot cut off later drawing.
        Raylib.EndScissorMode();
        // Flushed while culling is still off; otherwise the queued shapes would be drawn with
        // culling back on.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private static double Median(List<double> v) => Percentile(v, 0.5);

    /// <summary>
    /// Nearest-rank percentile on a sorted copy, without interpolation: of 600 samples, 0.5 takes
    /// index 299 and 0.9 index 539. The list must not be empty, since Clamp throws when its upper
    /// bound is -1.
    /// </summary>
    private static double Percentile(List<double> v, double p)
    {
        var s = v.Order().ToArray();
        return s[System.Math.Clamp((int)System.Math.Ceiling(p * s.Length) - 1, 0, s.Length - 1)];
    }
}
