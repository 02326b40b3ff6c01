using Depths.Engine.Audio;

namespace Depths.Game.Content.Sound;

/// The ten music tracks, by the names the music objects play. Each depth has its own key and
/// mood, the boss fights are faster and tenser, the menu and the victory have their own.
public static class TrackBook
{
    static readonly Instrument SoftLead = new() { Wave = Waveform.Square, Duty = 0.25f, Attack = 0.01f, Decay = 0.25f, SustainLevel = 0.55f, Release = 0.18f, VibratoDepth = 0.006f, VibratoRate = 5, LowPass = 3200, Volume = 0.32f };
    static readonly Instrument SharpLead = new() { Wave = Waveform.Square, Duty = 0.125f, Attack = 0.004f, Decay = 0.12f, SustainLevel = 0.6f, Release = 0.08f, VibratoDepth = 0.008f, VibratoRate = 7, LowPass = 5200, Volume = 0.3f };
    static readonly Instrument SawLead = new() { Wave = Waveform.Saw, Detune = 0.12f, Attack = 0.006f, Decay = 0.15f, SustainLevel = 0.6f, Release = 0.1f, VibratoDepth = 0.007f, VibratoRate = 6, LowPass = 2800, Volume = 0.3f };
    static readonly Instrument RoundBass = new() { Wave = Waveform.Triangle, Attack = 0.005f, Decay = 0.2f, SustainLevel = 0.7f, Release = 0.07f, Volume = 0.6f };
    static readonly Instrument GrowlBass = new() { Wave = Waveform.Saw, Attack = 0.004f, Decay = 0.12f, SustainLevel = 0.6f, Release = 0.05f, LowPass = 700, Volume = 0.55f };
    static readonly Instrument Bell = new() { Wave = Waveform.Triangle, Attack = 0.003f, Decay = 0.18f, SustainLevel = 0.2f, Release = 0.2f, Volume = 0.18f };
    static readonly Instrument Pulse = new() { Wave = Waveform.Square, Duty = 0.125f, Attack = 0.002f, Decay = 0.06f, SustainLevel = 0.3f, Release = 0.04f, LowPass = 2400, Volume = 0.12f };
    static readonly Instrument Pad = new() { Wave = Waveform.Saw, Detune = 0.1f, Attack = 0.12f, Decay = 0.4f, SustainLevel = 0.7f, Release = 0.4f, LowPass = 1200, Volume = 0.14f };

    const int Fill = 1;
    static readonly int[] Sixteen = { 0, 1, 2, 3, 0, 1, 2, 3, 4, 5, 6, 7, 4, 5, 6, 7 };
    static readonly int[] Twenty = { 0, 1, 0, 1, 2, 3, 2, 3, 4, 5, 6, 7, 0, 1, 0, 1, 4, 5, 6, 7 };
    static readonly int[] TwentyFour = { 0, 1, 0, 1, 2, 3, 2, 3, 4, 5, 6, 7, 0, 1, 0, 1, 2, 3, 2, 3, 4, 5, 6, 7 };

