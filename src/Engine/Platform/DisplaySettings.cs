using NemuriOps.Engine.Storage;

namespace NemuriOps.Engine.Platform;

/// <summary>
/// The player's display choices as the stored settings keep them, and their copy on
/// <see cref="PlatformInfo"/> that the window follows: the window mode, the resolution (the window's
/// size when windowed), vertical sync, the frame-rate cap, and where the window was last put.
/// </summary>
public static class DisplaySettings
{
    public const string WindowModeKey = "WindowMode";
    public const string WidthKey = "ResolutionWidth";
    public const string HeightKey = "ResolutionHeight";
    public const string VSyncKey = "VSync";
    public const string FrameRateCapKey = "FrameRateCap";
    public const string WindowXKey = "WindowX";
    public const string WindowYKey = "WindowY";

    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;
    public const int DefaultFrameRateCap = 60;

    /// <summary>The smallest window the game lays out for.</summary>
    public const int MinimumWidth = 640;
    public const int MinimumHeight = 360;

    /// <summary>Frame-rate caps the settings offer (0 is no cap).</summary>
    public static readonly int[] FrameRateCaps = [30, 60, 120, 144, 0];

    /// <summary>Copies the stored choices onto <paramref name="platform"/>; values out of range fall back to the defaults.</summary>
    public static void Load(StoredSettings settings, PlatformInfo platform)
    {
        int mode = settings.GetInt(WindowModeKey, (int)WindowMode.Windowed);
        platform.WindowMode = Enum.IsDefined((WindowMode)mode) ? (WindowMode)mode : WindowMode.Windowed;
        int w = settings.GetInt(WidthKey, DefaultWidth), h = settings.GetInt(HeightKey, DefaultHeight);
        platform.Resolution = w >= MinimumWidth && h >= MinimumHeight && w <= 16384 && h <= 16384 ? (w, h) : (DefaultWidth, DefaultHeight);
        platform.VSync = settings.GetInt(VSyncKey, 0) != 0;
        platform.TargetFrameRate = System.Math.Max(0, settings.GetInt(FrameRateCapKey, DefaultFrameRateCap));
        platform.WindowPosition = settings.HasKey(WindowXKey) && settings.HasKey(WindowYKey)
            ? (settings.GetInt(WindowXKey), settings.GetInt(WindowYKey))
            : null;
    }

    /// <summary>Stores what <paramref name="platform"/> holds now.</summary>
    public static void Store(StoredSettings settings, PlatformInfo platform)
    {
        SetIfChanged(settings, WindowModeKey, (int)platform.WindowMode);
        SetIfChanged(settings, WidthKey, platform.Resolution.Width);
        SetIfChanged(settings, HeightKey, platform.Resolution.Height);
        SetIfChanged(settings, VSyncKey, platform.VSync ? 1 : 0);
        SetIfChanged(settings, FrameRateCapKey, platform.TargetFrameRate);
        if (platform.WindowPosition is { } at)
        {
            SetIfChanged(settings, WindowXKey, at.X);
            SetIfChanged(settings, WindowYKey, at.Y);
        }
    }

    // The settings file is written when something changed; storing the same value again changes nothing.
    private static void SetIfChanged(StoredSettings settings, string key, int value)
    {
        if (!settings.HasKey(key) || settings.GetInt(key) != value) settings.SetInt(key, value);
    }
}
