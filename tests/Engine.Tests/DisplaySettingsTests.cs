/*
 * Writes display choices to a settings file, loads them through a second store onto a fresh
 * platform object, and compares the platform's state with what each row expects. An unusable
 * choice falls back by itself, while the other choices in the same row are kept.
 */
using NemuriOps.Engine.Platform;
using NemuriOps.Engine.Storage;

namespace NemuriOps.Engine.Tests;

public class DisplaySettingsTests
{
    /// <summary>
    /// Size falls back as a pair: 100 x 50 becomes 1280 x 720, while that row keeps its fullscreen
    /// mode and cap of 30.
    /// </summary>
    [Theory]
    [InlineData(2, 1920, 1080, 144, 1, WindowMode.Borderless, 1920, 1080, 144, true)]
    [InlineData(7, 1920, 1080, 60, 0, WindowMode.Windowed, 1920, 1080, 60, false)] // no such mode
    [InlineData(1, 100, 50, 30, 0, WindowMode.Fullscreen, 1280, 720, 30, false)] // smaller than the game lays out for
    [InlineData(0, 1600, 900, -5, 0, WindowMode.Windowed, 1600, 900, 0, false)] // a negative cap is no cap
    public void Stored_choices_come_back_onto_the_platform_and_what_cannot_be_used_falls_back(
        int mode, int w, int h, int cap, int vsync, WindowMode wantMode, int wantW, int wantH, int wantCap, bool wantVsync)
    {
        using var t = new TestWorld();
        var path = Path.Combine(t.Folder, "display.json");
        var stored = new StoredSettings(path);
        stored.SetInt(DisplaySettings.WindowModeKey, mode);
        stored.SetInt(DisplaySettings.WidthKey, w);
        stored.SetInt(DisplaySettings.HeightKey, h);
        stored.SetInt(DisplaySettings.FrameRateCapKey, cap);
        stored.SetInt(DisplaySettings.VSyncKey, vsync);
        stored.SetInt(DisplaySettings.WindowXKey, 40);
        stored.SetInt(DisplaySettings.WindowYKey, 30);
        // Saving must succeed before the load below, which reads the path through a new store and
        // so sees only what reached the file.
        Assert.True(stored.Save());

        var platform = new PlatformInfo(t.Folder, t.Folder);
        DisplaySettings.Load(new StoredSettings(path), platform);
        // The window position is the same in every row, so it must survive whichever other choice
        // was refused.
        Assert.Equal((wantMode, (wantW, wantH), wantCap, wantVsync, (40, 30)),
            (platform.WindowMode, platform.Resolution, platform.TargetFrameRate, platform.VSync, platform.WindowPosition!.Value));
    }
}
