using NemuriOps.Engine.Core;

namespace NemuriOps.Desktop.Screen;

/// <summary>
/// Something drawn flat over the 3D scene, after it, in screen pixels (origin top-left): the game's UI
/// canvases, captions, the developer overlay. Layers draw in the order they were added.
/// </summary>
public interface IScreenLayer
{
    void Draw(World world, ScreenContext screen);
}
