namespace Depths.Engine.Audio;

/// Renders songs to looping samples. Each note is rendered on its own and added in; what still
/// rings after the last row (release tails) is mixed back onto the start, so the loop is seamless.
public static class Tracker
{
    public const int SampleRate = ClipSynth.SampleRate;
    /// Music sits under the effects: its loudest moment is well below a clip's peak.
    public const float Peak = 0.5f;

    public static float[] Render(Song song, int sampleRate = SampleRate)
    {
        var rowLength = song.SamplesPerRow(sampleRate);
        var length = song.SampleCount(sampleRate);
        var tail = (int)(sampleRate * (song.Instruments.Max(i => i.Release + i.Decay) + 0.05f));
        var mix = new float[length + tail];

        var channels = song.Patterns.Max(p => p.Channels.Count);
        for (var c = 0; c < channels; c++)
        {
            // Walk the channel through the order list and render each note from its row to the
            // next note or note off on that channel (the song's end releases everything).
            var row = 0;
            int? note = null;
            var instrument = 0;
            var startRow = 0;
            foreach (var p in song.Order)
            {
                var pattern = song.Patterns[p];
                for (var r = 0; r < pattern.Rows; r++, row++)
                {
                    var cell = c < pattern.Channels.Count ? pattern.Channels[c][r] : Cell.Hold;
                    if (cell.Note == Cell.HoldNote) continue;
                    if (note is { } n) Voice(mix, song.Instruments[instrument], n, startRow * rowLength, (row - startRow) * rowLength, sampleRate, startRow);
                    note = cell.Starts ? cell.Note : null;
                    instrument = cell.Instrument;
                    startRow = row;
                }
            }
            if (note is { } last) Voice(mix, song.Instruments[instrument], last, startRow * rowLength, (row - startRow) * rowLength, sampleRate, startRow);
        }

        var samples = new float[length];
        Array.Copy(mix, samples, length);
        for (var i = 0; i < tail && i < length; i++) samples[i] += mix[length + i];
        ClipSynth.Normalize(samples, Peak);
        return samples;
    }

    public static double NoteFrequency(int midi) => 440.0 * Math.Pow(2, (midi - 69) / 12.0);

    /// One note: gate open for `gate` samples from `start`, then its release.
    static void Voice(float[] mix, Instrument ins, int note, int start, int gate, int sampleRate, int seed)
    {
        var total = Math.Min(gate + (int)(ins.Release * sampleRate), mix.Length - start);
        var a = new Oscillator(ins.Wave, ins.Seed * 7919 + seed);
        var b = new Oscillator(ins.Wave, ins.Seed * 104729 + seed);
        var filters = new Filters(ins.LowPass, 0.2f, ins.HighPass, sampleRate);
        var baseFrequency = ins.FixedFrequency > 0 ? ins.FixedFrequency : NoteFrequency(note);
        var detune = Math.Pow(2, ins.Detune / 12.0);
        var level = 0f;
        // The decay toward the sustain level, one sample's worth of it at a time.
        var decayStep = MathF.Exp(-1f / (MathF.Max(ins.Decay, 1e-4f) * sampleRate));
        var decaying = 1f;
        for (var i = 0; i < total; i++)
        {
            var t = (float)i / sampleRate;
            float env;
            if (i < gate)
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
                var r = (float)(i - gate) / sampleRate;
                env = level * MathF.Max(0, 1 - r / MathF.Max(ins.Release, 1e-4f));
            }
            var f = baseFrequency;
            if (ins.PitchDrop > 0) f *= Math.Pow(2, ins.PitchDrop * MathF.Exp(-t / ins.PitchDropTime));
            if (ins.VibratoDepth > 0 && t > 0.12f) f *= 1 + ins.VibratoDepth * MathF.Sin(MathF.Tau * ins.VibratoRate * t);
            var x = a.Next(f, ins.Duty, sampleRate);
            if (ins.Detune != 0) x = 0.5f * (x + b.Next(f * detune, ins.Duty, sampleRate));
            x = filters.Apply(x);
            mix[start + i] += x * env * ins.Volume;
        }
    }
}
