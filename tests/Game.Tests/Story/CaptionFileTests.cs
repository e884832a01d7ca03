/*
 * Checks how MessagesContent.Load turns a caption file's list of text keys into lines from a
 * TextTable, and how it refuses a bad file. xUnit creates the class anew for each case, so each
 * one writes its JSON into a folder of its own, which Dispose deletes.
 */
using NemuriOps.Content.Story;
using NemuriOps.Game.Story;

namespace NemuriOps.Game.Tests.Story;

public class CaptionFileTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "nemuri-captions", Guid.NewGuid().ToString("N"));

    private static readonly TextTable Text = TextTable.Parse([("movies.json", """{ "movie.test.0": "一行目", "movie.test.1": "二行目" }""")]);

    public CaptionFileTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        // A folder that cannot be deleted must not fail a test that has passed.
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }

    private string File(string json)
    {
        string path = Path.Combine(folder, "test.ja.json");
        // The method's own name hides the File class here, so the full name is needed.
        System.IO.File.WriteAllText(path, json);
        return path;
    }

    [Fact]
    public void A_caption_file_takes_its_lines_from_the_text_table_in_its_order()
    {
        // The keys are listed in the reverse of the table's order, so lines taken in table order
        // would fail.
        var messages = MessagesContent.Load(File("""{ "name": "test.ja", "lines": ["movie.test.1", "movie.test.0"] }"""), Text);
        Assert.Equal("test.ja", messages.Name);
        Assert.Equal(["二行目", "一行目"], messages.texts);
    }

    /// <summary>
    /// An unknown key is reported by its name, but an empty one has no name to show and is reported
    /// by its position.
    /// </summary>
    [Theory]
    [InlineData("""{ "name": "test.ja", "lines": ["movie.test.0", "movie.test.9"] }""", "movie.test.9")]
    [InlineData("""{ "name": "test.ja", "lines": [""] }""", "line 0")]
    [InlineData("""{ "lines": ["movie.test.0"] }""", "\"name\"")]
    [InlineData("""{ "name": "test.ja", "texts": ["一行目"] }""", "\"texts\"")]
    public void A_caption_file_that_does_not_resolve_stops_the_load_naming_the_file_and_the_fault(string json, string named)
    {
        string path = File(json);
        var e = Assert.Throws<FormatException>(() => MessagesContent.Load(path, Text));
        Assert.Contains(path, e.Message);
        Assert.Contains(named, e.Message);
    }
}
