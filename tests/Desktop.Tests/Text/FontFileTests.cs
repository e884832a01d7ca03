/*
 * Checks FontAtlas.Unreadable, which returns null for a usable font file and otherwise a reason.
 * The theory writes small byte sequences to a temporary folder made per test instance, and the
 * fact reads the font in the repository's content folder.
 */
using NemuriOps.Desktop.Text;

namespace NemuriOps.Desktop.Tests.Text;

public sealed class FontFileTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "nemuri-font-tests", Guid.NewGuid().ToString("N"));

    public FontFileTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }

    /// <summary>Files that would send the window library's font reader past their end are turned away before it sees them.</summary>
    [Theory]
    [InlineData("6e6f74206120666f6e740a", "it is not a TrueType or OpenType font")]
    [InlineData("000100", "the file is too short to be a font")]
    [InlineData("7474636600010000000000020000000c", "it is a font collection (.ttc)")]
    [InlineData("4f54544f000a0080000300200000000000000000", "its table directory is cut short")]
    [InlineData("0001000000000000000000000000000000000000", "its table directory is cut short")]
    public void Files_that_are_no_whole_font_are_named_for_what_they_are(string hex, string reason)
    {
        // The name stays font.otf in every case, so a differing reason can only come from the
        // bytes.
        string path = Path.Combine(folder, "font.otf");
        File.WriteAllBytes(path, Convert.FromHexString(hex));
        // Only the start is compared, so the message may go on after the reason.
        Assert.StartsWith(reason, FontAtlas.Unreadable(path));
    }

    [Fact]
    public void The_games_font_passes()
    {
        Assert.Null(FontAtlas.Unreadable(Path.Combine(Repo.Root, "content", "fonts", "Mplus1-Medium.otf")));
    }
}
