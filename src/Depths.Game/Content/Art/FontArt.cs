/*
 * Builds a proportional bitmap font from text patterns and answers where each character sits on
 * the resulting sheet. The first use of Of, Measure, Sheet or Paint, or of Has with a character
 * outside printable ASCII, runs Build once through a Lazy; later calls share that result. Build
 * turns each pattern into a grid of ink with Cell and Row, derives accented letters from plain
 * ones with WithMark, then packs the grids left to right into one strip. Printable ASCII is looked
 * up in an array and other characters in a dictionary, with '?' as the fallback.
 */
namespace Depths.Game.Content.Art;

/// <summary>
/// The game's own pixel font: one white sheet of glyphs (tinted when drawn) and where each
/// glyph sits on it. A glyph is 7 pixels tall on the baseline with two rows below for
/// descenders and one above for the accents of capitals; widths vary, one pixel apart.
/// </summary>
public static class FontArt
{
    /// <summary>
    /// Build gives the sheet this name, so code that looks the sheet up by name should use the
    /// constant.
    /// </summary>
    public const string SheetName = "ui.font";
    /// Pixel rows of one glyph cell: 1 for capital accents, 7 of body, 2 of descender.
    public const int CellHeight = 10;
    /// Where the body starts within the cell.
    public const int BodyTop = 1;

    /// <summary>
    /// X is the glyph's left column on the sheet and Width its own columns, without the blank one
    /// that follows. No Y is needed: each cell starts at row 0 and is CellHeight tall.
    /// </summary>
    public readonly record struct Glyph(int X, int Width);

    /// <summary>
    /// The Lazy matters for order as well as cost. Static fields are initialised from top to
    /// bottom, so Glyphs and Accented, declared further down, are still null at this point; calling
    /// Build directly here would fail. Lazy also remembers an exception from Build, so one
    /// malformed glyph makes each later access throw again.
    /// </summary>
    static readonly Lazy<(Glyph[] table, Dictionary<char, Glyph> extra, PixelArt sheet)> built = new(Build);

    /// The glyph of a character; characters the font lacks draw as '?'.
    public static Glyph Of(char c)
    {
        // The sheet is discarded here; only the two lookups matter.
        var (table, extra, _) = built.Value;
        // Codes 32 to 126 map straight to slots 0 to 94, so 'A' (65) is slot 33. Code 127 is a
        // control character and falls through to the dictionary.
        if (c >= 32 && c < 127) return table[c - 32];
        // A character in neither lookup gets the '?' in slot 31. Characters are handled one UTF-16
        // unit at a time, so an emoji made of a surrogate pair becomes two question marks.
        return extra.TryGetValue(c, out var g) ? g : table['?' - 32];
    }

    /// <summary>
    /// The range test comes first, so asking about plain ASCII does not trigger Build. It answers
    /// true without looking at the table, which holds only as long as Glyphs has an entry for each
    /// code from 32 to 126.
    /// </summary>
    public static bool Has(char c) => (c >= 32 && c < 127) || built.Value.extra.ContainsKey(c);

    /// Width in pixels of a line at scale 1 (glyphs plus one pixel between them).
    public static int Measure(ReadOnlySpan<char> line)
    {
        // Adds a gap after each glyph and takes the last one off at the end: "Hi" is (5 + 1) + (1
        // + 1) - 1 = 7. A line break is not special; it counts as a '?', so split text into lines
        // first.
        var w = 0;
        foreach (var c in line) w += Of(c).Width + 1;
        // An empty line would come to -1 without the clamp.
        return Math.Max(0, w - 1);
    }

    /// The glyph sheet alone, for a screen that needs text before the rest of the art.
    public static PixelArt Sheet => built.Value.sheet;

    /// <summary>
    /// Hands over the same PixelArt instance as Sheet, so the art loaded early and the art listed
    /// here agree with the positions from Of.
    /// </summary>
    internal static IEnumerable<PixelArt> Paint()
    {
        yield return built.Value.sheet;
    }

