using NemuriOps.Engine.Platform;
using Raylib_cs;

namespace NemuriOps.Desktop.App;

/// <summary>
/// The window as the player chose it: opened at the size, place and mode they left it in; following
/// the settings (window, full screen, borderless, resolution, vertical sync, the frame-rate cap is
/// the loop's) the frame they change; and remembering a window moved or resized by hand.
/// </summary>
internal sealed class WindowDisplay
{
    private static readonly (int Width, int Height)[] Common =
        [(1280, 720), (1366, 768), (1600, 900), (1920, 1080), (2560, 1440), (3840, 2160)];

    private readonly PlatformInfo platform;
    private readonly Engine.Storage.StoredSettings settings;
    private WindowMode mode;
    private (int Width, int Height) size;
    private bool vsync;
    private bool captured;

    private WindowDisplay(PlatformInfo platform, Engine.Storage.StoredSettings settings)
    {
        this.platform = platform;
        this.settings = settings;
    }

    /// <summary>Opens the window as last left; returns what follows it from then on.</summary>
    public static WindowDisplay Open(PlatformInfo platform, Engine.Storage.StoredSettings settings, string title)
    {
        var display = new WindowDisplay(platform, settings);
        var flags = ConfigFlags.ResizableWindow;
        if (platform.VSync) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        var (w, h) = platform.Resolution;
        Raylib.InitWindow(w, h, title);
        Raylib.SetWindowMinSize(DisplaySettings.MinimumWidth, DisplaySettings.MinimumHeight);
        display.OfferResolutions();
        // A window the screen cannot hold (the stored size came from a bigger screen) is made to fit.
        var screen = display.Screen();
        if (w > screen.Width || h > screen.Height)
        {
            platform.Resolution = Fit(screen);
            Raylib.SetWindowSize(platform.Resolution.Width, platform.Resolution.Height);
        }
        if (platform.WindowPosition is { } at && OnScreen(at, platform.Resolution, screen)) Raylib.SetWindowPosition(at.X, at.Y);
        display.size = platform.Resolution;
        display.mode = WindowMode.Windowed;
        display.vsync = platform.VSync;
        // The rest (full screen, a window moved since) is applied by the first Follow, once the content
        // is registered: the settings are not written while another thread may read them.
        return display;
    }

    /// <summary>F11 and Alt+Enter: full screen (borderless) and back to the window.</summary>
    public void ToggleFullScreen()
    {
        platform.WindowMode = platform.WindowMode == WindowMode.Windowed ? WindowMode.Borderless : WindowMode.Windowed;
        DisplaySettings.Store(settings, platform);
    }

    /// <summary>Once a frame: applies what the settings changed, and notes a window the player moved or resized.</summary>
    public void Follow()
    {
        if (platform.WindowMode != mode || platform.WindowMode != WindowMode.Borderless && platform.Resolution != size) ApplyMode();
        if (platform.VSync != vsync)
        {
            vsync = platform.VSync;
            if (vsync) Raylib.SetWindowState(ConfigFlags.VSyncHint); else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        }
        if (platform.CursorCaptured != captured)
        {
            captured = platform.CursorCaptured;
            if (captured) Raylib.DisableCursor(); else Raylib.EnableCursor();
        }
        if (mode == WindowMode.Windowed) NoteWindow();
    }

    private void ApplyMode()
    {
        if (Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) Raylib.ToggleBorderlessWindowed();
        if (Raylib.IsWindowFullscreen()) Raylib.ToggleFullscreen();
        var (w, h) = platform.Resolution;
        switch (platform.WindowMode)
        {
            case WindowMode.Windowed:
                Raylib.SetWindowSize(w, h);
                if (platform.WindowPosition is { } at && OnScreen(at, platform.Resolution, Screen())) Raylib.SetWindowPosition(at.X, at.Y);
                break;
            case WindowMode.Fullscreen:
                Raylib.SetWindowSize(w, h);
                Raylib.ToggleFullscreen();
                break;
            case WindowMode.Borderless:
                Raylib.ToggleBorderlessWindowed();
                break;
        }
        mode = platform.WindowMode;
        size = platform.Resolution;
    }

    // A window dragged or resized by hand becomes the stored size and place.
    private void NoteWindow()
    {
        var now = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var p = Raylib.GetWindowPosition();
        var at = ((int)p.X, (int)p.Y);
        if (now == size && platform.WindowPosition == at) return;
        size = now;
        platform.Resolution = now;
        platform.WindowPosition = at;
        DisplaySettings.Store(settings, platform);
    }

    private (int Width, int Height) Screen()
    {
        int monitor = Raylib.GetCurrentMonitor();
        int w = Raylib.GetMonitorWidth(monitor), h = Raylib.GetMonitorHeight(monitor);
        return w > 0 && h > 0 ? (w, h) : (1920, 1080);
    }

    // The common sizes that fit the screen, and the screen's own size.
    private void OfferResolutions()
    {
        var screen = Screen();
        var list = Common.Where(r => r.Width <= screen.Width && r.Height <= screen.Height).ToList();
        if (!list.Contains(screen)) list.Add(screen);
        list.Sort((a, b) => ((long)a.Width * a.Height).CompareTo((long)b.Width * b.Height));
        platform.Resolutions = list;
    }

    private static (int Width, int Height) Fit((int Width, int Height) screen)
    {
        foreach (var r in Common.Reverse())
            if (r.Width < screen.Width && r.Height < screen.Height) return r;
        return (DisplaySettings.MinimumWidth, DisplaySettings.MinimumHeight);
    }

    private static bool OnScreen((int X, int Y) at, (int Width, int Height) size, (int Width, int Height) screen) =>
        at.X > -size.Width / 2 && at.Y >= 0 && at.X < screen.Width - 64 && at.Y < screen.Height - 64;
}
