/*
 * Paints text from the active scene's DemoHud over the 3D picture: a panel of lines at the top
 * left and a caption band near the bottom, each skipped when empty. Draw refreshes its cached
 * lookup first, then lays out both parts in pixels scaled from a 720-high design.
 */
using NemuriOps.Content.Demo;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Rendering;
using Raylib_cs;

namespace NemuriOps.Desktop.Screen;

/// <summary>Draws the demo scene's caption and mission lines (in the scenes that have them).</summary>
internal sealed class DemoHudLayer : IScreenLayer
{
    private DemoHud? hud;
    private Engine.Scenes.Scene? scene;

    public void Draw(World world, ScreenContext screen)
    {
        // The search runs only when the active scene changes; a null result is kept too, so scenes
        // without a hud cost no repeated search.
        if (!ReferenceEquals(scene, world.Scenes.ActiveScene))
        {
            scene = world.Scenes.ActiveScene;
            hud = world.FindObjectOfType<DemoHud>();
        }
        if (hud is null || !hud.IsActiveAndEnabled) return;
        float s = screen.Scale;
        var font = screen.Font;

        if (hud.Lines.Count > 0)
        {
            // Measured before drawing, since the box must go down under its text. Two lines at
            // scale 1 give 2·24 + 8 = 56, plus padding 84 pixels high.
            float size = 24f * s, gap = 8f * s, pad = 14f * s;
            float width = 0f;
            for (int i = 0; i < hud.Lines.Count; i++) width = MathF.Max(width, font.Measure(hud.Lines[i], size).X);
            float height = hud.Lines.Count * size + (hud.Lines.Count - 1) * gap;
            Raylib.DrawRectangleRounded(new Rectangle(20 * s, 20 * s, width + pad * 2, height + pad * 2), 0.25f, 8, new Raylib_cs.Color(10, 18, 28, 150));
            float y = 20 * s + pad;
            for (int i = 0; i < hud.Lines.Count; i++)
            {
                var c = i == 0 ? new Engine.Rendering.Color(1f, 0.86f, 0.4f) : Engine.Rendering.Color.White;
                Shadowed(font, hud.Lines[i], 20 * s + pad, y, size, c);
                y += size + gap;
            }
        }

        if (hud.Caption.Length > 0)
        {
            float size = 30f * s;
            var m = font.Measure(hud.Caption, size);
            // On a 720-high screen the text ends at 650 and the band at 664.
            float x = (screen.Width - m.X) * 0.5f, y = screen.Height - 70f * s - m.Y;
            Raylib.DrawRectangle(0, (int)(y - 14 * s), screen.Width, (int)(m.Y + 28 * s), new Raylib_cs.Color(0, 0, 0, 120));
            Shadowed(font, hud.Caption, x, y, size, Engine.Rendering.Color.White);
        }
    }

    private static void Shadowed(Text.FontAtlas font, string text, float x, float y, float size, Engine.Rendering.Color color)
    {
        // Drawn first so the text covers it; the 2-pixel offset does not scale.
        font.Draw(text, x + 2, y + 2, size, new Engine.Rendering.Color(0, 0, 0, 0.7f));
        font.Draw(text, x, y, size, color);
    }
}
