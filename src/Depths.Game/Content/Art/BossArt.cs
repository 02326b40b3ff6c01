namespace Depths.Game.Content.Art;

/// <summary>The wizard mini-boss, the four bosses of the depths, and the bullets they fire.</summary>
internal static class BossArt
{
    // A warlock in a crimson hood, eyes burning yellow, a horned staff crackling with fire.
    private static readonly Figure Warlock = Figure.Robed("warlock", new[]
    {
        "............o...",
        "......rr...oyo..",
        ".....rRRr..S5S..",
        "....rRRRRr..4...",
        "....rR0y0yr.4...",
        "....rR000Rr.4...",
        "...rRRRRRRRr4...",
        "...rRRyRRRRff...",
        "..rRRRyRRRRr4...",
        "..rRRRyRRRRr4...",
        "..rRRRRRRRRr4...",
        "..rrRRRRRRrr4...",
        "................",
        "................",
        "................",
        "................",
    }, 12, "rRvv");

    // The bosses are drawn as their left half and mirrored: they face the hero head on.
    // The crypt: the Bone Warden, a horned skull on a ribcage of old bone, eyes like coals.
    private static readonly string[] BoneWarden =
    {
        "................",
        "....5...........",
        "....45..........",
        ".....45...333333",
        ".....345.3444444",
        "......3334455555",
        "......3445566666",
        "......3456666666",
        "......3560SSS066",
        "......35600S0066",
        "......3566666606",
        "......2356606066",
        "..55...235666666",
        ".5665...23060606",
        ".56665433223333.",
        ".566655433334444",
        "..5665.436666645",
        "..2556.431111125",
        "..2455.436666645",
        "...245.341111125",
        "...345..3666645.",
        "...3452.3111125.",
        "..45552..333333.",
        "..5.5.5..432222.",
        "..........42....",
        ".........432....",
        "........3432....",
        "........343.....",
        "........443.....",
        ".......4432.....",
        "......44422.....",
        "................",
    };

    // The caves: a troll with moss for hair, tusks and fists like boulders.
    private static readonly string[] CaveTroll =
    {
        "................",
        "................",
        "........gg.g.g..",
        ".......gGGgGgGgG",
        "......gGhGGhGGGG",
        "......gGBBBBBBBB",
        ".....gGBnnnnnnnn",
        ".....gBnnyy0nnnn",
        ".....gBnny00nnnn",
        ".....BnnnnnnnnNn",
        "....BBnnnnnnbbbb",
        "....Bnn6nnnnb00b",
        "...BBnn66nnnnbbb",
        "..BBBBnnnnnnnnnn",
        ".BnnnBBnnnnnnnnn",
        "Bnnnn.BBBnnnhhnn",
        "Bnnnn.BnBBBnhhhh",
        "Bnnnn..BnnBBBhhh",
        ".BnnB..BnnnnBBBh",
        ".bBBb..BnnnnnBBB",
        "..bb...BnnnnnnBB",
        "..BB...BBnnnnnBB",
        ".BnnB...BBBBBBBb",
        ".BnnB...bbbbbbbb",
        "..BB....bBBb....",
        "........bBBb....",
        ".......bBBBb....",
        ".......bBBb.....",
        ".......bBBb.....",
        "......vbbbb.....",
        "......vvvvv.....",
        "................",
    };

    // The catacombs: a crowned lich in violet robes, green soul-fire in its hands.
    private static readonly string[] Lich =
    {
        "................",
        "..........y..y..",
        "..........yy.yy.",
        "..........yYyyYy",
        "..........yyyyyy",
        "..........566666",
        ".........5666666",
        ".........560hh06",
        ".........560H006",
        ".........5666606",
        "..........56060.",
        "........MM56666.",
        ".......MMMmMMMMM",
        "......MlMMmMMLMM",
        ".....MlMMmMMMLMM",
        "....MlMMmMMMMMyM",
        "...MlMMmMMMMMMyM",
        "..hhlMmMMMMMMMyM",
        ".hHhMmMMMMMMMMMM",
        ".hHHh.mMMMMMMMyM",
        "..hh..mMMMMMMMMM",
        "......mMMMMMMMMM",
        ".....mMMMMMMMMMM",
        ".....mMMMMMMMMMM",
        "....mMMMMMMMMMMM",
        "....mMMlMMMMlMMM",
        "...mMMMlMMMMlMMM",
        "...mMMlMMMMMMlMM",
        "..mmmmmmmmmmmmmm",
        "....22..........",
        "....22..........",
        "................",
    };

