using NemuriOps.Desktop.Ui;

namespace NemuriOps.Desktop.Screen;

/// <summary>The flat layers drawn over the 3D scene each frame, bottom to top.</summary>
public static class ScreenLayers
{
    /// <param name="contentFolder">The game's content folder, where the UI's picture files are.</param>
    public static List<IScreenLayer> Default(string contentFolder) =>
    [
        new DemoHudLayer(),
        new UiLayer(Path.Combine(contentFolder, "ui")),
        new DeveloperOverlay(),
    ];
}
