using NemuriOps.Desktop.Rendering;
using Raylib_cs;

namespace NemuriOps.Desktop.Text;

/// <summary>
/// The game's font, rasterised once at start for exactly the characters the game can show. raylib
/// quietly falls back to its tiny built-in font when it cannot read a file; that is caught here by
/// the glyph count and is an error, never a screen of "?".
/// </summary>
public sealed unsafe class FontAtlas : IDisposable
{
    private readonly Dictionary<string, byte[]> utf8 = new(StringComparer.Ordinal);

    private FontAtlas(Font font, int requested)
    {
        Font = font;
        GlyphCount = requested;
    }

    public Font Font { get; }

    public int GlyphCount { get; }

    public int BaseSize => Font.BaseSize;

    public static FontAtlas Load(string path, IReadOnlyCollection<int> codepoints, int size)
    {
        if (!File.Exists(path)) throw new FontLoadException($"font file {path} is missing");
        var points = codepoints.ToArray();
        var font = Raylib.LoadFontEx(path, size, points, points.Length);
        if (font.GlyphCount != points.Length || font.BaseSize != size || font.Texture.Id == 0)
        {
            if (font.Texture.Id != 0 && font.Texture.Id != Raylib.GetFontDefault().Texture.Id) Raylib.UnloadFont(font);
            throw new FontLoadException($"font {path} loaded with {font.GlyphCount} glyphs at {font.BaseSize} px, expected {points.Length} at {size} px");
        }
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return new FontAtlas(font, points.Length);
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

    public void Dispose() => Raylib.UnloadFont(Font);
}

public sealed class FontLoadException(string message) : Exception(message);
