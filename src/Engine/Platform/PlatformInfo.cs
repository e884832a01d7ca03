namespace NemuriOps.Engine.Platform;

/// <summary>Facts about the machine and the application that behaviours ask for.</summary>
public sealed class PlatformInfo
{
    public PlatformInfo(string persistentDataPath, string applicationDataPath)
    {
        PersistentDataPath = persistentDataPath;
        ApplicationDataPath = applicationDataPath;
    }

    public string CompanyName { get; init; } = "Nemuri Works";

    public string ProductName { get; init; } = "Nemuri Ops";

    /// <summary>The writable per-user folder (saves, settings, logs). Created on first write.</summary>
    public string PersistentDataPath { get; }

    /// <summary>The folder of the application's own shipped data (read-only in principle).</summary>
    public string ApplicationDataPath { get; }

    /// <summary>
    /// The game was designed for phones and its behaviours branch on this flag. The desktop answers
    /// true on purpose: it runs the touch paths, with the mouse and mapped keys acting as fingers.
    /// </summary>
    public bool IsMobilePlatform { get; init; } = true;

    /// <summary>
    /// Whether the developers' single-key shortcuts are live. Off for players: several of those keys
    /// are also the keys that press the on-screen controls, and one key must not do two things.
    /// </summary>
    public bool DeveloperKeys { get; set; }

    public int ScreenWidth { get; set; } = 1280;

    public int ScreenHeight { get; set; } = 720;

    /// <summary>0 lowest .. 5 highest; the game's quality setting maps onto it.</summary>
    public int QualityLevel { get; set; } = 3;

    /// <summary>0 none, 1 hard, 2 soft; the renderer reads it.</summary>
    public int ShadowQuality { get; set; } = 2;

    /// <summary>Frames a second the window aims for; 0 uncapped.</summary>
    public int TargetFrameRate { get; set; } = 60;

    // ---- the window, as the player chose it; the window follows these each frame ------------------

    public WindowMode WindowMode { get; set; } = WindowMode.Windowed;

    /// <summary>The window's size when windowed, the screen's resolution in full screen (pixels).</summary>
    public (int Width, int Height) Resolution { get; set; } = (DisplaySettings.DefaultWidth, DisplaySettings.DefaultHeight);

    public bool VSync { get; set; }

    /// <summary>Where the window's top-left corner was last put on the desktop; null lets the system place it.</summary>
    public (int X, int Y)? WindowPosition { get; set; }

    /// <summary>Resolutions the screen offers, largest last; the window fills it in (a headless run has the common ones).</summary>
    public IReadOnlyList<(int Width, int Height)> Resolutions { get; set; } =
        [(1280, 720), (1366, 768), (1600, 900), (1920, 1080), (2560, 1440), (3840, 2160)];

    // ---- requests from the game to whoever runs it -------------------------------------------------

    /// <summary>The mouse is captured: hidden, held in the window, and read only by how far it moves.</summary>
    public bool CursorCaptured { get; set; }

    /// <summary>The player chose to quit; the loop running the world ends after this frame.</summary>
    public bool QuitRequested { get; set; }

    /// <summary>The name the first gamepad gives itself, or null with none.</summary>
    public string? GamepadName { get; set; }
}
