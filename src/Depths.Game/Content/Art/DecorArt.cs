namespace Depths.Game.Content.Art;

/// <summary>Things that dress a level: spinning blades, magic circles, torches, bones, pillars.</summary>
internal static class DecorArt
{
    // A saw blade with eight hooked teeth, the same after every quarter turn so it spins cleanly.
    private static readonly string[] Saw =
    {
        "................",
        "......6...56....",
        "....56655.5.....",
        ".....555555.....",
        ".6..54444445.5..",
        ".5554433334456..",
        "...543322334566.",
        "..554322223455..",
        "..554322223455..",
        ".665433223345...",
        "..6544333344555.",
        "..5.54444445..6.",
        ".....555555.....",
        ".....5.55665....",
        "....65...6......",
        "................",
    };

    // A carved floor seal: two rings, eight studs between them and a star inside. Symmetric, so it can turn.
    private static readonly string[] Circle =
    {
        ".....LLLLLL.....",
        "...LLllllllLL...",
        "..Ll..L..L..lL..",
        ".Ll..........lL.",
        ".Ll....ll....lL.",
        "Ll.L..lMMl..L.lL",
        "Ll...lM..Ml...lL",
        "Ll..lM.LL.Ml..lL",
        "Ll..lM.LL.Ml..lL",
        "Ll...lM..Ml...lL",
        "Ll.L..lMMl..L.lL",
        ".Ll....ll....lL.",
        ".Ll..........lL.",
        "..Ll..L..L..lL..",
        "...LLllllllLL...",
        ".....LLLLLL.....",
    };

    // A wall torch: iron bracket, wooden haft, and two flickers of flame.
    private static readonly string[] TorchHaft =
    {
        "........", "........", "........", "........", "........", "........", "........", "........",
        "..BnnB..",
        "...Bb...",
        "...Bb...",
        ".54Bb32.",
        "..4332..",
        "...32...",
        "........",
        "........",
    };

    private static readonly string[][] Flame =
    {
        new[] {
            "...y....", "..yo....", "..yYo...", ".oyYyo..", ".yY66yo.", ".oY66Yo.", "..yY6yo.", "..oyyo..",
            "........", "........", "........", "........", "........", "........", "........", "........",
        },
        new[] {
            "........", "....y...", "...oy...", "..oYyo..", ".oyYYyo.", ".yY66Yo.", ".oY6Yyo.", "..oyyo..",
            "........", "........", "........", "........", "........", "........", "........", "........",
        },
    };

    private static readonly string[] Bones =
    {
        "................",
        "................",
        "................",
        "....NNNN........",
        "...N6666N.......",
        "...N6066N...5N..",
        "...N5005N..N5...",
        "....N55N..N5....",
        ".....NN..N5.....",
        "........N5...N..",
        "...5N..N5...N5N.",
        "...N55NN...N5...",
        ".......N55NN....",
        "..........N.....",
        "................",
        "................",
    };

    private static readonly string[] Pillar =
    {
        "................",
        "..555555555554..",
        "..444444444443..",
        "...2222222222...",
        "....54443332....",
        "....54443332....",
        "....54443332....",
        "....54443332....",
        "....54443332....",
        "....54443332....",
        "....54443332....",
        "....54443332....",
        "...5444444433...",
        "..555555555554..",
        "..333333333322..",
        "................",
    };

    public static IEnumerable<PixelArt> Paint()
    {
        yield return PixelArt.FromRows("decor.blade", Rows.Outline(Saw));
        // Cut into the floor rather than lit like a door: dark grooves that take the floor's
        // own colour beneath them, a dull glint of brass in the middle.
        yield return PixelArt.FromRows("decor.rune", Palette.With(
            ('L', Palette.WithAlpha(Palette.Ink, 120)), ('l', Palette.WithAlpha(Palette.Ink, 70)),
            ('M', Palette.WithAlpha(Palette.Tan, 110))), Circle);
        var haft = Rows.Outline(TorchHaft);
        yield return PixelArt.FromRows("decor.torch.0", Rows.Layer(haft, Flame[0]));
        yield return PixelArt.FromRows("decor.torch.1", Rows.Layer(haft, Flame[1]));
        yield return PixelArt.FromRows("decor.bones", Rows.Outline(Bones));
        yield return PixelArt.FromRows("decor.pillar", Rows.Outline(Pillar));
    }
}
