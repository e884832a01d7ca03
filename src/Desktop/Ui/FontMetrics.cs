using NemuriOps.Engine.UI;

namespace NemuriOps.Desktop.Ui;

/// <summary>
/// The glyphs of the font atlas, read once from the loaded font: how far each advances and where its
/// picture is. Text is laid out with these numbers and drawn with the same ones, so a line measured to
/// fit its box does fit. Characters the atlas lacks are drawn and measured as "?". Looking a glyph up
/// is a hash probe (ASCII an array index), never a walk through the thousands of glyphs.
/// </summary>
public sealed class FontMetrics : ITextMeasurer
{
    /// <summary>Lines are this many font sizes apart, as in the headless estimate the layouts were made with.</summary>
    public const float LineSpacing = 1.25f;

    private readonly GlyphBox[] glyphs;
    private readonly Dictionary<int, int> index = new();
    private readonly int[] ascii = new int[128];
    private readonly int fallback;

    /// <param name="baseSize">The pixel size the atlas was rasterised at.</param>
    public FontMetrics(int baseSize, IReadOnlyList<GlyphBox> glyphs)
    {
        if (baseSize <= 0) throw new ArgumentOutOfRangeException(nameof(baseSize), "a font needs a positive size");
        if (glyphs.Count == 0) throw new ArgumentException("a font needs glyphs", nameof(glyphs));
        BaseSize = baseSize;
        this.glyphs = glyphs.ToArray();
        Array.Fill(ascii, -1);
        for (int i = 0; i < this.glyphs.Length; i++)
        {
            int cp = this.glyphs[i].Codepoint;
            if (cp is >= 0 and < 128) ascii[cp] = i;
            index.TryAdd(cp, i);
        }
        fallback = index.TryGetValue('?', out var q) ? q : 0;
    }

    public int BaseSize { get; }

    public int GlyphCount => glyphs.Length;

    /// <summary>The glyph drawn for a code point ("?" for one the atlas lacks).</summary>
    public ref readonly GlyphBox Glyph(int codepoint)
    {
        int i;
        if (codepoint is >= 0 and < 128) i = ascii[codepoint];
        else if (!index.TryGetValue(codepoint, out i)) i = -1;
        return ref glyphs[i < 0 ? fallback : i];
    }

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize)
    {
        float units = 0f;
        for (int i = 0; i < text.Length; i++) units += Glyph(Next(text, ref i)).Advance;
        return units * fontSize / BaseSize;
    }

    public float LineHeight(float fontSize) => fontSize * LineSpacing;

    /// <summary>The code point at <paramref name="i"/>, moving <paramref name="i"/> onto the second half of a surrogate pair.</summary>
    public static int Next(ReadOnlySpan<char> text, ref int i)
    {
        char c = text[i];
        if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) return char.ConvertToUtf32(c, text[++i]);
        return c;
    }
}
