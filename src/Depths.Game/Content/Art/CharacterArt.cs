namespace Depths.Game.Content.Art;

/// <summary>
/// A walking figure drawn once: the body above the hips, the legs standing, and four stride
/// poses. Frames come from layering those, so a run cycle never repeats the head rows. The
/// ink outline is added last, around the finished silhouette.
/// </summary>
internal sealed record Figure(string Who, string[] Body, int Waist, string[] Stand, string[][] Stride)
{
    public IEnumerable<PixelArt> Frames()
    {
        var standing = Rows.Layer(Stand, Body);
        yield return PixelArt.FromRows($"{Who}.idle.0", Rows.Outline(standing));
        yield return PixelArt.FromRows($"{Who}.idle.1", Rows.Outline(Rows.Breathe(standing, Waist)));
        for (int i = 0; i < 4; i++)
        {
            // The body dips as a foot lands (poses 0 and 2) and rides high while passing (1 and 3):
            // the bob that sells a run at this size. Feet never leave their row, so the outline fits.
            var pose = Rows.Layer(Stride[i], Body);
            if (i % 2 == 0) pose = Rows.Breathe(pose, Waist);
            yield return PixelArt.FromRows($"{Who}.run.{i}", Rows.Outline(pose));
        }
    }

    /// <summary>Two legs in trousers and boots. <paramref name="legs"/> colours far leg, near leg, far boot, near boot.</summary>
    public static Figure Legged(string who, string[] body, int waist, string legs) => new(
        who, body, waist, Rows.Swap(Low(LegStand), "aAxX", legs), LegStride.Select(s => Rows.Swap(Low(s), "aAxX", legs)).ToArray());

    /// <summary>A long robe over the feet: the hem swings and the feet peep out. <paramref name="hem"/> colours hem shadow, hem, far foot, near foot.</summary>
    public static Figure Robed(string who, string[] body, int waist, string hem) => new(
        who, body, waist, Rows.Swap(Low(RobeStand), "aAxX", hem), RobeStride.Select(s => Rows.Swap(Low(s), "aAxX", hem)).ToArray());

    // Everything below is the bottom three rows of a 16x16 frame; Low() pads it out.
    private static string[] Low(string[] bottom) => Rows.Place(bottom, 16, 16, 0, 12);

    private static readonly string[] LegStand =
    {
        ".....aa.AA......",
        ".....aa.AA......",
        ".....xx.XXX.....",
    };

    private static readonly string[][] LegStride =
    {
        new[] {
            ".....aa..AA.....",
            "....aa....AA....",
            "...xx......XXX..",
        },
        new[] {
            ".....aaaAA......",
            "....xx..AA......",
            "........XXX.....",
        },
        new[] {
            ".....AA..aa.....",
            "....AA....aa....",
            "...XX......xxx..",
        },
        new[] {
            ".....aaAAA......",
            ".....aa..XX.....",
            ".....xxx........",
        },
    };

    private static readonly string[] RobeStand =
    {
        "....aAAAAAa.....",
        "....aAAAAAAa....",
        ".....xx..XXX....",
    };

    private static readonly string[][] RobeStride =
    {
        new[] {
            "....aAAAAAAa....",
            "...aAAAAAAAAa...",
            "...xx......XXX..",
        },
        new[] {
            "....aAAAAAa.....",
            "....aAAAAAAa....",
            ".......XXX......",
        },
        new[] {
            "...aAAAAAAa.....",
            "..aAAAAAAAAa....",
            "..XXX.....xx....",
        },
        new[] {
            "....aAAAAAa.....",
            "....aAAAAAAa....",
            "......xxx.......",
        },
    };
}

/// <summary>The three playable heroes, the companion, and what the heroes hold and shoot.</summary>
internal static class CharacterArt
{
    // A knight in a round steel helmet with a red crest and a blue tabard.
    private static readonly Figure Hero = Figure.Legged("hero", new[]
    {
        "................",
        "......SRR.......",
        ".....55544......",
        "....5555443.....",
        "....54333333....",
        "....43fff0f.....",
        "....43ffffn.....",
        "....433nnn......",
        ".....iiCCc......",
        "....iCCCcbff....",
        "....CCCCcc......",
        "....bbbbyb......",
        "................", "................", "................", "................",
    }, 12, "23bB");

