using Depths.Engine.Audio;

namespace Depths.Game.Content.Sound;

/// Writes a tune as tracker data from how a musician would sketch it: a chord and a lead line
/// per bar, a bass and an arpeggio rhythm over the chords, and drum bars. Channels: lead,
/// bass, arpeggio, drums; instruments 0 to 2 for the first three, the kit after them.
internal sealed class TrackWriter
{
    public required string Name { get; init; }
    public required float Tempo { get; init; }
    public required Instrument Lead { get; init; }
    public required Instrument Bass { get; init; }
    public required Instrument Arp { get; init; }
    /// "R" the chord's root, "F" its fifth, "O" the root an octave up, "." hold, "-" off.
    public required string BassRhythm { get; init; }
    /// "1" to "3" the chord's tones, "4" the root an octave up, "." hold, "-" off.
    public required string ArpRhythm { get; init; }
    /// Drum bars: "k" kick, "s" snare, "h" hat, "." nothing.
    public required string[] Drums { get; init; }

    readonly List<Pattern> bars = new();

    const int Kick = 3, Snare = 4, Hat = 5;
    static readonly Dictionary<char, int> Kit = new() { ['k'] = Kick, ['s'] = Snare, ['h'] = Hat };

    /// Adds a bar: its chord ("Am", "F#", "Bb", "C#dim"), its lead line and which drum bar.
    public TrackWriter Bar(string chord, string lead, int drums = 0)
    {
        var (root, tones) = Chord(chord);
        var channels = new[]
        {
            PatternText.Channel(lead, 0),
            Expand(BassRhythm, ch => ch switch { 'R' => 36 + root, 'F' => 36 + root + tones[2], 'O' => 48 + root, _ => -1 }, 1),
            Expand(ArpRhythm, ch => ch switch { >= '1' and <= '3' => 60 + root + tones[ch - '1'], '4' => 72 + root, _ => -1 }, 2),
            PatternText.Channel(Drums[drums], 0, Kit),
        };
        foreach (var c in channels)
            if (c.Count != Song.RowsPerBar)
                throw new FormatException($"{Name}: a bar of {chord} has {c.Count} rows in a channel, not {Song.RowsPerBar}");
        bars.Add(new Pattern(channels));
        return this;
    }

    public Song Build(params int[] order) => new(Name, Tempo, new[]
    {
        Lead, Bass, Arp,
        new Instrument { Wave = Waveform.Sine, FixedFrequency = 50, PitchDrop = 2.2f, PitchDropTime = 0.035f, Attack = 0.001f, Decay = 0.16f, SustainLevel = 0, Release = 0.05f, Volume = 0.9f },
        new Instrument { Wave = Waveform.Noise, FixedFrequency = 1800, Attack = 0.001f, Decay = 0.09f, SustainLevel = 0, Release = 0.05f, HighPass = 600, Volume = 0.35f, Seed = 5 },
        new Instrument { Wave = Waveform.Noise, FixedFrequency = 9000, Attack = 0.001f, Decay = 0.025f, SustainLevel = 0, Release = 0.02f, HighPass = 5000, Volume = 0.16f, Seed = 9 },
    }, bars, order);

    static List<Cell> Expand(string rhythm, Func<char, int> note, int instrument)
    {
        var cells = new List<Cell>();
        foreach (var token in rhythm.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var ch = token[0];
            if (ch == '.') cells.Add(Cell.Hold);
            else if (ch == '-') cells.Add(Cell.Off);
            else cells.Add(new Cell(note(ch), instrument));
        }
        return cells;
    }

    /// The chord's root pitch class and the semitones of its three tones above the root.
    static (int root, int[] tones) Chord(string chord)
    {
        var i = chord.Length > 1 && chord[1] is '#' or 'b' ? 2 : 1;
        var root = PatternText.Note(chord[..i] + "0") % 12;
        var kind = chord[i..];
        int[] tones = kind switch
        {
            "" => new[] { 0, 4, 7 },
            "m" => new[] { 0, 3, 7 },
            "dim" => new[] { 0, 3, 6 },
            "sus" => new[] { 0, 5, 7 },
            _ => throw new FormatException($"unknown chord \"{chord}\""),
        };
        return (root, tones);
    }
}
