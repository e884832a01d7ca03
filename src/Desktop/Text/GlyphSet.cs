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
        var set = GatherContent(contentFolder);
        if (!File.Exists(codeListPath)) throw new FileNotFoundException($"the glyph list of the code's text {codeListPath} is missing", codeListPath);
        Add(set, File.ReadAllText(codeListPath, Encoding.UTF8));
        return set;
    }

    /// <summary>Printable ASCII and every character of the text files under <paramref name="contentFolder"/>.</summary>
    public static SortedSet<int> GatherContent(string contentFolder)
    {
        var set = PrintableAscii();
        if (!Directory.Exists(contentFolder)) return set;
        foreach (var file in Directory.EnumerateFiles(contentFolder, "*", SearchOption.AllDirectories))
            if (TextExtensions.Contains(Path.GetExtension(file).ToLowerInvariant()))
                Add(set, File.ReadAllText(file, Encoding.UTF8));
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