    // Body rows, 7 each, top to bottom; '#' is ink. Descenders add two more rows.
    static readonly (char c, string[] body, string[]? below)[] Glyphs =
    {
        (' ', new[] { "...", "...", "...", "...", "...", "...", "..." }, null),
        ('!', new[] { "#", "#", "#", "#", "#", ".", "#" }, null),
        ('"', new[] { "#.#", "#.#", "...", "...", "...", "...", "..." }, null),
        ('#', new[] { ".#.#.", ".#.#.", "#####", ".#.#.", "#####", ".#.#.", ".#.#." }, null),
        ('$', new[] { "..#..", ".####", "#.#..", ".###.", "..#.#", "####.", "..#.." }, null),
        ('%', new[] { "##..#", "##..#", "...#.", "..#..", ".#...", "#..##", "#..##" }, null),
        ('&', new[] { ".##..", "#..#.", "#.#..", ".#...", "#.#.#", "#..#.", ".##.#" }, null),
        ('\'', new[] { "#", "#", ".", ".", ".", ".", "." }, null),
        ('(', new[] { ".#", "#.", "#.", "#.", "#.", "#.", ".#" }, null),
        (')', new[] { "#.", ".#", ".#", ".#", ".#", ".#", "#." }, null),
        ('*', new[] { ".....", "..#..", "#.#.#", ".###.", "#.#.#", "..#..", "....." }, null),
        ('+', new[] { ".....", "..#..", "..#..", "#####", "..#..", "..#..", "....." }, null),
        (',', new[] { "..", "..", "..", "..", "..", ".#", ".#" }, new[] { "#.", ".." }),
        ('-', new[] { "....", "....", "....", "####", "....", "....", "...." }, null),
        ('.', new[] { ".", ".", ".", ".", ".", ".", "#" }, null),
        ('/', new[] { "....#", "...#.", "...#.", "..#..", ".#...", ".#...", "#...." }, null),
        ('0', new[] { ".###.", "#...#", "#..##", "#.#.#", "##..#", "#...#", ".###." }, null),
        ('1', new[] { ".#.", "##.", ".#.", ".#.", ".#.", ".#.", "###" }, null),
        ('2', new[] { ".###.", "#...#", "....#", "...#.", "..#..", ".#...", "#####" }, null),
        ('3', new[] { "####.", "....#", "....#", ".###.", "....#", "....#", "####." }, null),
        ('4', new[] { "...#.", "..##.", ".#.#.", "#..#.", "#####", "...#.", "...#." }, null),
        ('5', new[] { "#####", "#....", "####.", "....#", "....#", "#...#", ".###." }, null),
        ('6', new[] { "..##.", ".#...", "#....", "####.", "#...#", "#...#", ".###." }, null),
        ('7', new[] { "#####", "....#", "...#.", "..#..", ".#...", ".#...", ".#..." }, null),
        ('8', new[] { ".###.", "#...#", "#...#", ".###.", "#...#", "#...#", ".###." }, null),
        ('9', new[] { ".###.", "#...#", "#...#", ".####", "....#", "...#.", ".##.." }, null),
        (':', new[] { ".", ".", "#", ".", ".", "#", "." }, null),
        (';', new[] { "..", "..", ".#", "..", "..", ".#", ".#" }, new[] { "#.", ".." }),
        ('<', new[] { "...#", "..#.", ".#..", "#...", ".#..", "..#.", "...#" }, null),
        ('=', new[] { "....", "....", "####", "....", "####", "....", "...." }, null),
        ('>', new[] { "#...", ".#..", "..#.", "...#", "..#.", ".#..", "#..." }, null),
        ('?', new[] { ".###.", "#...#", "....#", "...#.", "..#..", ".....", "..#.." }, null),
        ('@', new[] { ".###.", "#...#", "#.###", "#.#.#", "#.###", "#....", ".####" }, null),
        ('A', new[] { ".###.", "#...#", "#...#", "#####", "#...#", "#...#", "#...#" }, null),
        ('B', new[] { "####.", "#...#", "#...#", "####.", "#...#", "#...#", "####." }, null),
        ('C', new[] { ".###.", "#...#", "#....", "#....", "#....", "#...#", ".###." }, null),
        ('D', new[] { "####.", "#...#", "#...#", "#...#", "#...#", "#...#", "####." }, null),
        ('E', new[] { "#####", "#....", "#....", "####.", "#....", "#....", "#####" }, null),
        ('F', new[] { "#####", "#....", "#....", "####.", "#....", "#....", "#...." }, null),
        ('G', new[] { ".###.", "#...#", "#....", "#.###", "#...#", "#...#", ".####" }, null),
        ('H', new[] { "#...#", "#...#", "#...#", "#####", "#...#", "#...#", "#...#" }, null),
        ('I', new[] { "###", ".#.", ".#.", ".#.", ".#.", ".#.", "###" }, null),
        ('J', new[] { "..###", "...#.", "...#.", "...#.", "...#.", "#..#.", ".##.." }, null),
        ('K', new[] { "#...#", "#..#.", "#.#..", "##...", "#.#..", "#..#.", "#...#" }, null),
        ('L', new[] { "#....", "#....", "#....", "#....", "#....", "#....", "#####" }, null),
        ('M', new[] { "#...#", "##.##", "#.#.#", "#.#.#", "#...#", "#...#", "#...#" }, null),
        ('N', new[] { "#...#", "##..#", "#.#.#", "#..##", "#...#", "#...#", "#...#" }, null),
        ('O', new[] { ".###.", "#...#", "#...#", "#...#", "#...#", "#...#", ".###." }, null),
        ('P', new[] { "####.", "#...#", "#...#", "####.", "#....", "#....", "#...." }, null),
        ('Q', new[] { ".###.", "#...#", "#...#", "#...#", "#.#.#", "#..#.", ".##.#" }, null),
        ('R', new[] { "####.", "#...#", "#...#", "####.", "#.#..", "#..#.", "#...#" }, null),
        ('S', new[] { ".####", "#....", "#....", ".###.", "....#", "....#", "####." }, null),
        ('T', new[] { "#####", "..#..", "..#..", "..#..", "..#..", "..#..", "..#.." }, null),
        ('U', new[] { "#...#", "#...#", "#...#", "#...#", "#...#", "#...#", ".###." }, null),
        ('V', new[] { "#...#", "#...#", "#...#", "#...#", "#...#", ".#.#.", "..#.." }, null),
        ('W', new[] { "#...#", "#...#", "#...#", "#.#.#", "#.#.#", "##.##", "#...#" }, null),
        ('X', new[] { "#...#", "#...#", ".#.#.", "..#..", ".#.#.", "#...#", "#...#" }, null),
        ('Y', new[] { "#...#", "#...#", ".#.#.", "..#..", "..#..", "..#..", "..#.." }, null),
        ('Z', new[] { "#####", "....#", "...#.", "..#..", ".#...", "#....", "#####" }, null),
        ('[', new[] { "##", "#.", "#.", "#.", "#.", "#.", "##" }, null),
        ('\\', new[] { "#....", ".#...", ".#...", "..#..", "...#.", "...#.", "....#" }, null),
        (']', new[] { "##", ".#", ".#", ".#", ".#", ".#", "##" }, null),
        ('^', new[] { "..#..", ".#.#.", "#...#", ".....", ".....", ".....", "....." }, null),
        ('_', new[] { "....", "....", "....", "....", "....", "....", "####" }, null),
        ('`', new[] { "#.", ".#", "..", "..", "..", "..", ".." }, null),
        ('a', new[] { "....", "....", ".###", "...#", ".###", "#..#", ".###" }, null),
        ('b', new[] { "#...", "#...", "###.", "#..#", "#..#", "#..#", "###." }, null),
        ('c', new[] { "....", "....", ".###", "#...", "#...", "#...", ".###" }, null),
        ('d', new[] { "...#", "...#", ".###", "#..#", "#..#", "#..#", ".###" }, null),
        ('e', new[] { "....", "....", ".##.", "#..#", "####", "#...", ".###" }, null),
        ('f', new[] { "..##", ".#..", "####", ".#..", ".#..", ".#..", ".#.." }, null),
        ('g', new[] { "....", "....", ".###", "#..#", "#..#", "#..#", ".###" }, new[] { "...#", ".##." }),
        ('h', new[] { "#...", "#...", "###.", "#..#", "#..#", "#..#", "#..#" }, null),
        ('i', new[] { "#", ".", "#", "#", "#", "#", "#" }, null),
        ('j', new[] { "..#", "...", "..#", "..#", "..#", "..#", "..#" }, new[] { "..#", "##." }),
        ('k', new[] { "#...", "#...", "#..#", "#.#.", "##..", "#.#.", "#..#" }, null),
        ('l', new[] { "#.", "#.", "#.", "#.", "#.", "#.", ".#" }, null),
        ('m', new[] { ".....", ".....", "##.#.", "#.#.#", "#.#.#", "#.#.#", "#.#.#" }, null),
        ('n', new[] { "....", "....", "###.", "#..#", "#..#", "#..#", "#..#" }, null),
        ('o', new[] { "....", "....", ".##.", "#..#", "#..#", "#..#", ".##." }, null),
        ('p', new[] { "....", "....", "###.", "#..#", "#..#", "#..#", "###." }, new[] { "#...", "#..." }),
        ('q', new[] { "....", "....", ".###", "#..#", "#..#", "#..#", ".###" }, new[] { "...#", "...#" }),
        ('r', new[] { "...", "...", "#.#", "##.", "#..", "#..", "#.." }, null),
        ('s', new[] { "....", "....", ".###", "#...", ".##.", "...#", "###." }, null),
        ('t', new[] { ".#..", ".#..", "####", ".#..", ".#..", ".#..", "..##" }, null),
        ('u', new[] { "....", "....", "#..#", "#..#", "#..#", "#..#", ".###" }, null),
        ('v', new[] { ".....", ".....", "#...#", "#...#", ".#.#.", ".#.#.", "..#.." }, null),
        ('w', new[] { ".....", ".....", "#...#", "#.#.#", "#.#.#", "#.#.#", ".#.#." }, null),
        ('x', new[] { "....", "....", "#..#", "#..#", ".##.", "#..#", "#..#" }, null),
        ('y', new[] { "....", "....", "#..#", "#..#", "#..#", "#..#", ".###" }, new[] { "...#", ".##." }),
        ('z', new[] { "....", "....", "####", "...#", ".##.", "#...", "####" }, null),
        ('{', new[] { "..#", ".#.", ".#.", "#..", ".#.", ".#.", "..#" }, null),
        ('|', new[] { "#", "#", "#", "#", "#", "#", "#" }, null),
        ('}', new[] { "#..", ".#.", ".#.", "..#", ".#.", ".#.", "#.." }, null),
        ('~', new[] { ".....", ".....", ".#...", "#.#.#", "...#.", ".....", "....." }, null),
    };

