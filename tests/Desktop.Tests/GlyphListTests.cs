using System.Text;
using NemuriOps.Desktop.Text;

namespace NemuriOps.Desktop.Tests;

public class GlyphListTests
{
    private static string ListPath => Path.Combine(Repo.Root, "src", "Desktop", "Text", GlyphSet.CodeListFileName);

    /// <summary>
    /// Every non-ASCII character of the code's string literals must be in the font atlas's list.
    /// To regenerate the list after adding text to the code: NEMURI_WRITE_GLYPHS=1 dotnet test --filter GlyphListTests
    /// </summary>
    [Fact]
    public void Code_literal_characters_are_all_in_the_checked_in_list()
    {
        var needed = new SortedSet<int>();
        foreach (var file in Directory.EnumerateFiles(Path.Combine(Repo.Root, "src"), "*.cs", SearchOption.AllDirectories))
        {
            if (file.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}") || file.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}")) continue;
            foreach (var literal in CodeLiterals.Extract(File.ReadAllText(file)))
                GlyphSet.Add(needed, literal);
        }
        needed.ExceptWith(GlyphSet.PrintableAscii());

        if (Environment.GetEnvironmentVariable("NEMURI_WRITE_GLYPHS") == "1")
            File.WriteAllText(ListPath, Lines(needed), new UTF8Encoding(false));

        var listed = new SortedSet<int>();
        GlyphSet.Add(listed, File.ReadAllText(ListPath));
        var missing = needed.Where(c => !listed.Contains(c)).Select(c => char.ConvertFromUtf32(c)).ToArray();
        Assert.True(missing.Length == 0,
            $"characters used in code literals are missing from {ListPath}: {string.Concat(missing)}\n" +
            "regenerate it with: NEMURI_WRITE_GLYPHS=1 dotnet test --filter GlyphListTests");
    }

    [Theory]
    [InlineData("var s = \"見つかった！！\";", "見つかった！！")]
    [InlineData("// \"コメント\" is skipped\nvar s = \"a\";", "a")]
    [InlineData("/* \"skipped\" */ var s = @\"say \"\"hi\"\"\";", "say \"hi\"")]
    [InlineData("var s = $\"{n}fps\";", "{n}fps")]
    [InlineData("var c = '影'; ", "影")]
    [InlineData("var s = \"\\u3042\\n\";", "あ\n")]
    [InlineData("var s = \"\"\"\n  生の \"文字列\"\n  \"\"\";", "\n  生の \"文字列\"\n  ")]
    public void Literals_are_found_and_comments_are_not(string source, string expected)
    {
        Assert.Equal([expected], CodeLiterals.Extract(source));
    }

    [Fact]
    public void Content_text_files_join_ascii_and_the_code_list()
    {
        var set = GlyphSet.Gather(Path.Combine(Repo.Root, "content"), ListPath);
        foreach (char c in "任務見張り書類")
            Assert.Contains(c, set);
        Assert.Contains('~', set);
        Assert.DoesNotContain('\n', set);
    }

    [Fact]
    public void Every_character_of_the_text_table_is_in_the_atlas()
    {
        var set = GlyphSet.Gather(Path.Combine(Repo.Root, "content"), ListPath);
        var table = NemuriOps.Game.Story.TextTable.LoadChecked(Path.Combine(Repo.Root, "content", NemuriOps.Game.Story.TextTable.Folder));
        var lines = new SortedSet<int>();
        foreach (var key in table.Keys) GlyphSet.Add(lines, table.Get(key));
        Assert.Empty(lines.Where(c => !set.Contains(c)).Select(char.ConvertFromUtf32));
    }

    /// <summary>
    /// Every character of every text file under content/ (where all the lines a player reads live: the
    /// text table, quests, missions, scenes, canvases), drawn with the shipped font: each takes room on
    /// the line (the full-width space of the quest titles among them) and has a picture unless it is a
    /// space. A character the font lacks, or a blank one left without a width, fails here by name.
    /// (The code's own literals are log lines and line-break rules, not text on screen.)
    /// </summary>
    [Fact]
    public void Every_character_the_game_shows_has_a_width_in_the_font()
    {
        var set = GlyphSet.GatherContent(Path.Combine(Repo.Root, "content"));
        Assert.Contains(0x3000, set);
        string font = Path.Combine(Repo.Root, "content", NemuriOps.Desktop.App.WindowRunner.FontFile);
        var widths = FontAtlas.ReadAdvances(font, set, NemuriOps.Desktop.App.WindowRunner.FontSize);
        var faults = new List<string>();
        foreach (int c in set)
        {
            if (BlankGlyphWidths.NaturallyZeroWidth(c)) continue;
            var (advance, picture) = widths[c];
            bool blank = System.Text.Rune.IsWhiteSpace(new System.Text.Rune(c));
            if (advance <= 0f) faults.Add($"U+{c:X4} '{char.ConvertFromUtf32(c)}' has no width");
            else if (!picture && !blank) faults.Add($"U+{c:X4} '{char.ConvertFromUtf32(c)}' is not in the font");
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
        // A full-width space is as wide as a full-width letter.
        Assert.Equal(widths[0x3042].Advance, widths[0x3000].Advance);
    }

    private static string Lines(SortedSet<int> chars)
    {
        var sb = new StringBuilder();
        int n = 0;
        foreach (int c in chars)
        {
            sb.Append(char.ConvertFromUtf32(c));
            if (++n % 40 == 0) sb.Append('\n');
        }
        return sb.Append('\n').ToString();
    }
}
