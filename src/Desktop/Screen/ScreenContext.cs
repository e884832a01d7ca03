using NemuriOps.Desktop.Text;

namespace NemuriOps.Desktop.Screen;

/// <summary>What a screen layer draws with: the screen's size in pixels and the game's font.</summary>
public sealed class ScreenContext
{
    public ScreenContext(FontAtlas font) => Font = font;

    public FontAtlas Font { get; }

    public int Width { get; set; }

    public int Height { get; set; }

    /// <summary>Scale of UI drawn for a 720-pixel-high screen.</summary>
    public float Scale => Height / 720f;

    /// <summary>Frames a second over the last second, for the developer overlay.</summary>
    public float FramesPerSecond { get; set; }

    public int DrawItems { get; set; }
}
