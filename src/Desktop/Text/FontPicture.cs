using Raylib_cs;

namespace NemuriOps.Desktop.Text;

/// <summary>A font rasterised in memory, not yet on the graphics card: what <see cref="FontAtlas.Prepare"/> hands to <see cref="FontAtlas.Upload"/>.</summary>
public sealed unsafe class FontPicture
{
    internal FontPicture(GlyphInfo* glyphs, Rectangle* recs, Image atlas, int count, int size, byte[] fontData)
    {
        FontData = fontData;
        Glyphs = glyphs;
        Recs = recs;
        Atlas = atlas;
        Count = count;
        Size = size;
    }

    internal GlyphInfo* Glyphs { get; }
    internal Rectangle* Recs { get; }
    internal Image Atlas { get; }
    /// <summary>The font file's bytes, for the glyphs made at other sizes later.</summary>
    internal byte[] FontData { get; }
    public int Count { get; }
    public int Size { get; }
}
