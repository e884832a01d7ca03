using System.Numerics;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Input;
using NemuriOps.Game.Player;

namespace NemuriOps.Autoplay.Reading;

/// <summary>
/// The controls on the screen, as a player sees them: whether one is shown and can be pressed, and
/// where on the screen it is, for a tap. Paths start with the canvas ("STORY_CANVAS/Skip").
/// </summary>
internal sealed class ScreenReader
{
    private readonly World world;
    private readonly string[] one = new string[1];

    public ScreenReader(World world) => this.world = world;

    /// <summary>The control at <paramref name="path"/> when it is on screen and pressable, else null.</summary>
    public GameObject? Shown(string path)
    {
        int slash = path.IndexOf('/');
        if (slash < 0) return null;
        var canvas = world.Find(path[..slash]);
        if (canvas is null || !canvas.ActiveInHierarchy) return null;
        one[0] = path[(slash + 1)..];
        return PanelKey.Shown(canvas.Transform, one);
    }

    /// <summary>Whether the object at <paramref name="path"/> is there and active (shown), pressable or not.</summary>
    public bool Visible(string path) => world.Find(path) is { ActiveInHierarchy: true };

    /// <summary>Where the control at <paramref name="path"/> is on the screen (pixels, y up), when it is shown.</summary>
    public bool TryLocate(string path, out Vector2 point)
    {
        point = default;
        if (Shown(path) is not { } control) return false;
        int w = world.Platform.ScreenWidth, h = world.Platform.ScreenHeight;
        return world.GetService<IScreenPointLocator>() is { } locator && locator.TryGetScreenPoint(control, w, h, out point);
    }
}
