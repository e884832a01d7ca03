using NemuriOps.Engine.Core;

namespace NemuriOps.Desktop.Screen;

/// <summary>
/// The frame rate and shadow quality in the top-right corner, small, for whoever tunes the game. Off
/// until F9 is pressed: it sits over the panel's menu button, and players have no use for it.
/// </summary>
internal sealed class DeveloperOverlay : IScreenLayer
{
    private bool shown;

    private static readonly string[] ShadowNames = ["影なし", "影：ハード", "影：ソフト"];
    private readonly string[] rates = new string[241];

    public void Draw(World world, ScreenContext screen)
    {
        if (world.Input.GetKeyDown(Engine.Input.Key.F9)) shown = !shown;
        if (!shown) return;
        string shadow = ShadowNames[System.Math.Clamp(world.Platform.ShadowQuality, 0, 2)];
        float size = 16f * screen.Scale;
        // The rate is known after the first second.
        if (screen.FramesPerSecond > 0)
        {
            int fps = System.Math.Clamp((int)MathF.Round(screen.FramesPerSecond), 0, rates.Length - 1);
            string rate = rates[fps] ??= $"{fps} fps";
            var w = screen.Font.Measure(rate, size).X;
            screen.Font.Draw(rate, screen.Width - w - 12, 10, size, new Engine.Rendering.Color(1, 1, 1, 0.75f));
        }
        var w2 = screen.Font.Measure(shadow, size).X;
        screen.Font.Draw(shadow, screen.Width - w2 - 12, 12 + size, size, new Engine.Rendering.Color(1, 1, 1, 0.6f));
    }
}
