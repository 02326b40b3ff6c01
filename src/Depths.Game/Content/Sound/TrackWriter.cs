using Depths.Engine.Audio;

namespace Depths.Game.Content.Sound;

/// A drum kit: a kick, a snare, a hat and a fourth voice (a tom, a clap, a bell), written
/// "k", "s", "h" and "t" in drum bars.
internal sealed record Kit(Instrument Kick, Instrument Snare, Instrument Hat, Instrument Tom);

/// The drum bars of a tune: the groove of its first theme and of its second, the fill that
/// ends a phrase, and the sparse bar of the intro and the breakdown.
internal sealed record Grooves(string A, string B, string Fill, string Sparse);

/// Writes a tune as tracker data from how a musician would sketch it: two themes of four
/// bars, each a chord and a lead line per bar, with a bass and an arpeggio rhythm of its own,
/// a counter-line rhythm, drum grooves and a form. From those it makes the sections: an intro
/// (the first theme's chords without the lead), A, A' (A's chords under a lead that answers
/// it, with the counter-line), B, B' (B with the counter-line), a breakdown (no lead, the bass held) and a turn back (a fill bar on the last
/// chord). Channels: lead, bass, arpeggio, counter-line, drums.
internal sealed class TrackWriter
{
    public required string Name { get; init; }
    public required float Tempo { get; init; }
    public required Instrument Lead { get; init; }
    public required Instrument Bass { get; init; }
    public required Instrument Arp { get; init; }
    public required Instrument Counter { get; init; }
    public required Kit Kit { get; init; }
    public required Grooves Drums { get; init; }
    /// "R" the chord's root, "F" its fifth, "O" the root an octave up, "T" its third an octave
    /// up, "." hold, "-" off; one rhythm per theme.
    public required string BassA { get; init; }
    public required string BassB { get; init; }
    /// "1" to "3" the chord's tones, "4" the root an octave up, "." hold, "-" off.
    public required string ArpA { get; init; }
    public required string ArpB { get; init; }
    /// Chord tones as in the arpeggio, an octave higher, over the lead.
    public required string CounterLine { get; init; }

    readonly List<(string chord, string lead)> a = new(), answer = new(), b = new();

    const int LeadIns = 0, BassIns = 1, ArpIns = 2, CounterIns = 3, KickIns = 4;
    static readonly Dictionary<char, int> KitLetters = new() { ['k'] = KickIns, ['s'] = KickIns + 1, ['h'] = KickIns + 2, ['t'] = KickIns + 3 };
    const string Rest = ". . . . . . . . . . . . . . . .";
    const string Held = "R . . . . . . . . . . . . . . .";
    const string Run = "1 2 3 4 3 2 1 2 3 4 3 2 1 2 3 4";

    /// Adds a bar to the first theme, and the line that answers it when the theme comes back
    /// as A' (under the counter-line).
    public TrackWriter A(string chord, string lead, string answerLead)
    {
        a.Add((chord, lead));
        answer.Add((chord, answerLead));
        return this;
    }

    /// Adds a bar to the second theme.
    public TrackWriter B(string chord, string lead) { b.Add((chord, lead)); return this; }

    /// The song in a form of section names: I, A, A', B, B', Br, T.
    public Song Build(string form)
    {
        if (a.Count != 4 || b.Count != 4) throw new FormatException($"{Name}: each theme has four bars");
        var sections = new Dictionary<string, List<Pattern>>
        {
            ["I"] = [Bar(a[0].chord, Rest, BassA, ArpA, null, Drums.Sparse), Bar(a[1].chord, Rest, BassA, ArpA, null, Drums.Fill)],
            ["A"] = Theme(a, BassA, ArpA, null, Drums.A),
            ["A'"] = Theme(answer, BassA, ArpA, CounterLine, Drums.A),
            ["B"] = Theme(b, BassB, ArpB, null, Drums.B),
            ["B'"] = Theme(b, BassB, ArpB, CounterLine, Drums.B),
            ["Br"] = [Bar(b[0].chord, Rest, Held, ArpB, CounterLine, Drums.Sparse), Bar(b[1].chord, Rest, Held, ArpB, CounterLine, Drums.Sparse)],
            ["T"] = [Bar(a[3].chord, Rest, BassA, Run, null, Drums.Fill)],
        };
        // Each distinct bar is one pattern; the order lists them.
        var patterns = new List<Pattern>();
        var order = new List<int>();
        foreach (var name in form.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (!sections.TryGetValue(name, out var bars)) throw new FormatException($"{Name}: no section \"{name}\"");
            foreach (var bar in bars)
            {
                var at = patterns.IndexOf(bar);
                if (at < 0)
                {
                    at = patterns.Count;
                    patterns.Add(bar);
                }
                order.Add(at);
            }
        }
        return new Song(Name, Tempo, [Lead, Bass, Arp, Counter, Kit.Kick, Kit.Snare, Kit.Hat, Kit.Tom], patterns, order);
    }

    List<Pattern> Theme(List<(string chord, string lead)> bars, string bass, string arp, string? counter, string groove) =>
        bars.Select((x, i) => Bar(x.chord, x.lead, bass, arp, counter, i == 3 ? Drums.Fill : groove)).ToList();

    readonly Dictionary<string, Pattern> made = new();

    /// One bar; the same bar asked for twice is the same pattern.
    Pattern Bar(string chord, string lead, string bass, string arp, string? counter, string drums)
    {
        var key = string.Join("|", chord, lead, bass, arp, counter, drums);
        if (made.TryGetValue(key, out var p)) return p;
        var (root, tones) = Chord(chord);
        var channels = new[]
        {
            PatternText.Channel(lead, LeadIns),
            Expand(bass, ch => ch switch { 'R' => 36 + root, 'F' => 36 + root + tones[2], 'O' => 48 + root, 'T' => 48 + root + tones[1], _ => -1 }, BassIns),
            Expand(arp, ch => ch switch { >= '1' and <= '3' => 60 + root + tones[ch - '1'], '4' => 72 + root, _ => -1 }, ArpIns),
            counter == null ? PatternText.Channel(Rest, CounterIns)
                : Expand(counter, ch => ch switch { >= '1' and <= '3' => 72 + root + tones[ch - '1'], '4' => 84 + root, _ => -1 }, CounterIns),
            PatternText.Channel(drums, 0, KitLetters),
        };
        foreach (var c in channels)
            if (c.Count != Song.RowsPerBar)
                throw new FormatException($"{Name}: a bar of {chord} has {c.Count} rows in a channel, not {Song.RowsPerBar}");
        return made[key] = new Pattern(channels);
    }

    static List<Cell> Expand(string rhythm, Func<char, int> note, int instrument)
    {
        var cells = new List<Cell>();
        foreach (var token in rhythm.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var ch = token[0];
            var accent = token.Length > 1 && token[^1] == '!' ? PatternText.Accent : 1;
            if (ch == '.') cells.Add(Cell.Hold);
            else if (ch == '-') cells.Add(Cell.Off);
            else cells.Add(new Cell(note(ch), instrument, accent));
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
            "" => [0, 4, 7],
            "m" => [0, 3, 7],
            "dim" => [0, 3, 6],
            "sus" => [0, 5, 7],
            _ => throw new FormatException($"unknown chord \"{chord}\""),
        };
        return (root, tones);
    }
}