    // A bearded wizard: tall blue hat bent back, gold band, robe to the floor.
    private static readonly Figure Wizard = Figure.Robed("wizard", new[]
    {
        "................",
        "...cc...........",
        "....CCc.........",
        ".....CYc........",
        ".....iCCc.......",
        ".....yyyyc......",
        "...iiCCCCccc....",
        "....3ffff0f.....",
        "....5fffffn.....",
        "....i565656.....",
        "....iC6565ff....",
        "....iCC656c.....",
        "....iCCCCCc.....",
        "................", "................", "................",
    }, 13, "cCbB");

    // An elf in a green hood with a pointed ear, brown belt and soft boots.
    private static readonly Figure Elf = Figure.Legged("elf", new[]
    {
        "................",
        "................",
        "......hhG.......",
        ".....hGGGG......",
        "....hGfGGGg.....",
        "...hGGnfff0f....",
        "...GGGfffffn....",
        "...gGGGfnnn.....",
        "....gghhGg......",
        "....ghGGGgnf....",
        "....gGGGGg......",
        "....bbnbbb......",
        "................", "................", "................", "................",
    }, 12, "gGBb");

    // A small fox that trots at the hero's heel: ears up, white chest, white-tipped brush.
    private static readonly string[] FoxBody =
    {
        "................",
        "................",
        "................",
        "................",
        ".........o..o...",
        "..6......oooo...",
        ".66o.....oo0oo..",
        ".6ooo...ooooo60.",
        "..ooooooooo666..",
        "...oooooooo66...",
        "....oooooB6.....",
        "....BB666BB.....",
        "................", "................", "................", "................",
    };

    private static readonly Figure Companion = new("companion", FoxBody, 12,
        Rows.Place(new[]
        {
            "....b.b..b.b....",
            "....b.b..b.b....",
        }, 16, 16, 0, 12),
        new[]
        {
            Rows.Place(new[] { "...b.b....b.b...", "..b...b....b.b..", }, 16, 16, 0, 12),
            Rows.Place(new[] { ".....bb..bb.....", ".....b....b.....", }, 16, 16, 0, 12),
            Rows.Place(new[] { "....b.b..b.b....", "...b...b.b...b..", }, 16, 16, 0, 12),
            Rows.Place(new[] { "....bb...bb.....", "....b.....b.....", }, 16, 16, 0, 12),
        });

    // Held weapons point right; the engine turns them about their left end, where the hand is.
    private static readonly string[] Pistol =
    {
        "............",
        ".y5555554...",
        ".3444444433.",
        ".Bb2.2......",
        ".Bb.22......",
        "............",
    };

    private static readonly string[] Staff =
    {
        "..............",
        "..........I...",
        ".nBBBBBBByiIC.",
        "..........Cc..",
        "..............",
    };

    private static readonly string[] Bow =
    {
        "..........",
        "..BB......",
        ".6.nB.....",
        ".6..nB....",
        ".6...nB...",
        ".6....yB..",
        ".6....yb..",
        ".6...nB...",
        ".6..nB....",
        ".6.nB.....",
        "..Bb......",
        "..........",
    };

    // Shots glow, so they carry a coloured rim instead of the ink line.
    private static readonly string[] Bolt =
    {
        "..oyy.",
        "oyYY66",
        "oyYY6Y",
        "..oyy.",
    };

    private static readonly string[] Orb =
    {
        "..CCC..",
        ".CiIiC.",
        "CiI66iC",
        "CiI6IiC",
        "CiiIiiC",
        ".CiiiC.",
        "..CCC..",
    };

    private static readonly string[] Arrow =
    {
        "RS.....4.",
        "6RBBBBB56",
        "RS.....4.",
    };

    public static IEnumerable<PixelArt> Paint()
    {
        foreach (var figure in new[] { Hero, Wizard, Elf, Companion })
            foreach (var frame in figure.Frames()) yield return frame;
        yield return PixelArt.FromRows("weapon.hero", Rows.Outline(Pistol));
        yield return PixelArt.FromRows("weapon.wizard", Rows.Outline(Staff));
        yield return PixelArt.FromRows("weapon.elf", Rows.Outline(Bow));
        yield return PixelArt.FromRows("shot.hero", Bolt);
        yield return PixelArt.FromRows("shot.wizard", Orb);
        yield return PixelArt.FromRows("shot.elf", Arrow);
    }
}
