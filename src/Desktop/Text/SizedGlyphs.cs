using System.Runtime.InteropServices;
using NemuriOps.Desktop.Ui;
using Raylib_cs;

namespace NemuriOps.Desktop.Text;

/// <summary>
/// The glyphs of one pixel size, rasterised from the font at that very size the first time a text
/// needs them and packed into a texture of their own, so text of any size is drawn from glyphs made
/// for it rather than scaled up or down from one atlas: a 156-pixel logo is as sharp as 20-pixel help.
/// Glyphs are added a few at a time as texts first appear; the page grows down to its limit, and a
/// glyph that no longer fits is left to the common atlas.
/// </summary>
internal sealed unsafe class SizedGlyphs : IDisposable
{
    public const int Width = 1024;
    public const int MaxHeight = 2048;
    private const int Padding = 1;

    private readonly byte[] fontData;
    private readonly Dictionary<int, GlyphBox> glyphs = new();
    private byte[] pixels;
    private int height;
    private int penX = Padding, penY = Padding, rowHeight;
    private Texture2D texture;
    private bool uploaded;
    private bool full;

    public SizedGlyphs(byte[] fontData, int size)
    {
        this.fontData = fontData;
        Size = size;
        height = 128;
        pixels = new byte[Width * height * 2];
    }

    /// <summary>The pixel size the glyphs are made at.</summary>
    public int Size { get; }

    public int Count => glyphs.Count;

    public uint TextureId => texture.Id;

    public int TextureWidth => Width;

    public int TextureHeight => height;

    /// <summary>The frame this size was last drawn in (the least used sizes are let go first).</summary>
    public long LastUsed { get; set; }

    public bool TryGet(int codepoint, out GlyphBox box) => glyphs.TryGetValue(codepoint, out box);

    /// <summary>Makes the glyphs of <paramref name="codepoints"/> this page lacks; false when some no longer fit.</summary>
    public bool Add(ReadOnlySpan<int> codepoints)
    {
        if (codepoints.Length == 0) return true;
        if (full) return false;
        var wanted = codepoints.ToArray();
        GlyphInfo* made;
        fixed (byte* data = fontData)
        fixed (int* points = wanted)
            made = Raylib.LoadFontData(data, fontData.Length, Size, points, wanted.Length, FontType.Default);
        if (made is null) return false;
        bool all = true;
        try
        {
            // Blank characters with no picture (the full-width space) take their own width here too.
            FontAtlas.MendBlankAdvances(made, wanted.Length, Size);
            for (int i = 0; i < wanted.Length; i++)
                if (!Place(made[i])) { all = false; full = true; break; }
        }
        finally
        {
            Raylib.UnloadFontData(made, wanted.Length);
        }
        Upload();
        return all;
    }

    // Shelf packing: left to right along a row as tall as its tallest glyph, then the next row.
    private bool Place(in GlyphInfo g)
    {
        int w = g.Image.Width, h = g.Image.Height;
        if (penX + w + Padding > Width)
        {
            penX = Padding;
            penY += rowHeight + Padding;
            rowHeight = 0;
        }
        if (penY + h + Padding > height && !Grow(penY + h + Padding)) return false;
        var src = (byte*)g.Image.Data;
        for (int y = 0; y < h && src is not null; y++)
            for (int x = 0; x < w; x++)
            {
                int at = ((penY + y) * Width + penX + x) * 2;
                pixels[at] = 255;
                pixels[at + 1] = src[y * w + x];
            }
        float advance = g.AdvanceX != 0 ? g.AdvanceX : w;
        glyphs[g.Value] = new GlyphBox(g.Value, advance, g.OffsetX, g.OffsetY, penX, penY, w, h);
        penX += w + Padding;
        rowHeight = Math.Max(rowHeight, h);
        return true;
    }

    private bool Grow(int need)
    {
        int next = height;
        while (next < need) next *= 2;
        if (next > MaxHeight) return false;
        Array.Resize(ref pixels, Width * next * 2);
        height = next;
        if (uploaded)
        {
            Raylib.UnloadTexture(texture);
            uploaded = false;
        }
        return true;
    }

    private void Upload()
    {
        fixed (byte* p = pixels)
        {
            if (uploaded)
            {
                Raylib.UpdateTexture(texture, p);
                return;
            }
            var image = new Image { Data = p, Width = Width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
            texture = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        uploaded = true;
    }

    public void Dispose()
    {
        if (uploaded) Raylib.UnloadTexture(texture);
        uploaded = false;
    }
}
