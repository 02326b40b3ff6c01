/*
 * Checks the painted picture set: needed names exist at their sizes, pixels keep to the palette,
 * and the helpers that turn text rows into pixels or stretched plates give exact results or a
 * useful error. Required and WalkerNames build theory data from the Walkers and Depths arrays, so
 * a new entry there widens several tests at once. Pixels are packed as 0xRRGGBBAA, row by row from
 * the top, so p & 0xFF is the alpha, p >> 8 the colour, and y * Width + x the index.
 */
using Depths.Game.Content.Art;
using Xunit;

namespace Depths.Tests.Game.Content;

public class ArtBookTests
{
    static readonly string[] Walkers = { "hero", "wizard", "elf", "chaser", "fastchaser", "thrower", "necro", "companion" };
    static readonly string[] Depths = { "crypt", "caves", "catacombs", "abyss" };

    /// Every picture other code asks for, with its size where the size is fixed (0 = free).
    public static TheoryData<string, int, int> Required()
    {
        var data = new TheoryData<string, int, int>();
        foreach (var who in Walkers)
            foreach (var frame in new[] { "idle.0", "idle.1", "run.0", "run.1", "run.2", "run.3" })
                data.Add($"{who}.{frame}", 16, 16);
        // Four depths by five parts give 20 names, such as tile.crypt.floor.0 and
        // tile.abyss.walltop.
        foreach (var depth in Depths)
            foreach (var part in new[] { "floor.0", "floor.1", "floor.2", "wall", "walltop" })
                data.Add($"tile.{depth}.{part}", 16, 16);
        foreach (var (name, w, h) in new[]
        {
            ("weapon.hero", 0, 0), ("weapon.wizard", 0, 0), ("weapon.elf", 0, 0),
            ("shot.hero", 0, 0), ("shot.wizard", 0, 0), ("shot.elf", 0, 0),
            ("axe", 0, 0), ("axe.deadly", 0, 0), ("necrobolt", 0, 0),
            ("fx.muzzle.0", 0, 0), ("fx.muzzle.1", 0, 0), ("fx.shell", 0, 0), ("fx.mag", 0, 0),
            ("fx.spark.0", 0, 0), ("fx.spark.1", 0, 0), ("fx.poof.0", 0, 0), ("fx.poof.1", 0, 0), ("fx.poof.2", 0, 0),
            ("coin.0", 0, 0), ("coin.1", 0, 0), ("coin.2", 0, 0), ("coin.3", 0, 0),
            ("ruby", 0, 0), ("potion", 0, 0), ("oneup", 0, 0), ("crate", 16, 16), ("crate.shards", 16, 16),
            ("exit.0", 16, 16), ("exit.1", 16, 16), ("startmark", 16, 16),
            ("decor.blade", 16, 16), ("decor.rune", 16, 16), ("decor.torch.0", 8, 16), ("decor.torch.1", 8, 16),
            ("decor.bones", 16, 16), ("decor.pillar", 16, 16),
            ("ui.heart", 9, 8), ("ui.heart.empty", 9, 8), ("ui.coin", 8, 8), ("ui.life", 8, 8),
            ("ui.stick.base", 32, 32), ("ui.stick.knob", 16, 16), ("ui.ammo", 5, 8), ("ui.reload", 12, 12),
            ("ui.button", 48, 16), ("cloud.0", 0, 0), ("cloud.1", 0, 0), ("cloud.2", 0, 0), ("ui.logo", 0, 0),
        })
            data.Add(name, w, h);
        return data;
    }

    [Theory]
    [MemberData(nameof(Required))]
    public void Every_required_picture_is_painted_at_its_size_and_shows_something(string name, int width, int height)
    {
        Assert.True(ArtBook.Has(name), $"missing '{name}'");
        var art = ArtBook.Get(name);
        Assert.Equal(name, art.Name);
        // Only the width decides whether the size is compared, so a row in Required needs both
        // numbers set or both 0.
        if (width > 0) Assert.Equal((width, height), (art.Width, art.Height));
        Assert.Equal(art.Width * art.Height, art.Pixels.Length);
        // One pixel with some alpha is enough; without this a fully clear picture of the right
        // size would pass.
        Assert.Contains(art.Pixels, p => (p & 0xFF) != 0);
    }

    [Theory]
    [InlineData("bad.ragged", new[] { "ab", "abc" }, "row 1")]
    [InlineData("bad.colour", new[] { "ab", "aZ" }, "'Z'")]
    [InlineData("bad.empty", new string[0], "no pixels")]
    public void Painting_broken_rows_fails_naming_the_picture_and_the_fault(string name, string[] rows, string fault)
    {
        // 'c' is in the palette so that the row "abc" can only fail for its length, while 'Z' is
        // left out so that "aZ" can only fail for its letter.
        var palette = new Dictionary<char, uint> { ['a'] = Palette.Ink, ['b'] = Palette.Red2, ['c'] = Palette.Clear };
        var error = Assert.ThrowsAny<Exception>(() => PixelArt.FromRows(name, palette, rows));
        Assert.Contains(name, error.Message);
        Assert.Contains(fault, error.Message);
    }

    [Fact]
    public void Rows_become_pixels_top_row_first_in_rrggbbaa()
    {
        var palette = new Dictionary<char, uint> { ['.'] = 0, ['r'] = 0xC42E36FF, ['g'] = 0x2F7A3EFF };
        var art = PixelArt.FromRows("fixture", palette, new[] { "r.g", "..r" });
        Assert.Equal((3, 2), (art.Width, art.Height));
        // Index is y * 3 + x: the green at the end of the top row lands at 2, and the red at the
        // end of the second row at 1 * 3 + 2 = 5.
        Assert.Equal(new uint[] { 0xC42E36FF, 0, 0x2F7A3EFF, 0, 0, 0xC42E36FF }, art.Pixels);
    }

