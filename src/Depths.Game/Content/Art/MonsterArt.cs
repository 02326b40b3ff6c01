namespace Depths.Game.Content.Art;

/// <summary>The monsters of the depths and the things they throw.</summary>
internal static class MonsterArt
{
    // A hunched goblin: long ear swept back, yellow eye, snaggle teeth, rag tunic, claws out.
    private static readonly Figure Chaser = Figure.Legged("chaser", new[]
    {
        "................",
        "................",
        "................",
        "......hhhG......",
        "..GhhhhhhGG.....",
        "...GGhhhyy0g....",
        "....GGhhhhGGG...",
        "....gGG6g6gg....",
        ".....gGGgg......",
        "....BBbBBGhh....",
        "...bBBBBbG......",
        "....bBBBb.......",
        "................", "................", "................", "................",
    }, 12, "gGgG");

    // A small lean imp, red as embers: horns, a whip tail, thin quick legs.
    private static readonly Figure FastChaser = Figure.Legged("fastchaser", new[]
    {
        "................",
        "................",
        "................",
        "................",
        ".......S..S.....",
        ".......RSSR.....",
        "......RSSyy0....",
        "......RRRRRr....",
        "..r....rRRr.....",
        "...r..SRRRrRS...",
        "...rr.RRRRr.....",
        ".....rrRRr......",
        "................", "................", "................", "................",
    }, 12, "rRrR");

    // A stout dwarf in a horned helm with a great orange beard and a throwing axe raised.
    private static readonly Figure Thrower = Figure.Legged("thrower", new[]
    {
        "................",
        "..5.........b4..",
        "..45.5554...B55.",
        "...455554...B55.",
        "...43333333.B4..",
        "....3ff0ffn.B...",
        "...oyfffnnofff..",
        "..oyoooooBo.B...",
        "..oyooooBooBB...",
        "..oyoooBooBbb...",
        "..BbooBooobb....",
        "..bBBBynBBbb....",
        "................",
        "................",
        "................",
        "................",
    }, 12, "bBvb");

    // A necromancer: a skull under a purple hood, green witch-fire eyes, a bone staff.
    private static readonly Figure Necro = Figure.Robed("necro", new[]
    {
        "................",
        ".....MMM...HH...",
        "....lMMMM.hYHh..",
        "...lMMMMMm.hGh..",
        "...lMm1551m.5...",
        "...lMm5H5Hm.5...",
        "...lMm1555m.5...",
        "...lMMm5m5m.4...",
        "....lMMmm5554...",
        "....lMMMMMm.4...",
        "....lMMMMMm.4...",
        "....lMNNNNm.4...",
        "....lMMMMMm.4...",
        "................",
        "................",
        "................",
    }, 13, "mM55");

    // A hatchet seen flat, so it still reads while the engine spins it.
    private static readonly string[] Axe =
    {
        "........",
        ".455....",
        ".5553...",
        ".4532b..",
        "...2Bb..",
        "....Bb..",
        ".....b..",
        "........",
    };

    // A small skull wrapped in green witch-fire.
    private static readonly string[] SkullFire =
    {
        "..h.h..",
        ".hHhHh.",
        "hH666Hh",
        "h60606h",
        "hH666Hh",
        ".h6G6h.",
        "..hhh..",
    };

    public static IEnumerable<PixelArt> Paint()
    {
        foreach (var figure in new[] { Chaser, FastChaser, Thrower, Necro })
            foreach (var frame in figure.Frames()) yield return frame;
        yield return PixelArt.FromRows("axe", Rows.Outline(Axe));
        // The deadly axe is the same hatchet, blade red-hot and wrapped in a purple glow.
        yield return PixelArt.FromRows("axe.deadly", Rows.Outline(Rows.Swap(Axe, "345B", "rRSl"), 'M'));
        yield return PixelArt.FromRows("necrobolt", SkullFire);
    }
}
