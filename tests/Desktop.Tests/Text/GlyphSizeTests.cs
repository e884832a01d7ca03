/*
 * Sweeps text sizes through GlyphSizes.Step to check which glyph size serves them, then tries both
 * ends.
 */
using NemuriOps.Desktop.Text;

namespace NemuriOps.Desktop.Tests.Text;

public class GlyphSizeTests
{
    [Fact]
    public void Text_is_drawn_from_glyphs_made_at_its_whole_pixel_size_or_within_four_per_cent_above_forty()
    {
        for (float px = 8f; px <= GlyphSizes.Largest; px += 0.37f)
        {
            int made = GlyphSizes.Step(px);
            if (px <= 40f) Assert.Equal((int)MathF.Round(px), made);
            else Assert.True(MathF.Abs(made - px) / px <= 0.04f, $"{px} px text is drawn from {made} px glyphs");
        }
        // Sizes out of range are clamped: 900 px gives the largest step, 2 px gives 6.
        Assert.Equal(GlyphSizes.Largest, GlyphSizes.Step(900f));
        Assert.Equal(6, GlyphSizes.Step(2f));
    }
}
