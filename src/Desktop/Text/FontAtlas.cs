using NemuriOps.Desktop.Rendering;
using Raylib_cs;

namespace NemuriOps.Desktop.Text;

/// <summary>
/// The game's font, rasterised once at start for exactly the characters the game can show (the
/// common atlas: what text is measured by, and drawn from where nothing better is to hand), and again
/// at each size text is drawn at as it is needed (<see cref="Sizes"/>), so every size is sharp.
/// raylib quietly falls back to its tiny built-in font when it cannot read a file; that is caught here
/// by the glyph count and is an error, never a screen of "?".
/// </summary>
public sealed unsafe class FontAtlas : IDisposable
{
    private readonly Dictionary<string, byte[]> utf8 = new(StringComparer.Ordinal);

    private FontAtlas(Font font, int requested, System.Numerics.Vector2? whiteTexel, byte[] fontData)
    {
        Font = font;
        GlyphCount = requested;
        Metrics = ReadMetrics(font);
        WhiteTexel = whiteTexel;
        Sizes = new GlyphSizes(fontData);
    }

    /// <summary>The glyphs made at each size text is drawn at.</summary>
    internal GlyphSizes Sizes { get; }

    public Font Font { get; }

    /// <summary>Each glyph's advance and place in the atlas, for laying out and drawing UI text.</summary>
    public Ui.FontMetrics Metrics { get; }

    /// <summary>
    /// Texture coordinates of an opaque white spot of the atlas, when it has one: shapes drawn with it
    /// share the glyphs' texture, so shapes and text go to the graphics card in one draw.
    /// </summary>
    public System.Numerics.Vector2? WhiteTexel { get; }

    public int GlyphCount { get; }

    public int BaseSize => Font.BaseSize;

    public static FontAtlas Load(string path, IReadOnlyCollection<int> codepoints, int size) => Upload(Prepare(path, codepoints, size));