    // Accented letters: a base glyph and a mark above it.
    static readonly (char c, char basis, string mark)[] Accented =
    {
        ('é', 'e', "acute"), ('è', 'e', "grave"), ('ê', 'e', "circ"), ('ë', 'e', "dots"),
        ('á', 'a', "acute"), ('à', 'a', "grave"), ('â', 'a', "circ"), ('ä', 'a', "dots"),
        ('ó', 'o', "acute"), ('ô', 'o', "circ"), ('ö', 'o', "dots"),
        ('ú', 'u', "acute"), ('û', 'u', "circ"), ('ü', 'u', "dots"),
        ('ñ', 'n', "tilde"),
        ('É', 'E', "acute"), ('È', 'E', "grave"), ('À', 'A', "grave"),
        ('Ä', 'A', "dots"), ('Ö', 'O', "dots"), ('Ü', 'U', "dots"),
    };

    /// <summary>
    /// Works in two passes, because the strip's width must be known before its pixel array can be
    /// allocated: first all ink grids are made, then they are measured and copied. Throws if a
    /// pattern is malformed, which surfaces at the first use of the font.
    /// </summary>
    static (Glyph[], Dictionary<char, Glyph>, PixelArt) Build()
    {
        var cells = new List<(char c, bool[,] ink)>();
        foreach (var (c, body, below) in Glyphs) cells.Add((c, Cell(c, body, below)));
        // Taken before the accented letters join the list, so an accent can only build on an entry
        // of Glyphs. ToDictionary throws if a character is listed twice there, and a missing base
        // letter throws in the next line.
        var ascii = cells.ToDictionary(x => x.c, x => x.ink);
        foreach (var (c, basis, mark) in Accented) cells.Add((c, WithMark(ascii[basis], char.IsUpper(basis), mark)));

        // One blank column per glyph, the last included, keeps neighbours from touching on the
        // sheet.
        var width = cells.Sum(x => x.ink.GetLength(1) + 1);
        var pixels = new uint[width * CellHeight];
        // 95 is 127 - 32, one slot for each printable ASCII code. A slot that no glyph fills would
        // stay at X 0 and Width 0.
        var table = new Glyph[95];
        var extra = new Dictionary<char, Glyph>();
        var at = 0;
        foreach (var (c, ink) in cells)
        {
            var w = ink.GetLength(1);
            // Pixels are stored row by row across the whole strip, so one glyph's rows lie a full
            // sheet width apart. Only ink is written; the rest keeps the array's zero. White ink
            // lets a tint give the text its colour.
            for (var y = 0; y < CellHeight; y++)
                for (var x = 0; x < w; x++)
                    if (ink[y, x]) pixels[y * width + at + x] = Palette.White;
            var g = new Glyph(at, w);
            // The same range test as in Of, and the two must stay in step, or a glyph would be
            // stored in one place and looked for in the other.
            if (c >= 32 && c < 127) table[c - 32] = g;
            else extra[c] = g;
            // Steps over the glyph and its blank column. The space is 3 wide at 0, so '!' starts
            // at 4 and, being 1 wide, puts the quotation mark at 6.
            at += w + 1;
        }
        return (table, extra, new PixelArt(SheetName, width, CellHeight, pixels));
    }

