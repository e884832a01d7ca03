namespace NemuriOps.Engine.UI;

/// <summary>
/// Metrics without a font: full-width characters (kana, kanji, full-width punctuation) one em wide,
/// half-width ones half an em, lines 1.25 em apart. Close enough to a Japanese font for layout tests.
/// </summary>
public sealed class EstimatedTextMeasurer : ITextMeasurer
{
    public static readonly EstimatedTextMeasurer Instance = new();

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize)
    {
        float em = 0f;
        foreach (char c in text) em += IsFullWidth(c) ? 1f : 0.5f;
        return em * fontSize;
    }

    public float LineHeight(float fontSize) => fontSize * 1.25f;

    public static bool IsFullWidth(char c) =>
        c >= 0x1100 && (c <= 0x115F || (c >= 0x2E80 && c <= 0xA4CF) || (c >= 0xAC00 && c <= 0xD7A3) ||
                        (c >= 0xF900 && c <= 0xFAFF) || (c >= 0xFE30 && c <= 0xFE4F) || (c >= 0xFF00 && c <= 0xFF60) ||
                        (c >= 0xFFE0 && c <= 0xFFE6));
}
