using System.Diagnostics;
using NemuriOps.Desktop.Audio;
using NemuriOps.Desktop.Effects;
using NemuriOps.Desktop.Input;
using NemuriOps.Desktop.Rendering;
using NemuriOps.Desktop.Screen;
using NemuriOps.Desktop.Text;
using NemuriOps.Engine.Audio;
using NemuriOps.Engine.UI;
using Raylib_cs;

namespace NemuriOps.Desktop.App;

/// <summary>
/// The game in its window: each frame reads input, steps the world, draws the scene (through the
/// screen effects) and the screen layers over it, the UI among them, and waits out the frame-rate cap.
/// The window follows the player's display settings (<see cref="WindowDisplay"/>); F11 or Alt+Enter
/// toggles full screen; closing the window, or the game asking to quit, ends the run.
/// </summary>
public static class WindowRunner
{
    public const string Title = "Nemuri Ops";
    public const string FontFile = "fonts/Mplus1-Medium.otf";
    public const int FontSize = 32;

    /// <summary>
    /// Runs the game in its window. The window opens as soon as <paramref name="pendingWorld"/> gives the
    /// stored display settings, and the font (<paramref name="pendingFont"/>, rasterised on a worker
    /// thread) and the renderer are made while <paramref name="pendingHost"/> is still registering the
    /// content. A host that could not be made ends the run with its exit code, as it would without a window.
    /// </summary>
    public static int Run(Task<Engine.Core.World> pendingWorld, Task<GameHost> pendingHost, Task<FontPicture> pendingFont, string? screenshot)
    {
        if (DisplayCheck.Problem() is { } problem)
        {
            Console.Error.WriteLine($"error: {problem}");
            return 2;
        }
        // A host that fails before its world is made never hands one over.
        Task.WaitAny(pendingWorld, pendingHost);
        if (!pendingWorld.IsCompletedSuccessfully) return HostOrExitCode(pendingHost, out _);
        var world = pendingWorld.Result;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var display = WindowDisplay.Open(world.Platform, world.Settings, Title);
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(0);
        FontAtlas? font = null;
        SceneRenderer? renderer = null;
        ScreenPicture? picture = null;
        GameHost? host = null;
        try
        {
            string? fontProblem = null;
            try
            {
                font = FontAtlas.Upload(pendingFont.GetAwaiter().GetResult());
            }
            catch (Exception e) when (e is FontLoadException or FileNotFoundException)
            {
                fontProblem = e.Message;
            }
            if (font is not null)
            {
                renderer = new SceneRenderer();
                picture = new ScreenPicture(renderer);
            }
            int code = HostOrExitCode(pendingHost, out host);
            if (host is null) return code;
            host.World.MakeCurrent();
            var log = host.World.Logger;
            if (font is null)
            {
                log.Error(fontProblem!);
                Console.Error.WriteLine($"error: {fontProblem}");
                return 1;
            }
            log.Info($"font: {font.GlyphCount} glyphs at {FontSize} px");
            // The UI lays its text out with the metrics it is drawn with.
            UiSystem.Of(host.World).TextMeasurer = font.Metrics;
            if (!renderer!.ShadowsAvailable) log.Warning("the graphics driver refused the shadow map: shadows are off");
            return Run(host, display, font, renderer, picture!, screenshot);
        }
        finally
        {
            picture?.Dispose();
            renderer?.Dispose();
            font?.Dispose();
            Raylib.CloseWindow();
            host?.Dispose();
        }
    }

    /// <summary>Rasterises the game's font for every character its content and code can show (no window needed).</summary>
    public static FontPicture PrepareFont(string contentFolder)
    {
        var glyphs = GlyphSet.Gather(contentFolder, Path.Combine(AppContext.BaseDirectory, GlyphSet.CodeListFileName));
        return FontAtlas.Prepare(Path.Combine(contentFolder, FontFile), glyphs, FontSize);
    }

    // The host, or (host null) the exit code of a host that could not be made.
    private static int HostOrExitCode(Task<GameHost> pendingHost, out GameHost? host)
    {
        host = null;
        try
        {
            host = pendingHost.GetAwaiter().GetResult();
            return 0;
        }
        catch (Exception e) when (GameHost.ExitCodeFor(e) is { } code)
        {
            return code;
        }
    }

