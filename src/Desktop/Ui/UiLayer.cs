using System.Numerics;
using NemuriOps.Desktop.Screen;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.UI;
using Raylib_cs;

namespace NemuriOps.Desktop.Ui;

/// <summary>
/// Paints the UI's draw list over the scene each frame, in its order: shapes as soft-edged quads,
/// text from the font atlas, picture files, and the scroll views' clips as scissor rectangles.
/// Shapes sample a white spot of the font atlas, so shapes and text between two clips or pictures
/// reach the graphics card as one draw.
/// </summary>
internal sealed class UiLayer : IScreenLayer, IDisposable
{
    private readonly ShapeMesh mesh = new();
    private readonly ShapeTessellator shapes;
    private readonly UiPictures pictures;
    private TextPainter? text;
    private Desktop.Text.FontAtlas? font;

    /// <param name="pictureFolder">Where the picture files of UI images are (content/ui).</param>
    public UiLayer(string pictureFolder)
    {
        shapes = new ShapeTessellator(mesh);
        pictures = new UiPictures(pictureFolder);
    }

    /// <summary>Draw commands painted in the last frame.</summary>
    public int LastCommandCount { get; private set; }

    /// <summary>Vertices (four a quad) of the shapes painted in the last frame.</summary>
    public int LastVertexCount { get; private set; }

    public void Draw(World world, ScreenContext screen)
    {
        LastCommandCount = 0;
        LastVertexCount = 0;
        if (world.GetService<UiSystem>() is not { } ui) return;
        var list = ui.DrawList;
        if (list.Count == 0) return;
        if (!ReferenceEquals(font, screen.Font))
        {
            font = screen.Font;
            text = new TextPainter(font);
        }
        text!.Frame++;
        // 2D shapes come in either winding; none of them has a back to cull.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        bool clipped = false;
        mesh.Clear();
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            switch (c.Kind)
            {
                case UiDrawKind.Text:
                    FlushShapes();
                    var color = Rendering.Convert.ToRaylib(c.Color);
                    // The glyphs' cell is one font size tall, centred in the line's box.
                    text!.Draw(c.Text, new Vector2(c.X, c.Y + (c.Height - c.FontSize) * 0.5f), c.FontSize, color, c.Rotation, c.Center);
                    break;
                case UiDrawKind.Texture:
                    FlushShapes();
                    pictures.Draw(c, world.Logger);
                    break;
                case UiDrawKind.SetClip:
                    FlushShapes();
                    Clip(c);
                    clipped = true;
                    break;
                case UiDrawKind.ClearClip:
                    FlushShapes();
                    if (clipped) Raylib.EndScissorMode();
                    clipped = false;
                    break;
                default:
                    shapes.Add(c);
                    break;
            }
        }
        FlushShapes();
        if (clipped) Raylib.EndScissorMode();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        LastCommandCount = list.Count;
    }

    private static void Clip(in UiDrawCommand c)
    {
        // Whole pixels that cover the clip rectangle; an empty one hides everything until cleared.
        int x0 = (int)MathF.Floor(c.X), y0 = (int)MathF.Floor(c.Y);
        int x1 = (int)MathF.Ceiling(c.X + c.Width), y1 = (int)MathF.Ceiling(c.Y + c.Height);
        Raylib.BeginScissorMode(x0, y0, System.Math.Max(0, x1 - x0), System.Math.Max(0, y1 - y0));
    }

    private void FlushShapes()
    {
        int n = mesh.Count;
        if (n == 0) return;
        LastVertexCount += n;
        var positions = mesh.Positions;
        var colors = mesh.Colors;
        // Shapes sample the atlas's white spot, so they join the text's batch; without one, plain white.
        var white = font!.WhiteTexel;
        uint texture = white is null ? Rlgl.GetTextureIdDefault() : font.Font.Texture.Id;
        var uv = white ?? Vector2.Zero;
        // A batch holds some thousands of vertices: hand the quads over in slices that fit.
        const int Slice = 4 * 1024;
        for (int start = 0; start < n; start += Slice)
        {
            int end = System.Math.Min(n, start + Slice);
            Rlgl.CheckRenderBatchLimit(end - start);
            Rlgl.SetTexture(texture);
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.Normal3f(0f, 0f, 1f);
            Rlgl.TexCoord2f(uv.X, uv.Y);
            var last = colors[start];
            Rlgl.Color4ub(last.R, last.G, last.B, last.A);
            for (int i = start; i < end; i++)
            {
                var c = colors[i];
                if (c.R != last.R || c.G != last.G || c.B != last.B || c.A != last.A)
                {
                    Rlgl.Color4ub(c.R, c.G, c.B, c.A);
                    last = c;
                }
                Rlgl.Vertex2f(positions[i].X, positions[i].Y);
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
        }
        mesh.Clear();
    }

    public void Dispose() => pictures.Dispose();
}
