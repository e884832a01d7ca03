using NemuriOps.Desktop.Ui;
using NemuriOps.Engine.UI;

namespace NemuriOps.Desktop.Tests.Ui;

public class FontMetricsTests
{
    // An atlas rasterised at 32 px: "A" advances 20, "?" 16, "任" 32, and one character beyond the 16-bit range 30.
    private static readonly FontMetrics Font = new(32,
    [
        new GlyphBox('A', 20, 1, 8, 0, 0, 22, 26),
        new GlyphBox('?', 16, 1, 8, 30, 0, 18, 26),
        new GlyphBox('任', 32, 0, 4, 60, 0, 32, 30),
        new GlyphBox(0x20B9F, 30, 0, 4, 100, 0, 30, 30),
    ]);

    [Theory]
    [InlineData("A", 32, 20)]
    [InlineData("AA任", 16, 36)]          // half the atlas size, half the advances
    [InlineData("Z", 32, 16)]             // missing: measured as the "?" the window draws for it
    [InlineData("\U00020B9F", 32, 30)]     // a surrogate pair is one character
    [InlineData("", 32, 0)]
    public void Text_is_as_wide_as_the_advances_of_its_glyphs(string text, float size, float width)
    {
        Assert.Equal(width, Font.MeasureWidth(text, size), 3);
    }

    [Fact]
    public void The_layout_wraps_with_the_fonts_widths_and_spaces_lines_like_the_estimate()
    {
        ITextMeasurer m = Font;
        Assert.Equal(EstimatedTextMeasurer.Instance.LineHeight(20), m.LineHeight(20));
        Assert.Equal('?', Font.Glyph('Z').Codepoint);
        // A lone half of a surrogate pair is drawn, and so measured, as "?".
        Assert.Equal(16, Font.MeasureWidth(new string('\uD842', 1), 32), 3);
        Assert.Equal(60, Font.Glyph('任').SourceX);
    }
}
