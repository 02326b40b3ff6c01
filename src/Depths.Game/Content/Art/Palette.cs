namespace Depths.Game.Content.Art;

/// <summary>
/// The master palette every picture is painted from: one ink for outlines, then short ramps
/// per hue, dark to light. Keeping to these 31 colours is what makes heroes, monsters, tiles
/// and UI look like one game.
/// </summary>
public static class Palette
{
    public const uint Clear = 0;

    public const uint Ink = 0x140F1EFF;

    // Cool greys: stone, steel, bone-white.
    public const uint Slate1 = 0x26243AFF;
    public const uint Slate2 = 0x3E3F5AFF;
    public const uint Slate3 = 0x5E647EFF;
    public const uint Slate4 = 0x8A94AAFF;
    public const uint Slate5 = 0xBCC4D2FF;
    public const uint White = 0xF2F0E8FF;

    // Browns: wood, leather, earth, sand.
    public const uint Brown0 = 0x2E1C1AFF;
    public const uint Brown1 = 0x5A3424FF;
    public const uint Brown2 = 0x8E5A34FF;
    public const uint Tan = 0xC68A4AFF;
    public const uint Sand = 0xECCB92FF;

    public const uint Red1 = 0x6A1828FF;
    public const uint Red2 = 0xC42E36FF;
    public const uint Red3 = 0xFF7A5AFF;

    public const uint Orange = 0xEC8A2CFF;
    public const uint Yellow = 0xFFCF40FF;
    public const uint PaleYellow = 0xFFF5B4FF;

    public const uint Flesh = 0xF2B88EFF;

    public const uint Green1 = 0x1A3E30FF;
    public const uint Green2 = 0x2F7A3EFF;
    public const uint Green3 = 0x6CBC42FF;
    public const uint Green4 = 0xC2EC72FF;

    public const uint Blue1 = 0x1F2A62FF;
    public const uint Blue2 = 0x3566C8FF;
    public const uint Blue3 = 0x5AB2F0FF;
    public const uint Blue4 = 0xBAEAFFFF;

    public const uint Purple1 = 0x2E1742FF;
    public const uint Purple2 = 0x612D86FF;
    public const uint Purple3 = 0xA24EC8FF;
    public const uint Purple4 = 0xE69EF0FF;

    /// <summary>The same colour with a new alpha (0..255), for glows and the translucent sticks.</summary>
    public static uint WithAlpha(uint colour, byte alpha) => (colour & 0xFFFFFF00u) | alpha;

    /// <summary>
    /// The characters pictures are written in. Digits are the ink and the grey ramp; letters
    /// are hues, lower case darker than upper case.
    /// </summary>
    internal static readonly IReadOnlyDictionary<char, uint> Chars = new Dictionary<char, uint>
    {
        ['.'] = Clear,
        ['0'] = Ink,
        ['1'] = Slate1, ['2'] = Slate2, ['3'] = Slate3, ['4'] = Slate4, ['5'] = Slate5, ['6'] = White,
        ['v'] = Brown0, ['b'] = Brown1, ['B'] = Brown2, ['n'] = Tan, ['N'] = Sand,
        ['r'] = Red1, ['R'] = Red2, ['S'] = Red3,
        ['o'] = Orange, ['y'] = Yellow, ['Y'] = PaleYellow,
        ['f'] = Flesh,
        ['g'] = Green1, ['G'] = Green2, ['h'] = Green3, ['H'] = Green4,
        ['c'] = Blue1, ['C'] = Blue2, ['i'] = Blue3, ['I'] = Blue4,
        ['m'] = Purple1, ['M'] = Purple2, ['l'] = Purple3, ['L'] = Purple4,
    };

    /// <summary>The master characters with some remapped or added, e.g. translucent tints.</summary>
    internal static IReadOnlyDictionary<char, uint> With(params (char Key, uint Colour)[] changes)
    {
        var map = new Dictionary<char, uint>(Chars);
        foreach (var (key, colour) in changes) map[key] = colour;
        return map;
    }
}
