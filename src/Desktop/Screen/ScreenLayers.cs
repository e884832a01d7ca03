namespace NemuriOps.Desktop.Screen;

/// <summary>The flat layers drawn over the 3D scene each frame, bottom to top.</summary>
public static class ScreenLayers
{
    public static List<IScreenLayer> Default() =>
    [
        new DemoHudLayer(),
        // The game's UI canvases draw here, over the scene and under the developer overlay.
        new DeveloperOverlay(),
    ];
}