    private static int Run(GameHost host, WindowDisplay display, FontAtlas font, SceneRenderer renderer, ScreenPicture picture, string? screenshot)
    {
        List<IScreenLayer>? layers = null;
        WindowAudioOutput? audio = null;
        try
        {
            audio = WindowAudioOutput.Open(host.World.Logger);
            AudioSystem.Of(host.World).Output = audio;
            var screen = new ScreenContext(font);
            layers = ScreenLayers.Default(host.ContentFolder);
            Loop(host, display, picture, renderer, layers, screen, screenshot);
            return host.Finish() ? 0 : 1;
        }
        finally
        {
            AudioSystem.Of(host.World).Output = null;
            audio?.Dispose();
            if (layers is not null)
                foreach (var layer in layers) (layer as IDisposable)?.Dispose();
        }
    }

    private static void Loop(GameHost host, WindowDisplay display, ScreenPicture picture, SceneRenderer renderer, List<IScreenLayer> layers, ScreenContext screen, string? screenshot)
    {
        var world = host.World;
        var input = new WindowInput();
        var pads = new PadNames();
        var frameClock = Stopwatch.StartNew();
        var drawClock = new Stopwatch();
        var fpsClock = Stopwatch.StartNew();
        int fpsFrames = 0;
        double last = 0;
        bool shot = false;
        int w = 0, h = 0;
        // Made once: a lambda built in the loop would be garbage every frame.
        Action<Engine.Input.InputFrame> read = f => input.Read(f, h, world.Platform.CursorCaptured);
        host.LoadStartScene();

        while (!host.Done)
        {
            if (Raylib.WindowShouldClose()) break;
            bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
            if (Raylib.IsKeyPressed(KeyboardKey.F11) || (alt && Raylib.IsKeyPressed(KeyboardKey.Enter))) display.ToggleFullScreen();
            if (Raylib.IsKeyPressed(KeyboardKey.Escape) && GameContent.QuitOnEscapeScenes.Contains(world.Scenes.ActiveScene.Name)) break;
            display.Follow();
            pads.Read(world.Platform);

            double now = frameClock.Elapsed.TotalSeconds;
            float dt = host.UsesFixedFrameTime ? GameHost.FixedFrameTime : (float)System.Math.Clamp(now - last, 0.0, 0.25);
            last = now;
            w = Raylib.GetScreenWidth();
            h = Raylib.GetScreenHeight();
            bool lastFrame = host.IsLastFrame;
            double sim = host.Simulate(dt, w, h, read);

            drawClock.Restart();
            DrawFrame(world, picture, renderer, layers, screen, w, h);
            if (lastFrame && screenshot is not null)
            {
                Capture(screenshot, world.Logger);
                shot = true;
            }
            Raylib.EndDrawing();
            host.Stats.AddDrawn(renderer.LastDrawCount, renderer.LastDrawCalls);
            host.EndFrame(sim, drawClock.Elapsed.TotalMilliseconds);

            fpsFrames++;
            if (fpsClock.Elapsed.TotalSeconds >= 1)
            {
                screen.FramesPerSecond = (float)(fpsFrames / fpsClock.Elapsed.TotalSeconds);
                fpsFrames = 0;
                fpsClock.Restart();
            }
            Pace(frameClock, now, world.Platform.TargetFrameRate);
        }

        if (screenshot is not null && !shot)
        {
            // Quit by the window or Esc: draw the world as it stands once more, for the picture.
            DrawFrame(world, picture, renderer, layers, screen, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            Capture(screenshot, world.Logger);
            Raylib.EndDrawing();
        }
    }

    private static void DrawFrame(Engine.Core.World world, ScreenPicture picture, SceneRenderer renderer, List<IScreenLayer> layers, ScreenContext screen, int w, int h)
    {
        Raylib.BeginDrawing();
        picture.Draw(world, w, h);
        // The UI and any other flat drawing go over the finished picture, untouched by its effects.
        screen.Width = w;
        screen.Height = h;
        screen.DrawItems = renderer.LastDrawCount;
        foreach (var layer in layers) layer.Draw(world, screen);
    }

    private static void Capture(string path, Engine.Logging.Logger log)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        string full = Path.GetFullPath(path);
        if (Path.GetDirectoryName(full) is { } dir) Directory.CreateDirectory(dir);
        bool ok = Raylib.ExportImage(image, full);
        Raylib.UnloadImage(image);
        if (ok) log.Info($"screenshot written to {full}");
        else log.Error($"could not write the screenshot {full}");
    }

    // Sleeps most of the wait and spins the last stretch: the OS wakes threads late by a millisecond or two.
    private static void Pace(Stopwatch clock, double frameStart, int targetFps)
    {
        if (targetFps <= 0) return;
        double until = frameStart + 1.0 / targetFps;
        while (true)
        {
            double left = until - clock.Elapsed.TotalSeconds;
            if (left <= 0) return;
            if (left > 0.002) Thread.Sleep(TimeSpan.FromSeconds(left - 0.0015));
            else Thread.SpinWait(200);
        }
    }
}
