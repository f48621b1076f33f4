/*
 * Checks that packing glyph rectangles into an atlas leaves each of them its own space. Both tests
 * hand the result of Pack to Fault, which returns null for a valid layout or a description of the
 * first problem it finds. One test runs chosen sizes, the other 200 generated sets.
 */
using FsCheck;
using FsCheck.Fluent;
using Gloam.Engine.UI;

namespace Gloam.Engine.Tests.UI;

public class GlyphAtlasLayoutTests
{
    /// <summary>Every glyph with its margin lies inside the atlas and clear of every other glyph's margin.</summary>
    private static string? Fault(IReadOnlyList<(int Width, int Height)> glyphs, int padding, GlyphAtlasLayout layout)
    {
        // Comes first because the loops below index Positions by glyph number.
        if (layout.Positions.Length != glyphs.Count) return $"{layout.Positions.Length} positions for {glyphs.Count} glyphs";
        for (int i = 0; i < glyphs.Count; i++)
        {
            (int x, int y) = layout.Positions[i];
            // The margin has to fit as well: with a padding of 4, a glyph 300 wide needs an atlas
            // at least 308 wide.
            if (x - padding < 0 || y - padding < 0 || x + glyphs[i].Width + padding > layout.Width || y + glyphs[i].Height + padding > layout.Height)
                return $"glyph {i} at {x},{y} ({glyphs[i].Width}x{glyphs[i].Height}) leaves the {layout.Width}x{layout.Height} atlas";
            for (int j = 0; j < i; j++)
            {
                (int ox, int oy) = layout.Positions[j];
                // Two boxes are apart if they are separated along at least one axis. Both margins
                // count, so with a padding of 4 a glyph 21 wide at x 4 pushes its right-hand
                // neighbour to x 33 or beyond. Margins may touch, and empty glyphs without padding
                // never overlap.
                bool apart = x - padding >= ox + glyphs[j].Width + padding || ox - padding >= x + glyphs[i].Width + padding
                    || y - padding >= oy + glyphs[j].Height + padding || oy - padding >= y + glyphs[i].Height + padding;
                if (!apart) return $"glyphs {j} and {i} overlap";
            }
        }
        return null;
    }

    // The three syllables of the Korean language name at 26 and 28 px: an atlas sized from their area alone
    // (64x64) has no room left on its second row for the third.
    [Theory]
    [InlineData(new[] { 21, 18, 21 }, new[] { 22, 22, 22 }, 4)]
    [InlineData(new[] { 23, 19, 23 }, new[] { 23, 24, 24 }, 4)]
    [InlineData(new[] { 300 }, new[] { 20 }, 4)]
    [InlineData(new[] { 0, 0 }, new[] { 0, 0 }, 0)]
    public void Every_glyph_gets_its_own_room(int[] widths, int[] heights, int padding)
    {
        var glyphs = widths.Zip(heights, (w, h) => (w, h)).ToList();
        GlyphAtlasLayout layout = GlyphAtlasLayout.Pack(glyphs, padding);
        Assert.Null(Fault(glyphs, padding, layout));
    }

    [Fact]
    public void No_generated_glyph_set_loses_a_glyph()
    {
        // Choose includes both ends, so glyphs without width or height occur, and ListOf can yield
        // an empty set, which Pack must also accept.
        Gen<(int, int)> glyph = Gen.Choose(0, 120).Zip(Gen.Choose(0, 120));
        Gen<(List<(int, int)> Glyphs, int Padding)> sets = glyph.ListOf().Select(l => l.ToList()).Zip(Gen.Choose(0, 6));
        Prop.ForAll(sets.ToArbitrary(), s =>
        {
            if (Fault(s.Glyphs, s.Padding, GlyphAtlasLayout.Pack(s.Glyphs, s.Padding)) is { } fault) throw new Xunit.Sdk.XunitException(fault);
        }).Check(Config.QuickThrowOnFailure.WithMaxTest(200).WithQuietOnSuccess(true));
    }
}