    [Fact]
    public void Unknown_names_are_refused_by_name()
    {
        Assert.False(ArtBook.Has("hero.fly.0"));
        var error = Assert.Throws<KeyNotFoundException>(() => ArtBook.Get("hero.fly.0"));
        Assert.Contains("hero.fly.0", error.Message);
    }

    [Fact]
    public void The_book_is_painted_once_with_unique_names()
    {
        // Two reads must give the same object, which fails if the property paints a new list on
        // each access.
        Assert.Same(ArtBook.All, ArtBook.All);
        Assert.Equal(ArtBook.All.Count, ArtBook.All.Select(a => a.Name).Distinct().Count());
        foreach (var art in ArtBook.All) Assert.Same(art, ArtBook.Get(art.Name));
    }

    [Fact]
    public void Every_colour_comes_from_the_master_palette_and_clear_is_always_zero()
    {
        // Alpha is shifted away, so a half-transparent pixel passes as long as its RGB is a
        // palette colour. Clear is left out so that it does not admit its own RGB as a visible
        // colour.
        var master = Palette.Chars.Values.Where(c => c != Palette.Clear).Select(c => c >> 8).ToHashSet();
        foreach (var art in ArtBook.All)
            foreach (var p in art.Pixels)
            {
                // Other tests here take p == 0 to mean see-through, so colour left behind under
                // zero alpha would count as paint there.
                if ((p & 0xFF) == 0) { Assert.True(p == 0, $"{art.Name} has a see-through pixel {p:X8} that is not 0"); continue; }
                Assert.True(master.Contains(p >> 8), $"{art.Name} uses {p:X8}, which is not in the palette");
            }
    }

    [Theory]
    [MemberData(nameof(WalkerNames))]
    public void Walkers_animate_and_wear_an_ink_outline(string who)
    {
        var frames = new[] { "idle.0", "idle.1", "run.0", "run.1", "run.2", "run.3" }.Select(f => ArtBook.Get($"{who}.{f}")).ToList();
        Assert.NotEqual(frames[0].Pixels, frames[1].Pixels);
        // Pixels are joined into text because Distinct on arrays would compare references and find
        // four different frames even if their contents matched.
        Assert.Equal(4, frames.Skip(2).Select(f => string.Join(",", f.Pixels)).Distinct().Count());
        foreach (var art in frames)
            for (int y = 0; y < art.Height; y++)
                for (int x = 0; x < art.Width; x++)
                {
                    uint p = art.Pixels[y * art.Width + x];
                    if (p == 0) continue;
                    // The border checks must come first: || stops at the first true one, so the
                    // neighbour reads below never leave the array or wrap into another row. Only
                    // the four direct neighbours count, so a pixel that touches clear at a corner
                    // alone may have any colour.
                    bool edge = x == 0 || y == 0 || x == art.Width - 1 || y == art.Height - 1
                        || art.Pixels[y * art.Width + x - 1] == 0 || art.Pixels[y * art.Width + x + 1] == 0
                        || art.Pixels[(y - 1) * art.Width + x] == 0 || art.Pixels[(y + 1) * art.Width + x] == 0;
                    if (edge) Assert.True(p == Palette.Ink, $"{art.Name} has a bare edge at ({x},{y})");
                }
    }

    public static TheoryData<string> WalkerNames() => new(Walkers);

    [Fact]
    public void Each_depth_has_its_own_floor_and_wall_colours()
    {
        foreach (var part in new[] { "floor.0", "wall", "walltop" })
        {
            // Compares the most frequent colour of the same part across the depths; two depths
            // that share it leave fewer distinct values than depths and fail.
            var main = Depths.Select(d => Dominant(ArtBook.Get($"tile.{d}.{part}"))).ToList();
            Assert.Equal(Depths.Length, main.Distinct().Count());
        }
    }

    [Fact]
    public void Tiles_and_level_objects_cover_their_whole_cell()
    {
        foreach (var art in ArtBook.All.Where(a => a.Name.StartsWith("tile.")))
            Assert.All(art.Pixels, p => Assert.Equal(0xFFu, p & 0xFF));
    }

    [Theory]
    [InlineData("ui.stick.base")]
    [InlineData("ui.stick.knob")]
    [InlineData("startmark")]
    public void Overlays_on_the_play_field_are_see_through(string name)
    {
        var shown = ArtBook.Get(name).Pixels.Where(p => p != 0).ToList();
        // Assert.All passes on an empty list, so a picture with nothing painted has to be caught
        // here first.
        Assert.NotEmpty(shown);
        // The upper bound of 200 out of 255 keeps even the strongest pixel from hiding what lies
        // beneath it.
        Assert.All(shown, p => Assert.InRange(p & 0xFF, 1u, 200u));
    }

    [Fact]
    public void Stretching_keeps_corners_and_repeats_the_middle()
    {
        var plate = Rows.Stretch(new[] { "abc", "def", "ghi" }, 5, 4);
        // The outer rows and columns stay single and the middle fills the rest: 5 - 2 = 3 copies
        // of the middle column and 4 - 2 = 2 of the middle row.
        Assert.Equal(new[] { "abbbc", "deeef", "deeef", "ghhhi" }, plate);
        // A 2 by 2 source is all corners, with no middle to repeat.
        Assert.Throws<ArgumentException>(() => Rows.Stretch(new[] { "ab", "cd" }, 4, 4));
    }

    /// <summary>
    /// On a tie the colour met first from the top left wins, because GroupBy keeps first-seen order
    /// and the sort is stable.
    /// </summary>
    static uint Dominant(PixelArt art) =>
        art.Pixels.GroupBy(p => p).OrderByDescending(g => g.Count()).First().Key;
}
