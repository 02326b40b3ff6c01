namespace Depths.Engine.Audio;

/// Something that makes samples as it is read: a song playing, a clip on a loop.
public interface ISampleStream
{
    /// Fills the span with what comes next.
    void Read(Span<float> into);
}

/// Renders songs. A song is played as it goes (SongPlayer), so no track is held as samples;
/// Render is the same playing written out once, with what still rings after the last row
/// (release tails) mixed back onto the start, so a file of it loops seamlessly.
public static class Tracker
{
    public const int SampleRate = ClipSynth.SampleRate;

    public static float[] Render(Song song, int sampleRate = SampleRate, IReadOnlyCollection<int>? channels = null)
    {
        var length = song.SampleCount(sampleRate);
        var tail = TailSamples(song, sampleRate);
        var mix = new float[length + tail];
        new SongPlayer(song, sampleRate, loop: false) { Channels = channels }.Read(mix);
        var samples = new float[length];
        Array.Copy(mix, samples, length);
        for (var i = 0; i < tail && i < length; i++) samples[i] += mix[length + i];
        return samples;
    }

    /// How long the longest note can ring after its row ends.
    public static int TailSamples(Song song, int sampleRate) =>
        (int)(sampleRate * (song.Instruments.Max(i => i.Release + i.Decay) + 0.05f));

    public static double NoteFrequency(int midi) => 440.0 * Math.Pow(2, (midi - 69) / 12.0);
}

/// A song played row by row into whatever asks for samples. At the end of the order every
/// note is let go and the song starts again, its tails ringing on over the new start, exactly
/// as Tracker.Render folds them.
public sealed class SongPlayer : ISampleStream
{
    readonly Song song;
    readonly int sampleRate;
    readonly int rowLength;
    readonly bool loop;
    readonly List<Voice> voices = new();
    // Notes that have died away, kept for the next ones: a track plays for as long as the
    // game runs, and a new object per note would be garbage every frame.
    readonly Stack<Voice> spare = new();
    readonly Voice?[] open;
    readonly double[] lastFrequency;
    readonly int channels;
    int order, row, songRow, inRow;
    bool ended;

    public SongPlayer(Song song, int sampleRate = Tracker.SampleRate, bool loop = true)
    {
        this.song = song;
        this.sampleRate = sampleRate;
        this.loop = loop;
        rowLength = song.SamplesPerRow(sampleRate);
        channels = song.Patterns.Max(p => p.Channels.Count);
        open = new Voice?[channels];
        lastFrequency = new double[channels];
    }

    /// Multiplies everything played (the track's level in the mix).
    public float Gain { get; set; } = 1;

    /// Only these channels sound (null: all); for measuring one part of a song.
    public IReadOnlyCollection<int>? Channels { get; init; }

    public void Read(Span<float> into)
    {
        into.Clear();
        var i = 0;
        while (i < into.Length)
        {
            if (inRow == 0 && !ended) StartRow();
            var n = Math.Min(into.Length - i, rowLength - inRow);
            var span = into.Slice(i, n);
            for (var v = voices.Count - 1; v >= 0; v--)
                if (!voices[v].Render(span))
                {
                    spare.Push(voices[v]);
                    voices.RemoveAt(v);
                }
            i += n;
            inRow += n;
            if (inRow == rowLength)
            {
                inRow = 0;
                if (!ended) NextRow();
            }
        }
        if (Gain != 1)
            for (var k = 0; k < into.Length; k++) into[k] *= Gain;
    }

