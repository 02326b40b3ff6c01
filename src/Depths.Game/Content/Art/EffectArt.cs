/*
 * Keeps small effect sprites as character grids and turns them into PixelArt under names that
 * start with "fx.". Each grid is an array of equally long strings, one character per pixel, and an
 * animated effect is an array of such grids, one per frame. Paint is the only way out: it passes
 * each grid to PixelArt.FromRows, sending a few through Rows.Outline first, and puts the frame's
 * index at the end of an animated sprite's name. The grids are only read, so Paint can be
 * enumerated more than once.
 */
namespace Depths.Game.Content.Art;

/// <summary>Short-lived bits: muzzle flashes, spent brass, hit sparks and death puffs.</summary>
internal static class EffectArt
{
    /// <summary>
    /// Both frames are 8 by 8 and mirror top to bottom, and both touch the right edge in their two
    /// middle rows. Keeping the size and that edge the same stops the flash from jumping when frame
    /// 1, which fills only rows 2 to 5, replaces frame 0.
    /// </summary>
    private static readonly string[][] Muzzle =
    {
        new[] {
            "...y....",
            "...yo..y",
            "y.oYYyy.",
            ".yY66YYo",
            ".yY66YYo",
            "y.oYYyy.",
            "...yo..y",
            "...y....",
        },
        new[] {
            "........",
            "........",
            "..oyyo..",
            "..yY6Yyo",
            "..yY6Yyo",
            "..oyyo..",
            "........",
            "........",
        },
    };

    /// <summary>
    /// Three by two pixels, and painted without an outline: a ring around these six pixels would
    /// hold more pixels than the shape itself.
    /// </summary>
    private static readonly string[] Shell =
    {
        "yyo",
        "oon",
    };

    /// <summary>
    /// The shape stays within columns 1 to 3 and rows 1 to 6, which leaves a blank pixel on each
    /// side for the outline that Paint adds. Keep that margin when redrawing it.
    /// </summary>
    private static readonly string[] Magazine =
    {
        ".....",
        ".y54.",
        ".433.",
        ".433.",
        ".432.",
        ".322.",
        ".221.",
        ".....",
    };

    /// <summary>
    /// Frame 0 is a filled cross and frame 1 has only its four corners left, so the pair reads as a
    /// burst flying outwards. Both are 6 by 6 and share one centre.
    /// </summary>
    private static readonly string[][] Spark =
    {
        new[] {
            "..6...",
            "..6..Y",
            "66Y6..",
            "..6...",
            ".Y.6..",
            "......",
        },
        new[] {
            "Y....Y",
            ".y..y.",
            "......",
            "......",
            ".y..y.",
            "Y....Y",
        },
    };

    // The wizard's staff throws sparks where the knight's pistol flashes.
    private static readonly string[][] WizardSpark =
    {
        new[] {
            "...L...",
            ".L.l.L.",
            "..lIl..",
            "LlI6IlL",
            "..lIl..",
            ".L.l.L.",
            "...L...",
        },
        new[] {
            "L.....L",
            "...l...",
            "..i.i..",
            ".l.6.l.",
            "..i.i..",
            "...l...",
            "L.....L",
        },
    };

    // A mote of spent magic, drifting up where a casing would fall.
    private static readonly string[] Ember =
    {
        ".L.",
        "LIL",
        ".L.",
    };

    // The bowstring's snap: a bright arc behind the arrow.
    private static readonly string[][] Twang =
    {
        new[] {
            "6...",
            ".6..",
            "..6.",
            "..I6",
            "..I6",
            "..6.",
            ".6..",
            "6...",
        },
        new[] {
            "....",
            "5...",
            ".5..",
            "..5.",
            "..5.",
            ".5..",
            "5...",
            "....",
        },
    };

    // A loose feather of the fletching, the elf's answer to a spent casing.
    private static readonly string[] Feather =
    {
        "SS...",
        ".RSS6",
        "SS...",
    };

    // A leaf from the quiver when the last arrow has gone.
    private static readonly string[] Leaf =
    {
        ".hH.",
        "hGGh",
        ".Gh.",
    };

    // Smoke grows, then thins out and breaks up.
    private static readonly string[][] Poof =
    {
        new[] {
            "............",
            "............",
            "............",
            "....556.....",
            "...56665....",
            "...566654...",
            "...456654...",
            "....4554....",
            ".....44.....",
            "............",
            "............",
            "............",
        },
        new[] {
            "............",
            "....56......",
            "..5666556...",
            ".566665665..",
            ".5666665554.",
            "..56655664..",
            ".56665555654",
            ".45655554554",
            "..455444444.",
            "...44.344...",
            "............",
            "............",
        },
        new[] {
            "...5........",
            "..5...4..5..",
            ".......5....",
            "5..45.......",
            "...4.....5..",
            ".....4..4...",
            ".5........4.",
            "...4..5.....",
            "..........5.",
            ".4...4......",
            "........4...",
            "............",
        },
    };

    /// <summary>
    /// An iterator, so nothing is converted until the caller enumerates, and a malformed grid shows
    /// up at its own step rather than at the call. Sprites come out one at a time in the order
    /// written here.
    /// </summary>
    public static IEnumerable<PixelArt> Paint()
    {
        // Two-frame effects are listed by hand, so a third frame added to such an array stays out
        // of the result until it gets a line here. The smoke loop at the end follows its array's
        // length instead.
        yield return PixelArt.FromRows("fx.muzzle.0", Muzzle[0]);
        yield return PixelArt.FromRows("fx.muzzle.1", Muzzle[1]);
        yield return PixelArt.FromRows("fx.shell", Shell);
        // Outlined before conversion, because Rows.Outline works on the character rows and not on
        // finished pixels.
        yield return PixelArt.FromRows("fx.mag", Rows.Outline(Magazine));
        yield return PixelArt.FromRows("fx.spark.0", Spark[0]);
        yield return PixelArt.FromRows("fx.spark.1", Spark[1]);
        yield return PixelArt.FromRows("fx.spark.wizard.0", WizardSpark[0]);
        yield return PixelArt.FromRows("fx.spark.wizard.1", WizardSpark[1]);
        yield return PixelArt.FromRows("fx.wizard.ember", Ember);
        // The bowstring frames go out under the muzzle name with "elf" before the index, so the
        // variant sits in the middle of the name and the frame number stays last.
        yield return PixelArt.FromRows("fx.muzzle.elf.0", Twang[0]);
        yield return PixelArt.FromRows("fx.muzzle.elf.1", Twang[1]);
        yield return PixelArt.FromRows("fx.elf.feather", Feather);
        yield return PixelArt.FromRows("fx.elf.leaf", Rows.Outline(Leaf));
        for (int i = 0; i < Poof.Length; i++)
            yield return PixelArt.FromRows($"fx.poof.{i}", Poof[i]);
    }
}
