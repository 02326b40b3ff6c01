/*
 * Draws the interface pictures: counters, touch sticks, buttons, clouds and the title plate, all
 * kept as character rows until Paint yields them by name. Drawings take one of three routes there:
 * those with ink already in their rows are painted as they stand, small icons go through
 * Rows.Outline first, and plates are stretched from a small pattern. The sticks are painted with
 * the Ghost palette and the rest with the master palette, so a drawing's characters only make
 * sense with the palette Paint pairs it with.
 */
namespace Depths.Game.Content.Art;

/// <summary>The HUD, the on-screen sticks and buttons, the victory clouds and the title plate.</summary>
internal static class UiArt
{
    /// <summary>
    /// The '0' ink is part of the drawing, so Paint does not outline it. The empty heart is made
    /// from these same rows by a swap, so a change of shape here reaches both.
    /// </summary>
    private static readonly string[] Heart =
    {
        ".000.000.",
        "0SSR0RRr0",
        "0S6RRRRr0",
        "0RRRRRRr0",
        ".0RRRRr0.",
        "..0RRr0..",
        "...0r0...",
        "....0....",
    };

    // The hero's helmeted head, for the lives counter.
    private static readonly string[] Head =
    {
        "........",
        "...SR...",
        "..5554..",
        ".555443.",
        ".43ff0f.",
        ".43fffn.",
        "..33nn..",
        "........",
    };

    /// <summary>
    /// Three painted columns in a five-wide frame: the blank cell on every side is where Outline
    /// puts the ink.
    /// </summary>
    private static readonly string[] Bullet =
    {
        ".....",
        "..o..",
        ".Soo.",
        ".Yyn.",
        ".Yyn.",
        ".Yyn.",
        ".nnB.",
        ".....",
    };

    // A padlock for the characters still to be bought.
    private static readonly string[] Lock =
    {
        "..5555..",
        ".5....5.",
        ".5....5.",
        "YYYYYYYY",
        "YyyyyyyY",
        "Yyy00yyY",
        "Yyyy0yyY",
        "YnnnnnnY",
    };

    // Two arrows chasing each other round: the same half turned about.
    private static readonly string[] Reload =
    {
        "............",
        "............",
        "...6666.6...",
        "..66...666..",
        "..6...6666..",
        "..6.........",
        ".........5..",
        "..5555...5..",
        "..555...55..",
        "...5.5555...",
        "............",
        "............",
    };

    // Both sticks are ghosts over the play field: a rim and a soft body, mostly see-through.
    private static readonly IReadOnlyDictionary<char, uint> Ghost = Palette.With(
        ('a', Palette.WithAlpha(Palette.White, 70)),
        ('b', Palette.WithAlpha(Palette.White, 130)),
        ('c', Palette.WithAlpha(Palette.Ink, 110)));

    /// <summary>
    /// Must be painted with Ghost: 'a' is not in the master palette and would throw there, while
    /// 'c' would come out as solid blue instead of translucent ink. The 'c' cells are its rim, so
    /// it needs no outline; Outline would add opaque '0' cells round a see-through shape.
    /// </summary>
    private static readonly string[] StickRing =
    {
        "................................",
        "............cccccccc............",
        ".........cccaaaaaaaaccc.........",
        "........caaaaaaaaaaaaaac........",
        "......ccaaaaccccccccaaaacc......",
        ".....caaaacc........ccaaaac.....",
        "....caaacc............ccaaac....",
        "....caac................caac....",
        "...caac..................caac...",
        "..caaac..................caaac..",
        "..caac....................caac..",
        "..caac....................caac..",
        ".caac......................caac.",
        ".caac......................caac.",
        ".caac......................caac.",
        ".caac......................caac.",
        ".caac......................caac.",
        ".caac......................caac.",
        ".caac......................caac.",
        ".caac......................caac.",
        "..caac....................caac..",
        "..caac....................caac..",
        "..caaac..................caaac..",
        "...caac..................caac...",
        "....caac................caac....",
        "....caaacc............ccaaac....",
        ".....caaaacc........ccaaaac.....",
        "......ccaaaaccccccccaaaacc......",
        "........caaaaaaaaaaaaaac........",
        ".........cccaaaaaaaaccc.........",
        "............cccccccc............",
        "................................",
    };

    /// <summary>
    /// Also written for Ghost. Here 'b' is the more opaque white (alpha 130 against 70 for 'a') and
    /// forms the highlight at the upper left; in the master palette it would be brown. At 16x16 it
    /// is half as wide as the ring.
    /// </summary>
    private static readonly string[] StickKnob =
    {
        "................",
        ".....cccccc.....",
        "...ccaaaaaacc...",
        "..caabbaaaaaac..",
        "..cabbbbaaaaac..",
        ".cabbbbbbaaaaac.",
        ".cabbbbbbaaaaac.",
        ".caabbbbaaaaaac.",
        ".caaabbaaaaaaac.",
        ".caaaaaaaaaaaac.",
        ".caaaaaaaaaaaac.",
        "..caaaaaaaaaac..",
        "..caaaaaaaaaac..",
        "...ccaaaaaacc...",
        ".....cccccc.....",
        "................",
    };

    // Nine-slice plates: the middle row and column stretch, corners stay crisp.
    private static readonly string[] Plate =
    {
        "..00000..",
        ".0444440.",
        "044333320",
        "043333320",
        "043333320",
        "043333320",
        "043333320",
        "043333320",
        "043333320",
        "043333320",
        "043333320",
        "043333320",
        "032222220",
        ".0111110.",
        "..00000..",
    };

