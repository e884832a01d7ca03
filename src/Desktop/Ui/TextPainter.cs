using System.Numerics;
using Raylib_cs;

namespace NemuriOps.Desktop.Ui;

/// <summary>
/// Draws runs of text from the font atlas as textured quads, placing each glyph by the same
/// <see cref="FontMetrics"/> the layout measured with.
/// </summary>
internal sealed class TextPainter
{
    private readonly FontMetrics metrics;
    private readonly Texture2D atlas;

    public TextPainter(FontMetrics metrics, Texture2D atlas)
    {
        this.metrics = metrics;
        this.atlas = atlas;
    }

    /// <summary>
    /// Draws <paramref name="text"/> with the top of its line at <paramref name="origin"/> (pixels, y
    /// down), turned by <paramref name="rotation"/> degrees clockwise about <paramref name="pivot"/>.
    /// </summary>
    public void Draw(ReadOnlySpan<char> text, Vector2 origin, float size, Color color, float rotation, Vector2 pivot)
    {
        if (text.Length == 0 || size <= 0f || color.A == 0) return;
        float scale = size / metrics.BaseSize;
        float u = 1f / atlas.Width, v = 1f / atlas.Height;
        bool turned = rotation != 0f;
        var turn = turned ? Matrix3x2.CreateRotation(rotation * (MathF.PI / 180f), pivot) : Matrix3x2.Identity;

        Rlgl.CheckRenderBatchLimit(4 * text.Length);
        Rlgl.SetTexture(atlas.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.Normal3f(0f, 0f, 1f);
        float pen = origin.X;
        for (int i = 0; i < text.Length; i++)
        {
            int cp = FontMetrics.Next(text, ref i);
            ref readonly var g = ref metrics.Glyph(cp);
            if (cp != ' ' && cp != '\t' && g.SourceWidth > 0f)
            {
                float x0 = pen + g.OffsetX * scale, y0 = origin.Y + g.OffsetY * scale;
                float x1 = x0 + g.SourceWidth * scale, y1 = y0 + g.SourceHeight * scale;
                float s0 = g.SourceX * u, t0 = g.SourceY * v, s1 = (g.SourceX + g.SourceWidth) * u, t1 = (g.SourceY + g.SourceHeight) * v;
                // Corners in the window library's order: top-left, bottom-left, bottom-right, top-right.
                Corner(x0, y0, s0, t0, turned, turn);
                Corner(x0, y1, s0, t1, turned, turn);
                Corner(x1, y1, s1, t1, turned, turn);
                Corner(x1, y0, s1, t0, turned, turn);
            }
            pen += g.Advance * scale;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Corner(float x, float y, float s, float t, bool turned, in Matrix3x2 turn)
    {
        Rlgl.TexCoord2f(s, t);
        if (turned)
        {
            var p = Vector2.Transform(new Vector2(x, y), turn);
            Rlgl.Vertex2f(p.X, p.Y);
        }
        else Rlgl.Vertex2f(x, y);
    }
}
