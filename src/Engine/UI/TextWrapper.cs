/*
 * Splits text at '\n' into paragraphs and fills each line greedily with as many measured
 * characters as fit. Wrap finds the paragraphs, WrapParagraph picks the cuts, and Add appends to
 * both caller-owned lists together, so widths[i] belongs to lines[i].
 */
namespace NemuriOps.Engine.UI;

/// <summary>
/// Breaks text into lines that fit a width: at line breaks, after spaces, and between any two
/// full-width characters (Japanese has no spaces), never putting closing punctuation at a line start.
/// </summary>
internal static class TextWrapper
{
    private const string NoLineStart = "、。，．・：；？！ー」』）】〕〉》ぁぃぅぇぉっゃゅょァィゥェォッャュョ!?,.)]}:;";

    public static void Wrap(string text, float maxWidth, bool wrap, float fontSize, ITextMeasurer m, List<string> lines, List<float> widths)
    {
        lines.Clear();
        widths.Clear();
        int lineStart = 0;
        // Runs one step past the last character so the final paragraph is emitted too; empty text
        // gives one empty line, and "a\n" gives "a" and "".
        for (int i = 0; i <= text.Length; i++)
        {
            if (i < text.Length && text[i] != '\n') continue;
            int end = i > lineStart && text[i - 1] == '\r' ? i - 1 : i;
            if (wrap && maxWidth > 0) WrapParagraph(text, lineStart, end, maxWidth, fontSize, m, lines, widths);
            else Add(text, lineStart, end, fontSize, m, lines, widths);
            lineStart = i + 1;
        }
    }

    private static void WrapParagraph(string text, int start, int end, float maxWidth, float fontSize, ITextMeasurer m, List<string> lines, List<float> widths)
    {
        if (start == end) { Add(text, start, end, fontSize, m, lines, widths); return; }
        int lineStart = start;
        while (lineStart < end)
        {
            int fit = lineStart;
            int lastBreak = -1;
            while (fit < end)
            {
                float w = m.MeasureWidth(text.AsSpan(lineStart, fit + 1 - lineStart), fontSize);
                // The first character is taken even when it is wider than maxWidth; otherwise the
                // outer loop would never advance.
                if (w > maxWidth && fit > lineStart) break;
                fit++;
                if (fit < end && IsBreakBefore(text, fit)) lastBreak = fit;
            }
            int cut = fit;
            // With room for four equal-width characters, "ab cd" stops at fit 4 but cuts at 3,
            // giving "ab" and "cd". A run without a break point is cut at fit.
            if (fit < end && lastBreak > lineStart) cut = lastBreak;
            int trimmedEnd = cut;
            while (trimmedEnd > lineStart && text[trimmedEnd - 1] == ' ') trimmedEnd--;
            Add(text, lineStart, trimmedEnd, fontSize, m, lines, widths);
            lineStart = cut;
            while (lineStart < end && text[lineStart] == ' ') lineStart++;
        }
    }

    // May a line start at index i?
    private static bool IsBreakBefore(string text, int i)
    {
        char c = text[i], prev = text[i - 1];
        if (NoLineStart.Contains(c)) return false;
        // In a run of spaces only the position after the last one counts.
        if (prev == ' ') return c != ' ';
        return EstimatedTextMeasurer.IsFullWidth(c) || EstimatedTextMeasurer.IsFullWidth(prev);
    }

    private static void Add(string text, int start, int end, float fontSize, ITextMeasurer m, List<string> lines, List<float> widths)
    {
        // Text that stays on one line reuses its string instead of allocating a copy.
        var line = start == 0 && end == text.Length ? text : text[start..end];
        lines.Add(line);
        widths.Add(m.MeasureWidth(line, fontSize));
    }
}
