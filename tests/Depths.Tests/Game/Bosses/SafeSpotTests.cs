using Depths.Testing;
using Xunit;
using Xunit.Abstractions;
using static Depths.Testing.SafeSpotSweep;

namespace Depths.Tests.Game.Bosses;

/// No boss can be beaten by standing still: a hero with perfect aim, put on any open tile of
/// an arena and firing at the boss until the end, is hit before the boss falls, or cannot
/// reach the boss from there at all. Hero shots pass walls while boss bullets end at them,
/// so cover within reach of the boss, and lanes a ring never fires along, would be such spots.
public class SafeSpotTests
{
    readonly ITestOutputHelper output;

    public SafeSpotTests(ITestOutputHelper output) => this.output = output;

    [Theory]
    [InlineData("boss1")]
    [InlineData("boss2")]
    [InlineData("boss3")]
    [InlineData("boss4")]
    public void No_open_tile_of_the_arena_wins_the_fight_untouched_for_any_character(string scene)
    {
        var found = new List<string>();
        foreach (var (who, pSelect) in new[] { ("hero", 0), ("wizard", 1), ("elf", 2) })
        {
            var tiles = Sweep(scene, pSelect);
            Assert.NotEmpty(tiles);
            // A sweep where nothing is ever hit or reached would pass vacuously.
            Assert.Contains(tiles, t => t.Outcome == Outcome.Hit);
            var bad = tiles.Where(t => t.Outcome is Outcome.SafeWin or Outcome.Undecided).ToList();
            if (bad.Count == 0) continue;
            output.WriteLine($"{scene}, {who}:\n{Picture(scene, tiles)}");
            found.AddRange(bad.Select(t => $"{who} at column {t.Col}, row {t.Row}: {t.Outcome} after {t.Seconds:0.0} s"));
        }
        Assert.True(found.Count == 0, $"{scene} has safe spots:\n" + string.Join("\n", found));
    }
}