    void StartRow()
    {
        var pattern = song.Patterns[song.Order[order]];
        for (var c = 0; c < channels; c++)
        {
            var cell = c < pattern.Channels.Count ? pattern.Channels[c][row] : Cell.Hold;
            if (cell.Note == Cell.HoldNote) continue;
            open[c]?.Release();
            open[c] = null;
            if (!cell.Starts || (Channels != null && !Channels.Contains(c))) continue;
            var ins = song.Instruments[cell.Instrument];
            var f = ins.FixedFrequency > 0 ? ins.FixedFrequency : Tracker.NoteFrequency(cell.Note);
            var from = ins.Glide > 0 && lastFrequency[c] > 0 ? lastFrequency[c] : f;
            lastFrequency[c] = f;
            var voice = spare.Count > 0 ? spare.Pop() : new Voice();
            voice.Start(ins, f, from, cell.Accent, songRow, sampleRate);
            voices.Add(voice);
            open[c] = voice;
        }
    }

    void NextRow()
    {
        songRow++;
        if (++row < song.Patterns[song.Order[order]].Rows) return;
        row = 0;
        if (++order < song.Order.Count) return;
        // The end of the song lets every note go; the start slides from nothing.
        order = 0;
        songRow = 0;
        Array.Clear(lastFrequency);
        for (var c = 0; c < channels; c++)
        {
            open[c]?.Release();
            open[c] = null;
        }
        if (!loop) ended = true;
    }

    /// One note: open until released, then its release, then done; then kept for another note.
    sealed class Voice
    {
        Instrument ins = null!;
        double frequency, from;
        float volume;
        int sampleRate;
        float decayStep;
        Oscillator a, b;
        Filters filters;
        double detune;
        int i, releasedAt = -1;
        float level, decaying = 1;

        /// Begins a note; every field is set afresh, so a kept voice sounds as a new one would.
        public void Start(Instrument ins, double frequency, double from, float accent, int seed, int sampleRate)
        {
            i = 0;
            releasedAt = -1;
            level = 0;
            decaying = 1;
            this.ins = ins;
            this.frequency = frequency;
            this.from = from;
            this.sampleRate = sampleRate;
            volume = ins.Volume * accent;
            a = new Oscillator(ins.Wave, ins.Seed * 7919 + seed);
            b = new Oscillator(ins.Wave, ins.Seed * 104729 + seed);
            filters = new Filters(ins.LowPass, 0.2f, ins.HighPass, sampleRate);
            detune = Math.Pow(2, ins.Detune / 12.0);
            // The decay toward the sustain level, one sample's worth of it at a time.
            decayStep = MathF.Exp(-1f / (MathF.Max(ins.Decay, 1e-4f) * sampleRate));
        }

        public void Release()
        {
            if (releasedAt < 0) releasedAt = i;
        }

        /// Adds the next samples into the span; false once the note has died away.
        public bool Render(Span<float> into)
        {
            var releaseSamples = (int)(ins.Release * sampleRate);
            for (var k = 0; k < into.Length; k++, i++)
            {
                var t = (float)i / sampleRate;
                float env;
                if (releasedAt < 0)
                {
                    if (t < ins.Attack) env = t / ins.Attack;
                    else
                    {
                        env = ins.SustainLevel + (1 - ins.SustainLevel) * decaying;
                        decaying *= decayStep;
                    }
                    level = env;
                }
                else
                {
                    if (i - releasedAt >= releaseSamples) return false;
                    var r = (float)(i - releasedAt) / sampleRate;
                    env = level * MathF.Max(0, 1 - r / MathF.Max(ins.Release, 1e-4f));
                }
                var f = frequency;
                if (ins.Glide > 0 && t < ins.Glide) f *= Math.Pow(from / frequency, 1 - t / ins.Glide);
                if (ins.PitchDrop > 0) f *= Math.Pow(2, ins.PitchDrop * MathF.Exp(-t / ins.PitchDropTime));
                if (ins.VibratoDepth > 0 && t > 0.12f) f *= 1 + ins.VibratoDepth * MathF.Sin(MathF.Tau * ins.VibratoRate * t);
                var x = a.Next(f, ins.Duty, sampleRate);
                if (ins.Detune != 0) x = 0.5f * (x + b.Next(f * detune, ins.Duty, sampleRate));
                x = filters.Apply(x);
                into[k] += x * env * volume;
            }
            return true;
        }
    }
}