    /// <summary>
    /// Lays a pattern into a full cell: the body in rows 1 to 7 and any descender rows in 8 and 9.
    /// Row 0 stays empty for the accents of capitals. The result is indexed row first, then column.
    /// </summary>
    static bool[,] Cell(char c, string[] body, string[]? below)
    {
        if (body.Length != 7) throw new FormatException($"Glyph '{c}' has {body.Length} rows, not 7.");
        // The first body row sets the width; Row then holds the other rows to it, descenders
        // included.
        var w = body[0].Length;
        var ink = new bool[CellHeight, w];
        for (var y = 0; y < 7; y++) Row(c, body[y], w, ink, BodyTop + y);
        // Null means no descender. Two rows are the most that fit, since a third would land on row
        // 10, outside the cell.
        if (below != null)
            for (var y = 0; y < below.Length; y++) Row(c, below[y], w, ink, BodyTop + 7 + y);
        return ink;
    }

    /// <summary>
    /// Copies one pattern row into the cell. Only '#' counts as ink; any other character is blank.
    /// </summary>
    static void Row(char c, string row, int w, bool[,] ink, int y)
    {
        // A row that is too short or too long is refused rather than padded. The row number in the
        // message counts from the top of the cell, so the first body row is reported as row 1.
        if (row.Length != w) throw new FormatException($"Glyph '{c}' row {y} is {row.Length} wide, not {w}.");
        for (var x = 0; x < w; x++) ink[y, x] = row[x] == '#';
    }

