/*
 * Holds pickups and crates as rows of palette characters and turns them into named pictures. Paint
 * is the way out: it runs each drawing through Rows.Outline, which inks the empty cells beside
 * painted ones, then through PixelArt.FromRows, which looks the characters up in the master
 * palette. Until then a drawing is plain rows, which is how UiArt can borrow the first coin frame
 * for the HUD.
 */
namespace Depths.Game.Content.Art;

/// <summary>Things to pick up or break: coins, gems, potions, extra lives, crates.</summary>
internal static class PickupArt
{
    // A coin turning on its edge: face, three-quarter, edge, three-quarter from behind.
    internal static readonly string[][] Coin =
    {
        new[] {
            "........",
            "..oooo..",
            ".oYyyyo.",
            ".oyoyyn.",
            ".oyoyyn.",
            ".oyyyyn.",
            "..nnnn..",
            "........",
        },
        new[] {
            "........",
            "...oo...",
            "..oYyo..",
            "..oyon..",
            "..oyon..",
            "..oyyn..",
            "...nn...",
            "........",
        },
        new[] {
            "........",
            "...oo...",
            "...Yo...",
            "...yn...",
            "...yn...",
            "...yn...",
            "...nn...",
            "........",
        },
        new[] {
            "........",
            "...oo...",
            "..oYyo..",
            "..oyyn..",
            "..oyyn..",
            "..oyyn..",
            "...nn...",
            "........",
        },
    };

    /// <summary>
    /// The blank border leaves room for the ink line, since Outline cannot grow the frame: the
    /// empty row 0 becomes "..0000.." over the stone's top edge.
    /// </summary>
    private static readonly string[] Ruby =
    {
        "........",
        "..SSRR..",
        ".S6SRRr.",
        ".SSRRrr.",
        "..RRrr..",
        "...Rr...",
        "........",
        "........",
    };

    /// <summary>
    /// Eight wide and ten tall: FromRows takes the size from the rows, so a picture need not be
    /// square.
    /// </summary>
    private static readonly string[] Potion =
    {
        "........",
        "...BB...",
        "...55...",
        "...54...",
        "..5RR4..",
        ".56SRRr.",
        ".5SRRRr.",
        ".4RRRrr.",
        "..4rrr..",
        "........",
    };

    /// <summary>
    /// Painted under the name "oneup", in greens; the red heart of the HUD is a separate drawing in
    /// UiArt.
    /// </summary>
    internal static readonly string[] Heart =
    {
        "..........",
        ".hhh.GGG..",
        "hHHhGGGGg.",
        "hHhGGGGGg.",
        "hhGGGGGGg.",
        ".GGGGGGg..",
        "..GGGGg...",
        "...GGg....",
        "....g.....",
        "..........",
    };

    private static readonly string[] Crate =
    {
        "................",
        ".nnnnnnnnnnnnnn.",
        ".nBBBBBBBBBBBBb.",
        ".nBnBBBBBBBBnbb.",
        ".nBBnBbBBbBnBbb.",
        ".nBBBnBBBBnBBbb.",
        ".nbbbbnbbnbbbbb.",
        ".nBBBBBnnBBBBbb.",
        ".nBBBBBnnBBBBbb.",
        ".nbbbbnbbnbbbbb.",
        ".nBBBnBBBBnBBbb.",
        ".nBBnBbBBbBnBbb.",
        ".nBnBBBBBBBBnbb.",
        ".nbbbbbbbbbbbbb.",
        ".bbbbbbbbbbbbbb.",
        "................",
    };

    /// <summary>
    /// Uses the same 16x16 frame as Crate. The pieces lie apart, so Outline inks round them one by
    /// one.
    /// </summary>
    private static readonly string[] Shards =
    {
        "................",
        "................",
        "..nB............",
        "...nB......nn...",
        "....nB....BBb...",
        ".....b.....bb...",
        "................",
        "......nnnB......",
        "......BBbb......",
        "................",
        "..nBB.......nB..",
        "...Bbb.....nBb..",
        "..........nBb...",
        ".....nBBb..bb...",
        "................",
        "................",
    };

    /// <summary>
    /// An iterator: nothing is painted until the result is walked, so a ragged row or unknown
    /// character throws then, not at the call.
    /// </summary>
    public static IEnumerable<PixelArt> Paint()
    {
        // The index becomes the name's suffix, coin.0 to coin.3, so the order of the frames in
        // Coin matters.
        for (int i = 0; i < Coin.Length; i++)
            yield return PixelArt.FromRows($"coin.{i}", Rows.Outline(Coin[i]));
        yield return PixelArt.FromRows("ruby", Rows.Outline(Ruby));
        yield return PixelArt.FromRows("potion", Rows.Outline(Potion));
        yield return PixelArt.FromRows("oneup", Rows.Outline(Heart));
        yield return PixelArt.FromRows("crate", Rows.Outline(Crate));
        yield return PixelArt.FromRows("crate.shards", Rows.Outline(Shards));
    }
}
