/*
 * Checks the bitmap font by cutting glyphs out of its sheet in ArtBook and comparing their shapes
 * and widths. Ink reads a glyph as a grid of painted cells, and Pattern flattens that grid to text
 * so that shapes can be grouped and compared.
 */
using Depths.Game.Content.Art;
using Xunit;

namespace Depths.Tests.Game.Content;

public class FontArtTests
{
    /// <summary>
    /// Glyphs sit side by side from the sheet's top row, so only x needs the glyph's own offset.
    /// </summary>
    static bool[,] Ink(char c)
    {
        var sheet = ArtBook.Get(FontArt.SheetName);
        var g = FontArt.Of(c);
        var ink = new bool[FontArt.CellHeight, g.Width];
        for (var y = 0; y < FontArt.CellHeight; y++)
            for (var x = 0; x < g.Width; x++)
                ink[y, x] = sheet.Pixels[y * sheet.Width + g.X + x] != 0;
        return ink;
    }

    static string Pattern(char c)
    {
        var ink = Ink(c);
        var s = new System.Text.StringBuilder();
        for (var y = 0; y < ink.GetLength(0); y++)
        {
            for (var x = 0; x < ink.GetLength(1); x++) s.Append(ink[y, x] ? '#' : '.');
            // The row mark keeps shapes of different widths apart: two rows of "##" would
            // otherwise read the same as one row of "####".
            s.Append('/');
        }
        return s.ToString();
    }

    [Fact]
    public void Every_printable_character_and_accented_letter_has_its_own_glyph()
    {
        // 33 to 126, '!' to '~'; the space is left out.
        var chars = Enumerable.Range(33, 94).Select(i => (char)i).Concat("éèêàäöüñÉÜÖ").ToList();
        Assert.All(chars, c => Assert.True(FontArt.Has(c), $"'{c}' is missing"));
        var patterns = chars.GroupBy(Pattern).Where(g => g.Count() > 1).Select(g => string.Concat(g)).ToList();
        Assert.Empty(patterns);
        // A character the font lacks reads as a question mark, not as a box or nothing.
        Assert.Equal(FontArt.Of('?'), FontArt.Of('\u4E00'));
    }

    [Fact]
    public void The_zero_has_a_mark_inside_so_it_does_not_read_as_an_empty_box()
    {
        var ink = Ink('0');
        var inside = 0;
        for (var y = FontArt.BodyTop + 2; y < FontArt.BodyTop + 5; y++)
            for (var x = 1; x < ink.GetLength(1) - 1; x++)
                if (ink[y, x]) inside++;
        Assert.True(inside >= 2);
        Assert.NotEqual(Pattern('0'), Pattern('O'));
    }

    /// <summary>
    /// Gaps fall only between glyphs, so "11" is 3 + 1 + 3 = 7.
    /// </summary>
    [Theory]
    [InlineData("", 0)]
    [InlineData("1", 3)]
    [InlineData("11", 7)]
    [InlineData("x 5", 4 + 1 + 3 + 1 + 5)]
    public void A_line_is_its_glyphs_one_pixel_apart(string line, int width) =>
        Assert.Equal(width, FontArt.Measure(line));
}