    /// <summary>
    /// A 15x15 pattern for Rows.Stretch, which refuses even sizes because it needs a single middle
    /// row and column. Row 7 and column 7 are the ones repeated, so keep the red corner studs and
    /// other detail out of them or they smear along the plate.
    /// </summary>
    private static readonly string[] GoldFrame =
    {
        "..00000000000..",
        ".0YYYYYYYYYYY0.",
        "0YSRyyyyyyyRSy0",
        "0YRrnnnnnnnrRy0",
        "0yn000000000no0",
        "0yn011111110no0",
        "0yn011111110no0",
        "0yn011111110no0",
        "0yn011111110no0",
        "0yn011111110no0",
        "0yn000000000no0",
        "0YRrnnnnnnnrRy0",
        "0YSRoooooooRSy0",
        ".0yyyyyyyyyyy0.",
        "..00000000000..",
    };

    // A gold medallion with a ruby, riding on the top edge of the title plate.
    private static readonly string[] Crest =
    {
        "....00000....",
        "..00yyyyo00..",
        ".0yY0SSR0yo0.",
        "0yY0S6SRr0on0",
        ".0yo0RRr0nn0.",
        "..00onnnn00..",
        "....00000....",
    };

    /// <summary>
    /// Three 32x16 shapes, white on top, pale blue below and grey at the base. They are painted
    /// without an outline, which keeps their edges soft. A new shape added here gets the next cloud
    /// number from the loop in Paint.
    /// </summary>
    private static readonly string[][] Clouds =
    {
        new[] {
            "................................",
            "................................",
            "............66666...............",
            "..........666666666.............",
            ".........66666666666..666.......",
            "....666..666666666666666666.....",
            "...66666666666666666666666666...",
            "..6666666666666666666666666666..",
            ".666666666666666666666666666666.",
            ".66666666666I666666666666I66666.",
            ".6666666III6IIII666666IIIIIIII6.",
            "..66IIIIIIIIIIIIIIIIIIIIIIIIIII.",
            "..IIII5555IIIIII55555IIIII5555..",
            "...555555555555555555555555555..",
            "....5555555555555555555555555...",
            "................................",
        },
        new[] {
            "................................",
            "................................",
            "................................",
            "................................",
            ".......6666.....................",
            ".....66666666.....666...........",
            "....6666666666..6666666.........",
            "...666666666666666666666666.....",
            "..66666666666666666666666666....",
            "..666666666I666666666666666666..",
            ".66666666IIII66666666I66666666..",
            ".6666IIIIIIIIIII666IIIIII6IIII..",
            "..IIIIII5555IIIIIIIIII5555III...",
            "..555555555555555555555555555...",
            "....55555555555555555555555.....",
            "................................",
        },
        new[] {
            "................................",
            ".................6666...........",
            "...............66666666.........",
            ".........666..6666666666........",
            ".......666666666666666666.......",
            "......66666666666666666666.666..",
            ".....666666666666666666666666666",
            "....66666666666666666666666666I.",
            "...666666666666I6666666666666II.",
            "..6666666666IIIII66666666IIIII..",
            "..666IIIII6IIIIIIIIII6IIIIIIII..",
            "...IIIIIIIIIIIII555IIIIIII555I..",
            "...II555555IIII555555IIII5555...",
            "....5555555555555555555555555...",
            ".......555555555...55555555.....",
            "................................",
        }
    };

    /// <summary>
    /// Lazy like the other Paint methods: the work, and any exception from a bad drawing, comes
    /// while the caller walks the sequence.
    /// </summary>
    public static IEnumerable<PixelArt> Paint()
    {
        yield return PixelArt.FromRows("ui.heart", Heart);
        // The spent heart: lights turn to Slate2 and reds to Slate1, while '0' is not in the list
        // and stays ink. The row "0SSR0RRr0" becomes "022101110".
        yield return PixelArt.FromRows("ui.heart.empty", Rows.Swap(Heart, "S6Rr", "2211"));
        // The same rows as the first frame of the coin pickup, so the counter and the coin match.
        // Outline returns new rows and leaves the shared drawing as it was.
        yield return PixelArt.FromRows("ui.coin", Rows.Outline(PickupArt.Coin[0]));
        yield return PixelArt.FromRows("ui.life", Rows.Outline(Head));
        // The overload that takes a palette; without Ghost the call would fall to the master
        // palette.
        yield return PixelArt.FromRows("ui.stick.base", Ghost, StickRing);
        yield return PixelArt.FromRows("ui.stick.knob", Ghost, StickKnob);
        yield return PixelArt.FromRows("ui.ammo", Rows.Outline(Bullet));
        yield return PixelArt.FromRows("ui.reload", Rows.Outline(Reload));
        yield return PixelArt.FromRows("ui.lock", Rows.Outline(Lock));
        // From 9x15 to 48x16: columns 0 to 3 and the last four are kept, and column 4 is repeated
        // 40 times between them. Only one row is added, a second copy of row 7.
        yield return PixelArt.FromRows("ui.button", Rows.Stretch(Plate, 48, 16));
        for (int i = 0; i < Clouds.Length; i++)
            yield return PixelArt.FromRows($"cloud.{i}", Clouds[i]);
        // The plate is tall enough for the title's letters; the medallion hangs from its
        // lower edge, under the letters rather than across them.
        var plate = Rows.Place(Rows.Stretch(GoldFrame, 104, 26), 104, 30, 0, 0);
        // Layer demands equal sizes, so both parts are first placed in a 104x30 frame, four rows
        // taller than the 26-row plate. The 13x7 crest lands at x = (104 - 13) / 2 = 45 and y = 30
        // - 7 = 23: it covers the plate's last three rows and hangs four below. It is the later
        // layer, so it wins where they overlap.
        yield return PixelArt.FromRows("ui.logo", Rows.Layer(plate, Rows.Place(Crest, 104, 30, (104 - Crest[0].Length) / 2, 30 - Crest.Length)));
    }
}
