namespace NemuriOps.Desktop.Text;

/// <summary>
/// Widths for the blank characters a font gives no picture. The window library's font reader takes a
/// glyph's advance only from glyphs that have a picture (and from the plain space), so the full-width
/// space of Japanese titles would otherwise take no room at all. The widths are the characters' own:
/// a full-width cell, or the stated part of an em, where the em of a Japanese font is the full-width cell.
/// </summary>
public static class BlankGlyphWidths
{
    /// <summary>Characters drawn as a full-width cell when present; the first one the atlas has is the measure.</summary>
    public const string FullWidthSamples = "あ国。";

    /// <summary>
    /// The advance of blank <paramref name="codepoint"/> in pixels, given the atlas's full-width cell
    /// and its plain space; null for a character that is no space (a glyph missing from the font is not
    /// mended here: it stays narrow so the check over the text finds it).
    /// </summary>
    public static float? Advance(int codepoint, float fullWidth, float space) => codepoint switch
    {
        0x00A0 or 0x2007 or 0x2008 => space,
        0x2000 or 0x2002 => fullWidth / 2f,
        0x2001 or 0x2003 or 0x3000 => fullWidth,
        0x2004 => fullWidth / 3f,
        0x2005 => fullWidth / 4f,
        0x2006 => fullWidth / 6f,
        0x2009 or 0x202F => fullWidth / 5f,
        0x200A => fullWidth / 10f,
        0x205F => fullWidth * 4f / 18f,
        _ => null,
    };

    /// <summary>Whether <paramref name="codepoint"/> takes no room by its nature (joiners, marks over the letter before, variation selectors).</summary>
    public static bool NaturallyZeroWidth(int codepoint)
    {
        if (codepoint is 0x200B or 0x200C or 0x200D or 0x2060 or 0xFEFF) return true;
        var category = System.Text.Rune.GetUnicodeCategory(new System.Text.Rune(codepoint));
        return category is System.Globalization.UnicodeCategory.NonSpacingMark
            or System.Globalization.UnicodeCategory.EnclosingMark
            or System.Globalization.UnicodeCategory.Format;
    }
}