    // The abyss: a red demon with burning horns, bat wings and fire in its claws.
    private static readonly string[] Demon =
    {
        "................",
        ".o..............",
        ".yo.............",
        "..yo............",
        "..So......rr....",
        "...So....rRRr...",
        "...RSr..rRRRRRRR",
        "....RRrrRRRRRRRR",
        "....rRRRRoyRRRRR",
        ".....rRRRyy0RRRR",
        ".m...rRRRRRRRRRR",
        "mMm...rRRR6R6R6R",
        "MlMm..rRRRRRRRRR",
        "MlMMm.rRRRRRRRRR",
        "MllMMmrRSRRRRRRR",
        "MMlMMMrRSRRRRyRR",
        ".MlMMrRRSRRRRRRR",
        ".MMlMrRRRSRRRRRR",
        "..MMrRR.RRRRRRRR",
        "..MMrRR.rRRRRRRR",
        "...MRr..rRRRRRRR",
        "...MRr...rRRRRRR",
        "...oyo...rRRRRRR",
        "..oyYyo..rRRRR..",
        "..oyYyo..rRRr...",
        "...ooo...rRRr...",
        ".........rRRr...",
        "........rRRr....",
        "........rRRr....",
        ".......rRRRr....",
        ".......rrrrr....",
        "................",
    };

    // Ring bullet: a four-pointed star, white-hot in a red burst; spiky where the heroes'
    // shots are streaks and round orbs.
    private static readonly string[] Star =
    {
        ".....S.....",
        ".....R.....",
        "....RSR....",
        "...RSYSR...",
        "..RSY66SR..",
        "SRSY666YSRS",
        "..RSY66SR..",
        "...RSYSR...",
        "....RSR....",
        ".....R.....",
        ".....S.....",
    };

    // Aimed bullet: a barbed arrowhead pointing up (its flight), pale gold edged with red.
    private static readonly string[] Barb =
    {
        "....R....",
        "....R....",
        "...RSR...",
        "...SYS...",
        "...Y6Y...",
        "..o666o..",
        "..y666y..",
        ".oYYYYYo.",
        ".SSYYYSS.",
        "RR.SSS.RR",
        "R..RRR..R",
    };

    /// <summary>The bosses by the name their pictures go by, with their left halves.</summary>
    private static readonly (string Who, string[] Half)[] Bosses =
    {
        ("boss1", BoneWarden), ("boss2", CaveTroll), ("boss3", Lich), ("boss4", Demon),
    };

    // Everything from this row down is legs, which lift in turn while the boss rages.
    private const int Hips = 24;

    public static IEnumerable<PixelArt> Paint()
    {
        foreach (var frame in Warlock.Frames()) yield return frame;
        foreach (var (who, half) in Bosses)
        {
            var stand = Mirror(half, half);
            var frames = new (string Pose, string[] Rows)[]
            {
                ("idle.0", stand),
                ("idle.1", Rows.Breathe(stand, Hips)),
                ("run.0", Rows.Breathe(Mirror(Lift(half), half), Hips)),
                ("run.1", Rows.Breathe(Mirror(half, Lift(half)), Hips)),
            };
            foreach (var (pose, rows) in frames)
            {
                yield return PixelArt.FromRows($"{who}.{pose}", Rows.Outline(rows));
            }
        }
        yield return PixelArt.FromRows("bossbullet.ring", Rows.Outline(Star));
        yield return PixelArt.FromRows("bossbullet.aimed", Rows.Outline(Barb));
    }

    /// <summary>A whole boss from a left half and the half to mirror on the right.</summary>
    private static string[] Mirror(string[] left, string[] right) =>
        left.Select((row, y) => row + new string(right[y].Reverse().ToArray())).ToArray();

    /// <summary>The half with its leg raised two pixels.</summary>
    private static string[] Lift(string[] half)
    {
        var top = half.Take(Hips).ToArray();
        var legs = half.Skip(Hips).Concat(Enumerable.Repeat(new string(Rows.Empty, half[0].Length), 2)).Skip(2);
        var lifted = Rows.Layer(half.Select((r, y) => y < Hips ? r : new string(Rows.Empty, r.Length)).ToArray(),
            top.Select(r => new string(Rows.Empty, r.Length)).Concat(legs).ToArray());
        return lifted;
    }
}
