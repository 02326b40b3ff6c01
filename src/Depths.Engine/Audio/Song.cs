namespace Depths.Engine.Audio;

/// A tracker instrument: a wave under an attack-decay-sustain-release envelope. Drums use a
/// fixed pitch that drops from PitchDrop octaves above it at the start of each hit.
public sealed record Instrument
{
    public Waveform Wave { get; init; } = Waveform.Square;
    public float Volume { get; init; } = 0.5f;
    public float Attack { get; init; } = 0.005f;
    public float Decay { get; init; } = 0.1f;
    public float SustainLevel { get; init; } = 0.7f;
    public float Release { get; init; } = 0.08f;
    public float Duty { get; init; } = 0.5f;
    public float VibratoDepth { get; init; }
    public float VibratoRate { get; init; } = 5;
    /// A second oscillator this many semitones off the first (0: none), for a fatter sound.
    public float Detune { get; init; }
    public float LowPass { get; init; }
    public float HighPass { get; init; }
    /// Hertz: plays this pitch whatever the note (drums); 0 plays the note.
    public float FixedFrequency { get; init; }
    public float PitchDrop { get; init; }
    public float PitchDropTime { get; init; } = 0.03f;
    /// Seconds to slide from the channel's previous note to this one (0: jump).
    public float Glide { get; init; }
    public int Seed { get; init; } = 1;
}

/// One cell of a pattern: a note to start (MIDI number) with an instrument and a loudness
/// (1, or more for an accent), a note off, or nothing.
public readonly record struct Cell(int Note, int Instrument, float Accent = 1)
{
    public const int HoldNote = -1, OffNote = -2;
    public static readonly Cell Hold = new(HoldNote, 0);
    public static readonly Cell Off = new(OffNote, 0);
    public bool Starts => Note >= 0;
}

/// A block of rows, one column of cells per channel; every channel has the same number of rows.
public sealed record Pattern(IReadOnlyList<IReadOnlyList<Cell>> Channels)
{
    public int Rows => Channels.Count == 0 ? 0 : Channels[0].Count;
}

/// A tune for the tracker: instruments, patterns, the order they play in and the tempo.
/// Rows are sixteenth notes; the song is a whole number of bars when every pattern is.
public sealed record Song(string Name, float Tempo, IReadOnlyList<Instrument> Instruments,
    IReadOnlyList<Pattern> Patterns, IReadOnlyList<int> Order)
{
    public const int RowsPerBeat = 4;
    public const int RowsPerBar = 16;

    public int SamplesPerRow(int sampleRate) => (int)Math.Round(sampleRate * 60.0 / Tempo / RowsPerBeat);

    public int TotalRows => Order.Sum(i => Patterns[i].Rows);

    /// The song's length in samples before it repeats.
    public int SampleCount(int sampleRate) => TotalRows * SamplesPerRow(sampleRate);
}
