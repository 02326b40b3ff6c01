using System.Globalization;

namespace Depths.Engine.Audio;

/// Reads a channel of a pattern written as text, one token per row separated by spaces:
/// a note such as "A4", "C#5" or "Bb2" (played by the channel's instrument), "." for nothing
/// new, "-" for a note off, or a drum letter from the kit (played at its own pitch). A "!"
/// after a note or a drum accents it.
public static class PatternText
{
    public static IReadOnlyList<Cell> Channel(string text, int instrument, IReadOnlyDictionary<char, int>? kit = null)
    {
        var cells = new List<Cell>();
        foreach (var word in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var accent = word.Length > 1 && word[^1] == '!' ? Accent : 1;
            var token = accent > 1 ? word[..^1] : word;
            if (token == ".") cells.Add(Cell.Hold);
            else if (token == "-") cells.Add(Cell.Off);
            else if (token.Length == 1 && kit != null && kit.TryGetValue(token[0], out var drum)) cells.Add(new Cell(60, drum, accent));
            else cells.Add(new Cell(Note(token), instrument, accent));
        }
        return cells;
    }

    /// How much louder an accented note is.
    public const float Accent = 1.45f;

    /// The MIDI number of a note name ("C4" is 60).
    public static int Note(string name)
    {
        if (name.Length < 2) throw new FormatException($"\"{name}\" is not a note");
        var step = char.ToUpperInvariant(name[0]) switch
        {
            'C' => 0, 'D' => 2, 'E' => 4, 'F' => 5, 'G' => 7, 'A' => 9, 'B' => 11,
            _ => throw new FormatException($"\"{name}\" is not a note"),
        };
        var i = 1;
        if (name[i] == '#') { step++; i++; }
        else if (name[i] == 'b') { step--; i++; }
        if (!int.TryParse(name.AsSpan(i), NumberStyles.Integer, CultureInfo.InvariantCulture, out var octave))
            throw new FormatException($"\"{name}\" is not a note");
        return (octave + 1) * 12 + step;
    }
}
