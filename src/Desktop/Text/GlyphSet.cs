using System.Text;

namespace NemuriOps.Desktop.Text;

/// <summary>
/// The characters the font atlas must hold: printable ASCII, every character of the text files under
/// content/ (the text table of content/text among them), and the characters of the code's string literals (a generated list kept in the repository,
/// since the code is not shipped as text).
/// </summary>
public static class GlyphSet
{
    /// <summary>File kinds under content/ that hold text a player may see.</summary>
    public static readonly string[] TextExtensions = [".json", ".txt", ".csv", ".tsv", ".yaml", ".yml", ".xml"];

    public const string CodeListFileName = "code-glyphs.txt";

    public static SortedSet<int> Gather(string contentFolder, string codeListPath)
    {
        var seen = MarkContent(contentFolder);
        if (!File.Exists(codeListPath)) throw new FileNotFoundException($"the glyph list of the code's text {codeListPath} is missing", codeListPath);
        Mark(seen, File.ReadAllText(codeListPath, Encoding.UTF8));
        return ToSet(seen);
    }

    /// <summary>Printable ASCII and every character of the text files under <paramref name="contentFolder"/>.</summary>
    public static SortedSet<int> GatherContent(string contentFolder) => ToSet(MarkContent(contentFolder));

    // One flag a code point while reading (much of the content is Japanese text, read at every start);
    // the sorted set only at the end.
    private static bool[] MarkContent(string contentFolder)
    {
        var seen = new bool[0x110000];
        for (int c = 0x20; c < 0x7F; c++) seen[c] = true;
        if (Directory.Exists(contentFolder))
            foreach (var file in Directory.EnumerateFiles(contentFolder, "*", SearchOption.AllDirectories))
                if (TextExtensions.Contains(Path.GetExtension(file).ToLowerInvariant()))
                    Mark(seen, File.ReadAllText(file, Encoding.UTF8));
        return seen;
    }

    private static void Mark(bool[] seen, string text)
    {
        foreach (var rune in text.EnumerateRunes())
            if (!Rune.IsControl(rune) && rune.Value != 0xFEFF) seen[rune.Value] = true;
    }

    private static SortedSet<int> ToSet(bool[] seen)
    {
        var set = new SortedSet<int>();
        for (int c = 0; c < seen.Length; c++)
            if (seen[c]) set.Add(c);
        return set;
    }

    public static SortedSet<int> PrintableAscii()
    {
        var set = new SortedSet<int>();
        for (int c = 0x20; c < 0x7F; c++) set.Add(c);
        return set;
    }

    /// <summary>Adds every drawable character of <paramref name="text"/> (no control characters or line breaks).</summary>
    public static void Add(SortedSet<int> set, string text)
    {
        foreach (var rune in text.EnumerateRunes())
        {
            if (Rune.IsControl(rune) || rune.Value == 0xFEFF) continue;
            set.Add(rune.Value);
        }
    }
}
