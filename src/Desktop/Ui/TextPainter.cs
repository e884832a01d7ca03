using System.Numerics;
using System.Runtime.InteropServices;
using NemuriOps.Desktop.Text;
using Raylib_cs;

namespace NemuriOps.Desktop.Ui;

/// <summary>
/// Draws runs of text as textured quads: each glyph from the glyphs made at the text's own size, on
/// whole pixels, so edges are as sharp as the font makes them; the pen moves by the same
/// <see cref="FontMetrics"/> the layout measured with, so a line measured to fit its box does fit.
/// </summary>
internal sealed class TextPainter
{
    private readonly FontMetrics metrics;
    private readonly Texture2D atlas;
    private readonly GlyphSizes sizes;

    public TextPainter(FontAtlas font)
    {
        metrics = font.Metrics;
        atlas = font.Font.Texture;
        sizes = font.Sizes;
    }

    /// <summary>The frame being drawn, so the sizes no longer drawn can be let go.</summary>
    public long Frame { get; set; }

    /// <summary>
    /// Draws <paramref name="text"/> with the top of its line at <paramref name="origin"/> (pixels, y
    /// down), turned by <paramref name="rotation"/> degrees clockwise about <paramref name="pivot"/>.
    /// </summary>
    public void Draw(ReadOnlySpan<char> text, Vector2 origin, float size, Color color, float rotation, Vector2 pivot)
    {
        if (text.Length == 0 || size <= 0f || color.A == 0) return;
        var page = sizes.For(GlyphSizes.Step(size), Frame);
        var missing = sizes.Missing(page, text, metrics);
        bool sized = missing.Count == 0 || page.Add(CollectionsMarshal.AsSpan(missing));
        float advanceScale = size / metrics.BaseSize;
        float glyphScale = sized ? size / page.Size : advanceScale;
        uint texture = sized ? page.TextureId : atlas.Id;
        float u = 1f / (sized ? page.TextureWidth : atlas.Width), v = 1f / (sized ? page.TextureHeight : atlas.Height);
        bool turned = rotation != 0f;
        var turn = turned ? Matrix3x2.CreateRotation(rotation * (MathF.PI / 180f), pivot) : Matrix3x2.Identity;

        Rlgl.CheckRenderBatchLimit(4 * text.Length);
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.Normal3f(0f, 0f, 1f);
        float pen = origin.X;
        for (int i = 0; i < text.Length; i++)
        {
            int cp = FontMetrics.Next(text, ref i);
            ref readonly var g = ref metrics.Glyph(cp);
            var box = g;
            if (sized && cp != ' ' && cp != '\t' && !page.TryGet(g.Codepoint, out box)) box = default;
            if (cp != ' ' && cp != '\t' && box.SourceWidth > 0f)
            {
                float x0 = pen + box.OffsetX * glyphScale, y0 = origin.Y + box.OffsetY * glyphScale;
                // Glyphs made at their size land on whole pixels, where they are exactly as made.
                if (sized && !turned)
                {
                    x0 = MathF.Round(x0);
                    y0 = MathF.Round(y0);
                }
                float x1 = x0 + box.SourceWidth * glyphScale, y1 = y0 + box.SourceHeight * glyphScale;
                float s0 = box.SourceX * u, t0 = box.SourceY * v, s1 = (box.SourceX + box.SourceWidth) * u, t1 = (box.SourceY + box.SourceHeight) * v;
                // Corners in the window library's order: top-left, bottom-left, bottom-right, top-right.
                Corner(x0, y0, s0, t0, turned, turn);
                Corner(x0, y1, s0, t1, turned, turn);
                Corner(x1, y1, s1, t1, turned, turn);
                Corner(x1, y0, s1, t0, turned, turn);
            }
            pen += g.Advance * advanceScale;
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
