/*
 * Sweeps each scene once per character and derives the counts, the first-hit times and the picture
 * from that one tile list, writing each block before the next sweep starts.
 */
using System.Diagnostics;
using Depths.Testing;

namespace Depths.Bench;

/// The safe-spot sweep of each arena, printed as a picture per character with its counts.
public static class ArenaSweep
{
    /// <summary>
    /// Sweep receives the index and the name only labels the output, so the order must match
    /// Sweep's own numbering.
    /// </summary>
    static readonly string[] Characters = { "hero", "wizard", "elf" };

    public static void Print(IEnumerable<string> scenes, TextWriter output)
    {
        foreach (var scene in scenes)
            for (var who = 0; who < Characters.Length; who++)
            {
                var clock = Stopwatch.StartNew();
                var tiles = SafeSpotSweep.Sweep(scene, who);
                var count = (SafeSpotSweep.Outcome o) => tiles.Count(t => t.Outcome == o);
                // The other Hit tiles, with no shot landed, are counted below by subtraction.
                var inReach = tiles.Where(t => t.Outcome == SafeSpotSweep.Outcome.Hit && t.Landed > 0).ToList();
                output.WriteLine($"{scene}, {Characters[who]}: {tiles.Count} open tiles, {count(SafeSpotSweep.Outcome.SafeWin)} safe wins (S), " +
                    $"{inReach.Count} hit while in reach (x), {count(SafeSpotSweep.Outcome.Hit) - inReach.Count} hit from out of reach (.), " +
                    $"{count(SafeSpotSweep.Outcome.OutOfReach)} out of reach ( ), {count(SafeSpotSweep.Outcome.Undecided)} undecided (?); " +
                    $"{clock.Elapsed.TotalSeconds:0.0} s");
                // Sorted for the median and slowest; an even count takes the upper middle, index 2
                // of 4.
                var hits = inReach.Select(t => t.Seconds).OrderBy(s => s).ToList();
                // With no such hits, the indexing and Max would throw.
                if (hits.Count > 0)
                    output.WriteLine($"  in reach, the first hit came after: median {hits[hits.Count / 2]:0.0} s, slowest {hits[^1]:0.0} s " +
                        $"(shots landed by then: at most {inReach.Max(t => t.Landed)})");
                output.Write(SafeSpotSweep.Picture(scene, tiles));
                output.WriteLine();
            }
    }
}
