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

    // Ring bullet: a four-pointed star, white-hot in a red burst; spiky where the heroes'
    // shots are streaks and round orbs.
    private static readonly string[] Star =
    {
        "....S....",
        "....R....",
        "...RSR...",
        "..RS6SR..",
        "SRS666SRS",
        "..RS6SR..",
        "...RSR...",
        "....R....",
        "....S....",
    };

    // Aimed bullet: a barbed arrowhead pointing right (its flight), pale gold edged with red.
    private static readonly string[] Barb =
    {
        "RR.......",
        ".RSo.....",
        "..SYyo...",
        "RSY66YSR.",
        "..SYyo...",
        ".RSo.....",
        "RR.......",
    };

    public static IEnumerable<PixelArt> Paint()
    {
        foreach (var frame in Warlock.Frames()) yield return frame;
        yield return PixelArt.FromRows("bossbullet.ring", Rows.Outline(Star));
        yield return PixelArt.FromRows("bossbullet.aimed", Rows.Outline(Barb));
    }
}