    public static IReadOnlyDictionary<string, Song> All { get; } = new[]
    {
        // The crypt: A minor, slow and hollow.
        new TrackWriter
        {
            Name = "depth1", Tempo = 100, Lead = SoftLead, Bass = RoundBass, Arp = Bell,
            BassRhythm = "R . . . . . . . F . . . R . . .",
            ArpRhythm = "1 . 2 . 3 . 2 . 1 . 2 . 3 . 2 .",
            Drums = new[] { "k . . . . . . . s . . . . . h .", "k . . . . . . . s . . s . s s s" },
        }
        .Bar("Am", "A4 . . . C5 . E5 . . . D5 . C5 . B4 .")
        .Bar("F", "A4 . . . . . - . F4 . G4 . A4 . . .")
        .Bar("G", "B4 . . . D5 . G5 . . . F5 . E5 . D5 .")
        .Bar("Em", "E5 . . . . . . . - . . . B4 . . .", Fill)
        .Bar("Am", "E5 . D5 . C5 . D5 . E5 . . . A5 . . .")
        .Bar("Dm", "F5 . E5 . D5 . . . A4 . . . D5 . . .")
        .Bar("E", "E5 . . . G#4 . . . B4 . . . D5 . . .")
        .Bar("Am", "A4 . . . . . . . - . . . . . . .", Fill)
        .Build(Sixteen),

        // The caverns: D dorian, echoing steps.
        new TrackWriter
        {
            Name = "depth2", Tempo = 108, Lead = SoftLead with { Duty = 0.5f, LowPass = 2600 }, Bass = RoundBass, Arp = Pulse,
            BassRhythm = "R . . R . . F . R . . . O . F .",
            ArpRhythm = "1 . 3 . 2 . 4 . 1 . 3 . 2 . 4 .",
            Drums = new[] { "k . . . h . . . s . . . h . . h", "k . . . h . . . s . s . s s h s" },
        }
        .Bar("Dm", "D5 . . . F5 . A5 . G5 . F5 . E5 . D5 .")
        .Bar("C", "E5 . . . G5 . . . C5 . D5 . E5 . . .")
        .Bar("G", "D5 . B4 . G4 . . . A4 . B4 . D5 . . .")
        .Bar("Dm", "A4 . . . . . . . - . . . . . . .", Fill)
        .Bar("Bb", "F5 . . . D5 . . . Bb4 . C5 . D5 . . .")
        .Bar("C", "E5 . . . G5 . . . E5 . C5 . . . . .")
        .Bar("Am", "C5 . B4 . A4 . . . E5 . . . A4 . . .")
        .Bar("Dm", "D5 . . . . . . . - . . . . . . .", Fill)
        .Build(Sixteen),

        // The forge: E phrygian, driving eighths.
        new TrackWriter
        {
            Name = "depth3", Tempo = 116, Lead = SawLead, Bass = GrowlBass, Arp = Pulse,
            BassRhythm = "R . R . R . R . F . F . O . F .",
            ArpRhythm = "1 2 3 2 1 2 3 2 1 2 3 2 1 2 3 2",
            Drums = new[] { "k . h . s . h . k . h k s . h .", "k . h . s . h . k k s . s s s s" },
        }
        .Bar("Em", "E5 . . B4 . . E5 . F5 . E5 . D5 . B4 .")
        .Bar("F", "C5 . . A4 . . C5 . F5 . E5 . C5 . A4 .")
        .Bar("Em", "B4 . G4 . E4 . G4 . B4 . . . E5 . . .")
        .Bar("D", "F#5 . E5 . D5 . . . A4 . . . - . . .", Fill)
        .Bar("C", "G5 . . . E5 . . . C5 . D5 . E5 . G5 .")
        .Bar("D", "F#5 . . . D5 . . . A4 . B4 . C5 . D5 .")
        .Bar("Em", "E5 . . . B4 . . . G4 . . . E4 . . .")
        .Bar("F", "F5 . E5 . F5 . E5 . C5 . . . B4 . . .", Fill)
        .Build(Sixteen),

        // The victory: C major, bright and open.
        new TrackWriter
        {
            Name = "victory", Tempo = 112, Lead = SharpLead with { Duty = 0.25f }, Bass = RoundBass, Arp = Bell,
            BassRhythm = "R . . R . . R . F . . F . . O .",
            ArpRhythm = "1 . 2 . 3 . 4 . 3 . 2 . 1 . 2 .",
            Drums = new[] { "k . h . s . h . k . h . s . h h", "k . h . s . h . k . s . s s s s" },
        }
        .Bar("C", "C5 . E5 . G5 . C6 . . . G5 . E5 . G5 .")
        .Bar("G", "D5 . G5 . B5 . D6 . . . B5 . G5 . B5 .")
        .Bar("Am", "C6 . B5 . A5 . E5 . . . A5 . C6 . E6 .")
        .Bar("F", "F5 . . . A5 . . . C6 . . . A5 . . .", Fill)
        .Bar("C", "E6 . D6 . C6 . G5 . E5 . G5 . C6 . . .")
        .Bar("F", "A5 . G5 . F5 . C5 . F5 . A5 . C6 . . .")
        .Bar("G", "B5 . . . D6 . . . G5 . A5 . B5 . D6 .")
        .Bar("C", "C6 . . . . . . . - . . . G5 . . .", Fill)
        .Build(Sixteen),

        // The first guardian: A minor pushed a half step up, urgent.
        new TrackWriter
        {
            Name = "boss1", Tempo = 140, Lead = SharpLead, Bass = GrowlBass, Arp = Pulse,
            BassRhythm = "R . R R . R R . R . R R F . F .",
            ArpRhythm = "1 2 3 4 1 2 3 4 1 2 3 4 1 2 3 4",
            Drums = new[] { "k h h k s h k h k h h k s h s s", "k h s k s h s s k s s k s s s s" },
        }
        .Bar("Am", "A4 . A4 . C5 . A4 . Eb5 . D5 . C5 . A4 .")
        .Bar("Bb", "Bb4 . Bb4 . D5 . Bb4 . F5 . E5 . D5 . Bb4 .")
        .Bar("Am", "A5 . . . E5 . . . A4 . C5 . E5 . A5 .")
        .Bar("E", "G#5 . . . E5 . . . B4 . . . G#4 . . .", Fill)
        .Bar("Dm", "D5 . F5 . A5 . F5 . D5 . F5 . A5 . C6 .")
        .Bar("Bb", "Bb5 . A5 . F5 . D5 . Bb4 . . . D5 . . .")
        .Bar("E", "E5 . F5 . G#5 . B5 . G#5 . F5 . E5 . D5 .")
        .Bar("E", "E5 . . . . . . . - . . . E4 . E4 .", Fill)
        .Build(Twenty),

        // The second guardian: D minor with a diminished turn.
        new TrackWriter
        {
            Name = "boss2", Tempo = 146, Lead = SawLead, Bass = GrowlBass, Arp = Pulse,
            BassRhythm = "R R . R R . R . R R . R F . O .",
            ArpRhythm = "1 3 2 4 1 3 2 4 1 3 2 4 1 3 2 4",
            Drums = new[] { "k . h k s . h . k k h . s . h h", "k . s k s . s . k s s k s s s s" },
        }
        .Bar("Dm", "D5 . . D5 . . F5 . E5 . . Eb5 . . D5 .")
        .Bar("Eb", "Eb5 . . G5 . . Bb5 . G5 . . Eb5 . . Bb4 .")
        .Bar("Dm", "D5 . A4 . D5 . F5 . A5 . F5 . D5 . A4 .")
        .Bar("C#dim", "C#5 . E5 . G5 . E5 . C#5 . . . Bb4 . . .", Fill)
        .Bar("Gm", "G5 . . . Bb5 . . . D6 . C6 . Bb5 . A5 .")
        .Bar("A", "A5 . . . C#5 . . . E5 . . . G5 . . .")
        .Bar("Dm", "F5 . E5 . D5 . E5 . F5 . G5 . A5 . . .")
        .Bar("A", "A5 . G5 . F5 . E5 . C#5 . . . A4 . . .", Fill)
        .Build(Twenty),

        // The third guardian: E minor against its tritone.
        new TrackWriter
        {
            Name = "boss3", Tempo = 152, Lead = SharpLead with { Duty = 0.25f }, Bass = GrowlBass, Arp = Pad,
            BassRhythm = "R . R . R R . R R . R . F F O .",
            ArpRhythm = "1 . . . 2 . . . 3 . . . 2 . . .",
            Drums = new[] { "k h k h s h k h k h k k s h s h", "k s k s s s k s k s s s s s s s" },
        }
        .Bar("Em", "E5 . G5 . B5 . G5 . E5 . G5 . Bb5 . G5 .")
        .Bar("Bb", "Bb4 . D5 . F5 . D5 . Bb4 . D5 . E5 . D5 .")
        .Bar("Em", "B5 . . . A5 . . . G5 . F#5 . E5 . . .")
        .Bar("B", "D#5 . . . F#5 . . . B5 . . . A5 . . .", Fill)
        .Bar("C", "C6 . B5 . G5 . E5 . C5 . E5 . G5 . B5 .")
        .Bar("Bb", "Bb5 . A5 . F5 . D5 . Bb4 . D5 . F5 . A5 .")
        .Bar("Am", "A5 . . . E5 . . . C5 . . . A4 . . .")
        .Bar("B", "B4 . C5 . D#5 . F#5 . A5 . . . B5 . . .", Fill)
        .Build(Twenty),

        // The abyss: C minor, heavy and low.
        new TrackWriter
        {
            Name = "depth4", Tempo = 124, Lead = SawLead with { LowPass = 2000 }, Bass = GrowlBass, Arp = Pad,
            BassRhythm = "R . . . R . . R . . R . F . . .",
            ArpRhythm = "1 . . . . . . . 3 . . . . . . .",
            Drums = new[] { "k . h . s . h k . k h . s . h .", "k . h . s . h k . k s . s s s s" },
        }
        .Bar("Cm", "C5 . Eb5 . G5 . . . Eb5 . D5 . C5 . . .")
        .Bar("Ab", "C5 . . . Ab4 . . . Eb5 . . . C5 . . .")
        .Bar("Eb", "Bb4 . G4 . Eb5 . . . D5 . Eb5 . G5 . . .")
        .Bar("Bb", "F5 . . . D5 . . . Bb4 . . . - . . .", Fill)
        .Bar("Fm", "Ab5 . G5 . F5 . . . C5 . . . F5 . . .")
        .Bar("G", "G5 . . . B4 . . . D5 . F5 . D5 . B4 .")
        .Bar("Cm", "C5 . G4 . Eb5 . G4 . C5 . G4 . Eb5 . G4 .")
        .Bar("G", "D5 . . . B4 . . . G4 . . . - . . .", Fill)
        .Build(Sixteen),

        // The last guardian: C minor with the flat second, fastest of all.
        new TrackWriter
        {
            Name = "boss4", Tempo = 160, Lead = SawLead with { LowPass = 3600 }, Bass = GrowlBass with { LowPass = 900 }, Arp = Pulse,
            BassRhythm = "R R O R R R O R R R O R F F O F",
            ArpRhythm = "1 2 3 4 3 2 1 2 3 4 3 2 1 2 3 4",
            Drums = new[] { "k h s h k k s h k h s h k k s s", "k s s k s s k s s k s s s s s s" },
        }
        .Bar("Cm", "C5 . C5 . Eb5 . C5 . G5 . F#5 . G5 . C6 .")
        .Bar("Db", "Db5 . Db5 . F5 . Db5 . Ab5 . G5 . Ab5 . Db6 .")
        .Bar("Cm", "C6 . G5 . Eb5 . C5 . G4 . C5 . Eb5 . G5 .")
        .Bar("G", "B5 . . . G5 . . . D5 . . . B4 . . .", Fill)
        .Bar("Ab", "Ab5 . G5 . Ab5 . C6 . Eb5 . . . Ab5 . . .")
        .Bar("Db", "F5 . Eb5 . Db5 . F5 . Ab5 . . . Db6 . . .")
        .Bar("G", "G5 . Ab5 . B5 . D6 . F6 . D6 . B5 . G5 .")
        .Bar("G", "G5 . . . . . . . - . . . G4 . G4 .", Fill)
        .Build(TwentyFour),

        // The menu: F major, calm, a call to go down.
        new TrackWriter
        {
            Name = "menu", Tempo = 90, Lead = SoftLead with { Duty = 0.5f, LowPass = 2400 }, Bass = RoundBass, Arp = Bell,
            BassRhythm = "R . . . . . . . F . . . . . . .",
            ArpRhythm = "1 . . 2 . . 3 . . 2 . . 1 . 2 .",
            Drums = new[] { "k . . . . . h . . . . . . . h .", "k . . . . . h . . . k . s . h ." },
        }
        .Bar("F", "C5 . . . F5 . . . A5 . . . G5 . F5 .")
        .Bar("Am", "E5 . . . . . . . C5 . D5 . E5 . . .")
        .Bar("Bb", "F5 . . . D5 . . . Bb4 . . . D5 . F5 .")
        .Bar("C", "G5 . . . . . . . E5 . . . - . . .", Fill)
        .Bar("Dm", "A5 . . . F5 . . . D5 . . . F5 . A5 .")
        .Bar("Bb", "Bb5 . . . A5 . . . F5 . . . D5 . . .")
        .Bar("Gm", "G5 . . . Bb5 . . . A5 . G5 . F5 . . .")
        .Bar("C", "E5 . . . . . . . C5 . . . - . . .", Fill)
        .Build(Sixteen),
    }.ToDictionary(s => s.Name);
}