    /// Lower-case letters take their mark in the two free rows over their body; capitals in
    /// the single row above the cap height, with their top row dropped to make room.
    static bool[,] WithMark(bool[,] basis, bool capital, string mark)
    {
        var w = basis.GetLength(1);
        // The base grid is also the plain letter's own entry and is shared by its accents. Drawing
        // on it directly would put a mark on the plain 'e' and pile up those of é, è, ê and ë.
        var ink = (bool[,])basis.Clone();
        // Rounds down, so widths 4 and 5 both give column 2.
        var mid = w / 2;
        // Pairs are (column, row), with row 0 the upper and row 1 the lower line of the mark.
        // Acute, grave, circ and dots are placed around the middle; the tilde has fixed columns 0
        // to 3, which span the 4-wide 'n' exactly.
        var pixels = mark switch
        {
            "acute" => new[] { (mid + 1, 0), (mid, 1) },
            "grave" => new[] { (mid - 1, 0), (mid, 1) },
            "circ" => new[] { (mid, 0), (mid - 1, 1), (mid + 1, 1) },
            "dots" => new[] { (mid - 1, 1), (mid + 1, 1) },
            "tilde" => new[] { (0, 1), (1, 0), (2, 1), (3, 0) },
            _ => throw new FormatException($"Unknown accent '{mark}'."),
        };
        // Only the mark's lower line is kept and goes to cell row 0; the capital's body is left as
        // it is. Ä gets dots in columns 1 and 3, and É a single pixel in column 2.
        if (capital)
        {
            // Capitals have one row above them: the mark's lower row sits there.
            foreach (var (x, y) in pixels)
                if (y == 1 && x >= 0 && x < w) ink[0, x] = true;
            return ink;
        }
        // Clears the two body rows above a small letter so that nothing there mixes with the mark.
        // For a, e, n, o and u they are already empty, but a base with a dot or a tall stem would
        // lose it.
        for (var x = 0; x < w; x++) { ink[BodyTop, x] = false; ink[BodyTop + 1, x] = false; }
        // Offsetting by BodyTop puts the mark in cell rows 1 and 2, right above the letter: é gets
        // pixels at column 3 of row 1 and column 2 of row 2. Columns outside the glyph are
        // dropped, so a mark never widens its letter.
        foreach (var (x, y) in pixels)
            if (x >= 0 && x < w) ink[BodyTop + y, x] = true;
        return ink;
    }
}