    /// <summary>
    /// The half of loading that needs no window: reads the font and rasterises the glyphs into an atlas
    /// picture in memory. Safe on a worker thread while the window opens.
    /// </summary>
    public static FontPicture Prepare(string path, IReadOnlyCollection<int> codepoints, int size)
    {
        if (!File.Exists(path)) throw new FontLoadException($"font file {path} is missing");
        if (Unreadable(path) is { } why) throw new FontLoadException($"font {path} cannot be read: {why}");
        var points = codepoints.ToArray();
        var data = File.ReadAllBytes(path);
        GlyphInfo* glyphs;
        fixed (byte* d = data)
        fixed (int* p = points)
            glyphs = Raylib.LoadFontData(d, data.Length, size, p, points.Length, FontType.Default);
        if (glyphs == null) throw new FontLoadException($"font {path} has no glyphs the window library can read at {size} px");
        MendBlankAdvances(glyphs, points.Length, size);
        Rectangle* recs;
        // The same atlas raylib's own font loading makes: 4 pixels round each glyph, packed by rows.
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, points.Length, size, Padding, 0);
        return new FontPicture(glyphs, recs, atlas, points.Length, size, data);
    }

    /// <summary>The half that needs the window: the atlas goes to the graphics card. The picture is used up.</summary>
    public static FontAtlas Upload(FontPicture picture)
    {
        var texture = Raylib.LoadTextureFromImage(picture.Atlas);
        var white = FindWhiteTexel(picture.Atlas);
        Raylib.UnloadImage(picture.Atlas);
        if (texture.Id == 0)
        {
            Raylib.UnloadFontData(picture.Glyphs, picture.Count);
            Raylib.MemFree(picture.Recs);
            throw new FontLoadException($"the font's atlas of {picture.Count} glyphs could not be put on the graphics card");
        }
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        var font = new Font { BaseSize = picture.Size, GlyphCount = picture.Count, GlyphPadding = Padding, Texture = texture, Recs = picture.Recs, Glyphs = picture.Glyphs };
        return new FontAtlas(font, picture.Count, white, picture.FontData);
    }

    private const int Padding = 4;

    /// <summary>
    /// Each code point's advance as the atlas would draw it (blank widths mended) and whether the font
    /// has a picture for it, read from the font file alone: no window or graphics are needed.
    /// </summary>
    public static IReadOnlyDictionary<int, (float Advance, bool HasPicture)> ReadAdvances(string path, IReadOnlyCollection<int> codepoints, int size)
    {
        if (Unreadable(path) is { } why) throw new FontLoadException($"font {path} cannot be read: {why}");
        var data = File.ReadAllBytes(path);
        var points = codepoints.ToArray();
        var result = new Dictionary<int, (float, bool)>();
        fixed (byte* d = data)
        fixed (int* cp = points)
        {
            var glyphs = Raylib.LoadFontData(d, data.Length, size, cp, points.Length, FontType.Default);
            if (glyphs is null) throw new FontLoadException($"font {path} gave no glyphs");
            try
            {
                MendBlankAdvances(glyphs, points.Length, size);
                for (int i = 0; i < points.Length; i++) result[glyphs[i].Value] = (glyphs[i].AdvanceX, glyphs[i].Image.Width > 0);
            }
            finally
            {
                Raylib.UnloadFontData(glyphs, points.Length);
            }
        }
        return result;
    }

    /// <summary>
    /// Gives the blank characters with no picture their width (<see cref="BlankGlyphWidths"/>): the
    /// full-width space of a title otherwise draws with none. Works on the glyphs of a loaded font or
    /// of font data read without a window alike.
    /// </summary>
    public static void MendBlankAdvances(GlyphInfo* glyphs, int count, int baseSize)
    {
        float space = 0f, full = 0f;
        for (int i = 0; i < count; i++)
            if (glyphs[i].Value == ' ') space = glyphs[i].AdvanceX;
        foreach (char sample in BlankGlyphWidths.FullWidthSamples)
        {
            for (int i = 0; i < count && full <= 0f; i++)
                if (glyphs[i].Value == sample && glyphs[i].Image.Width > 0) full = glyphs[i].AdvanceX;
            if (full > 0f) break;
        }
        if (full <= 0f) full = baseSize;
        if (space <= 0f) space = full / 4f;
        for (int i = 0; i < count; i++)
        {
            ref var g = ref glyphs[i];
            if (g.AdvanceX != 0 || g.Image.Width > 0) continue;
            if (BlankGlyphWidths.Advance(g.Value, full, space) is { } advance) g.AdvanceX = Math.Max(1, (int)MathF.Round(advance));
        }
    }

    /// <summary>
    /// Why a file is no single TrueType or OpenType font, or null when its header and table directory
    /// look whole. The window library's font reader trusts the file and can read past the end of a
    /// truncated or foreign one, which crashes the process now and then instead of failing.
    /// </summary>
    public static string? Unreadable(string path)
    {
        using var file = File.OpenRead(path);
        Span<byte> head = stackalloc byte[12];
        int read = file.ReadAtLeast(head, head.Length, throwOnEndOfStream: false);
        if (read < 4) return "the file is too short to be a font";
        uint tag = System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(head);
        if (tag == 0x74746366) return "it is a font collection (.ttc), which cannot be loaded; use a single .ttf or .otf";
        if (tag != 0x00010000 && tag != 0x4F54544F && tag != 0x74727565) return "it is not a TrueType or OpenType font";
        if (read < head.Length) return "the file is too short to be a font";
        int tables = System.Buffers.Binary.BinaryPrimitives.ReadUInt16BigEndian(head[4..]);
        if (tables == 0 || file.Length < 12 + 16L * tables) return "its table directory is cut short";
        return null;
    }

    /// <summary>Draws <paramref name="text"/> with its top-left corner at (x, y) in screen pixels (y down).</summary>
    public void Draw(string text, float x, float y, float size, Engine.Rendering.Color color)
    {
        fixed (byte* p = Bytes(text))
            Raylib.DrawTextEx(Font, (sbyte*)p, new System.Numerics.Vector2(x, y), size, 0f, Rendering.Convert.ToRaylib(color));
    }

    public System.Numerics.Vector2 Measure(string text, float size)
    {
        fixed (byte* p = Bytes(text))
            return Raylib.MeasureTextEx(Font, (sbyte*)p, size, 0f);
    }

    // The window library leaves a 3x3 white square in the bottom-right corner of the atlases it makes
    // (a build option): checked once on the picture itself rather than assumed.
    private static System.Numerics.Vector2? FindWhiteTexel(Image image)
    {
        if (image.Width < 3 || image.Height < 3) return null;
        for (int y = image.Height - 3; y < image.Height; y++)
            for (int x = image.Width - 3; x < image.Width; x++)
            {
                var c = Raylib.GetImageColor(image, x, y);
                if (c.R < 255 || c.G < 255 || c.B < 255 || c.A < 255) return null;
            }
        return new System.Numerics.Vector2((image.Width - 1.5f) / image.Width, (image.Height - 1.5f) / image.Height);
    }

    private static Ui.FontMetrics ReadMetrics(Font font)
    {
        var boxes = new Ui.GlyphBox[font.GlyphCount];
        float pad = font.GlyphPadding;
        for (int i = 0; i < boxes.Length; i++)
        {
            var g = font.Glyphs[i];
            var r = font.Recs[i];
            // The window library advances by the picture's width when a glyph has no advance of its own.
            float advance = g.AdvanceX != 0 ? g.AdvanceX : r.Width;
            boxes[i] = new Ui.GlyphBox(g.Value, advance, g.OffsetX - pad, g.OffsetY - pad, r.X - pad, r.Y - pad, r.Width + 2 * pad, r.Height + 2 * pad);
        }
        return new Ui.FontMetrics(font.BaseSize, boxes);
    }

    // Text drawn every frame is encoded once; the cache is dropped if a lot of changing text fills it.
    private byte[] Bytes(string text)
    {
        if (utf8.TryGetValue(text, out var b)) return b;
        if (utf8.Count > 4096) utf8.Clear();
        int n = System.Text.Encoding.UTF8.GetByteCount(text);
        b = new byte[n + 1];
        System.Text.Encoding.UTF8.GetBytes(text, 0, text.Length, b, 0);
        utf8[text] = b;
        return b;
    }

    public void Dispose()
    {
        Sizes.Dispose();
        Raylib.UnloadFont(Font);
    }
}

public sealed class FontLoadException(string message) : Exception(message);
