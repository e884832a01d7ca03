namespace NemuriOps.Desktop.Text;

/// <summary>
/// The sizes text is rasterised at: every whole pixel up to 40, then steps of about four per cent (an
/// error no eye sees), up to 320 pixels; above that the largest is scaled. Sizes not drawn for a while
/// are let go, so resizing the window does not keep every size it passed through.
/// </summary>
internal sealed class GlyphSizes : IDisposable
{
    public const int Largest = 320;
    private const int Kept = 24;

    private readonly byte[] fontData;
    private readonly Dictionary<int, SizedGlyphs> sizes = new();
    private readonly List<int> scratch = new();

    public GlyphSizes(byte[] fontData) => this.fontData = fontData;

    public int Count => sizes.Count;

    /// <summary>The size text of <paramref name="pixels"/> is drawn from.</summary>
    public static int Step(float pixels)
    {
        if (pixels <= 40f) return Math.Max(6, (int)MathF.Round(pixels));
        int step = pixels <= 80f ? 2 : pixels <= 160f ? 4 : 8;
        return Math.Min(Largest, (int)MathF.Round(pixels / step) * step);
    }

    public SizedGlyphs For(int size, long frame)
    {
        if (!sizes.TryGetValue(size, out var page))
        {
            if (sizes.Count >= Kept) Drop();
            page = new SizedGlyphs(fontData, size);
            sizes[size] = page;
        }
        page.LastUsed = frame;
        return page;
    }

    private void Drop()
    {
        int oldest = -1;
        long when = long.MaxValue;
        foreach (var (size, page) in sizes)
            if (page.LastUsed < when) { when = page.LastUsed; oldest = size; }
        if (oldest < 0) return;
        sizes[oldest].Dispose();
        sizes.Remove(oldest);
    }

    /// <summary>Codepoints of <paramref name="text"/> the page lacks, gathered without allocating (the list is reused).</summary>
    public List<int> Missing(SizedGlyphs page, ReadOnlySpan<char> text, Ui.FontMetrics metrics)
    {
        scratch.Clear();
        for (int i = 0; i < text.Length; i++)
        {
            int cp = Ui.FontMetrics.Next(text, ref i);
            if (cp is ' ' or '\t') continue;
            // Drawn as the common atlas draws it: a character the font lacks shows as "?".
            cp = metrics.Glyph(cp).Codepoint;
            if (!page.TryGet(cp, out _) && !scratch.Contains(cp)) scratch.Add(cp);
        }
        return scratch;
    }

    public void Dispose()
    {
        foreach (var page in sizes.Values) page.Dispose();
        sizes.Clear();
    }
}
