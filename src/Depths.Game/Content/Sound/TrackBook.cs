/*
 * Writes the music as text patterns and turns it into songs. A TrackWriter takes the tempo,
 * voices, kit and accompaniment rows, its A and B calls add the themes chord by chord, and Build
 * lays them out along a form string to give a Song. SoundBank looks the songs up by name to
 * render, play or measure them. The instruments and kits are shared between tracks, so one edit
 * can change several songs, and each of those then needs its gain in SoundMix.TrackGainDb measured
 * again.
 */
using Depths.Engine.Audio;

namespace Depths.Game.Content.Sound;

/// The ten music tracks, by the names the music objects play. Each depth has its own key,
/// mood and drum kit; the boss fights are faster and tenser, with a palette of their own;
/// the menu and the victory have theirs.
public static class TrackBook
{
    /// <summary>
    /// Leads depth1 as written; depth2 and menu take copies with their own Duty and LowPass. A with
    /// expression leaves this instance alone, so an edit to Duty or LowPass here is heard only in
    /// depth1, while an edit to the envelope or vibrato reaches all three.
    /// </summary>
    static readonly Instrument SoftLead = new() { Wave = Waveform.Square, Duty = 0.25f, Attack = 0.01f, Decay = 0.25f, SustainLevel = 0.55f, Release = 0.18f, VibratoDepth = 0.006f, VibratoRate = 5, LowPass = 3200, Glide = 0.03f, Volume = 0.32f };
    /// <summary>
    /// Played only through altered copies: victory replaces Duty, boss1 replaces LowPass and boss3
    /// replaces both. So the Duty here reaches only boss1 and the LowPass only victory. Unlike the
    /// other two leads it sets no Glide.
    /// </summary>
    static readonly Instrument SharpLead = new() { Wave = Waveform.Square, Duty = 0.125f, Attack = 0.004f, Decay = 0.12f, SustainLevel = 0.6f, Release = 0.08f, VibratoDepth = 0.008f, VibratoRate = 7, LowPass = 5200, Volume = 0.3f };
    /// <summary>
    /// Leads depth3 and boss2 as written. depth4 darkens a copy to a LowPass of 2000 and boss4
    /// opens one to 3600, so changing the 2800 here leaves those two as they are.
    /// </summary>
    static readonly Instrument SawLead = new() { Wave = Waveform.Saw, Detune = 0.12f, Attack = 0.006f, Decay = 0.15f, SustainLevel = 0.6f, Release = 0.1f, VibratoDepth = 0.007f, VibratoRate = 6, LowPass = 2800, Glide = 0.025f, Volume = 0.3f };

    // Basses with a reedy top, so a laptop's small speakers still carry the line.
    static readonly Instrument PluckBass = new() { Wave = Waveform.Square, Duty = 0.3f, Attack = 0.004f, Decay = 0.18f, SustainLevel = 0.55f, Release = 0.07f, LowPass = 1300, Volume = 0.2f };
    /// <summary>
    /// The bass of depth3 and depth4. Its Volume is below the other basses' 0.2; a saw carries even
    /// harmonics as well as odd ones, so it fills more of the band under the filter.
    /// </summary>
    static readonly Instrument GrowlBass = new() { Wave = Waveform.Saw, Attack = 0.004f, Decay = 0.12f, SustainLevel = 0.6f, Release = 0.05f, LowPass = 1200, Volume = 0.15f };
    /// <summary>
    /// Shared by the four boss tracks, boss4 with LowPass lowered to 1400. The short Decay and
    /// Release keep notes apart in rows that play on every step, such as boss1's BassB.
    /// </summary>
    static readonly Instrument BossBass = new() { Wave = Waveform.Square, Duty = 0.2f, Detune = 0.1f, Attack = 0.003f, Decay = 0.1f, SustainLevel = 0.6f, Release = 0.05f, LowPass = 1600, Glide = 0.02f, Volume = 0.2f };

    /// <summary>
    /// The arpeggio voice of depth1, victory and menu. It falls to a fifth of its level within 0.18
    /// s, which makes it sound struck rather than held. It sets no LowPass: a triangle's upper
    /// harmonics are already weak.
    /// </summary>
    static readonly Instrument Bell = new() { Wave = Waveform.Triangle, Attack = 0.003f, Decay = 0.18f, SustainLevel = 0.2f, Release = 0.2f, Volume = 0.18f };
    /// <summary>
    /// The arpeggio voice of depth2, depth3, boss1, boss2 and boss4, kept short for rows with a
    /// note on every step. At boss4's tempo of 160 a sixteenth lasts 60 / 160 / 4 = 0.094 s, so the
    /// 0.06 s decay ends before the next note.
    /// </summary>
    static readonly Instrument Pulse = new() { Wave = Waveform.Square, Duty = 0.125f, Attack = 0.002f, Decay = 0.06f, SustainLevel = 0.3f, Release = 0.04f, LowPass = 2400, Volume = 0.12f };
    /// <summary>
    /// Used in the arpeggio slot by boss3 and depth4. The 0.12 s attack swells instead of striking
    /// and needs widely spaced notes: boss3's ArpA puts them four steps apart, about 0.39 s at
    /// tempo 152, and depth4's eight steps apart.
    /// </summary>
    static readonly Instrument Pad = new() { Wave = Waveform.Saw, Detune = 0.1f, Attack = 0.12f, Decay = 0.4f, SustainLevel = 0.7f, Release = 0.4f, LowPass = 1200, Volume = 0.14f };

    // Counter-lines: held notes over the lead.
    static readonly Instrument Flute = new() { Wave = Waveform.Triangle, Attack = 0.06f, Decay = 0.3f, SustainLevel = 0.7f, Release = 0.25f, VibratoDepth = 0.01f, VibratoRate = 5, Volume = 0.12f };
    /// <summary>
    /// The counter-line of depth3 and depth4. A full square is brighter than the Flute's triangle,
    /// so it is filtered at 1800 and set at a lower Volume to stay behind the lead.
    /// </summary>
    static readonly Instrument Whistle = new() { Wave = Waveform.Square, Duty = 0.5f, Attack = 0.04f, Decay = 0.3f, SustainLevel = 0.6f, Release = 0.2f, VibratoDepth = 0.012f, VibratoRate = 6, LowPass = 1800, Volume = 0.08f };
    /// <summary>
    /// The counter-line of the four boss tracks. It has the widest vibrato and the longest glide of
    /// the pitched voices here, so its pitch wavers and slides between notes; the low Volume keeps
    /// that behind the lead.
    /// </summary>
    static readonly Instrument Siren = new() { Wave = Waveform.Saw, Attack = 0.08f, Decay = 0.4f, SustainLevel = 0.7f, Release = 0.3f, VibratoDepth = 0.02f, VibratoRate = 7, LowPass = 2200, Glide = 0.08f, Volume = 0.08f };

    /// <summary>
    /// Builds a drum as an instrument with a fixed pitch, so it sounds the same under every chord.
    /// SustainLevel 0 lets the hit die away by itself, which makes decay its length. Six floats
    /// follow the wave, and swapping two of them still compiles, so check their order: pitch, drop,
    /// decay, volume, high-pass, low-pass. A caller that wants only a low-pass passes 0 for the
    /// high-pass, as Forge's last drum does. The snare and hat slots pass different seeds, 5 and 9.
    /// </summary>
    static Instrument Drum(Waveform wave, float hz, float drop, float decay, float volume, float highPass = 0, float lowPass = 0, int seed = 1) =>
        new() { Wave = wave, FixedFrequency = hz, PitchDrop = drop, PitchDropTime = 0.035f, Attack = 0.001f, Decay = decay, SustainLevel = 0, Release = 0.05f, HighPass = highPass, LowPass = lowPass, Volume = volume, Seed = seed };

    // A kit per depth, one for the guardians and a soft one for the menu and the victory.
    static readonly Kit Crypt = new(Drum(Waveform.Sine, 50, 2.0f, 0.2f, 0.42f), Drum(Waveform.Noise, 1500, 0, 0.12f, 0.26f, 500, 4000, 5),
        Drum(Waveform.Noise, 8000, 0, 0.02f, 0.1f, 6000, 0, 9), Drum(Waveform.Sine, 110, 1, 0.2f, 0.35f));
    /// <summary>
    /// For depth2. The snare slot holds the rim click, an 800 Hz square gone in 0.03 s instead of a
    /// burst of noise. The hat slot is the shaker: its high-pass of 3000 is the lowest of the six
    /// hats, which leaves it more body.
    /// </summary>
    static readonly Kit Caverns = new(Drum(Waveform.Sine, 55, 2.4f, 0.14f, 0.6f), Drum(Waveform.Square, 800, 0.3f, 0.03f, 0.16f, 400, 0, 5),
        Drum(Waveform.Noise, 6000, 0, 0.04f, 0.1f, 3000, 0, 9), Drum(Waveform.Triangle, 165, 0.8f, 0.15f, 0.3f));
    /// <summary>
    /// For depth3. The hat is the anvil: a square at 5400 Hz has a definite pitch where noise has
    /// none, so it rings like metal. It cuts through easily and has the lowest hat Volume of the
    /// kits, 0.06.
    /// </summary>
    static readonly Kit Forge = new(Drum(Waveform.Sine, 50, 2.6f, 0.12f, 0.62f), Drum(Waveform.Noise, 2200, 0, 0.1f, 0.32f, 700, 0, 5),
        Drum(Waveform.Square, 5400, 0, 0.03f, 0.06f, 4000, 0, 9), Drum(Waveform.Square, 220, 0.5f, 0.1f, 0.16f, 0, 1200));
    /// <summary>
    /// For depth4. Its kick is the lowest and longest of the kits, 42 Hz over 0.3 s, and its snare
    /// slot is the clap: noise kept between 300 and 3000 with the longest snare decay, 0.18 s.
    /// </summary>
    static readonly Kit Abyss = new(Drum(Waveform.Sine, 42, 2.2f, 0.3f, 0.62f), Drum(Waveform.Noise, 1200, 0, 0.18f, 0.26f, 300, 3000, 5),
        Drum(Waveform.Noise, 7000, 0, 0.05f, 0.08f, 5000, 0, 9), Drum(Waveform.Sine, 82, 1.2f, 0.3f, 0.38f));
    /// <summary>
    /// Shared by the four boss tracks, so a change here alters four gains. The kick has the
    /// steepest drop and the snare the highest Volume of the kits. The hat's 0.03 s decay fits
    /// inside one step even at boss4's tempo, so running hats stay separate.
    /// </summary>
    static readonly Kit Guardian = new(Drum(Waveform.Sine, 55, 3, 0.12f, 0.62f), Drum(Waveform.Noise, 2600, 0, 0.11f, 0.34f, 900, 2500, 5),
        Drum(Waveform.Noise, 10000, 0, 0.03f, 0.11f, 7000, 0, 9), Drum(Waveform.Saw, 130, 1.5f, 0.15f, 0.24f, 0, 900));
    /// <summary>
    /// Shared by victory and menu. The kick has the smallest pitch drop of the kits, and the snare
    /// is short at 0.08 s and quieter than the noise snares of the other kits.
    /// </summary>
    static readonly Kit Soft = new(Drum(Waveform.Sine, 60, 1.8f, 0.12f, 0.45f), Drum(Waveform.Noise, 1800, 0, 0.08f, 0.2f, 800, 5000, 5),
        Drum(Waveform.Noise, 9000, 0, 0.02f, 0.08f, 6000, 0, 9), Drum(Waveform.Triangle, 196, 0.5f, 0.2f, 0.26f));

    // Forms: intro, the first theme and its answer (A'), the second theme bare and under the
    // counter-line, the breakdown, the turn back and the themes again; the faster tunes take a
    // second breakdown to last as long.
    const string Long = "I A A' B B' Br T A A' B B' A'";
    /// <summary>
    /// Fifteen sections to Long's twelve: after the second B' it passes through Br and T again and
    /// closes on A' B', where Long closes on A' alone. depth3, victory and depth4 are built on it,
    /// the other seven tracks on Long.
    /// </summary>
    const string Longer = "I A A' B B' Br T A A' B B' Br T A' B'";

    /// <summary>
    /// All ten songs are built together when the class is first initialised. Static initialisers
    /// run from top to bottom, so the instruments and kits must stay above this property; one moved
    /// below it would still be null when a writer took it. The key is the song's own Name: a
    /// duplicate makes ToDictionary throw, and the class then fails to initialise.
    /// SoundNames.Tracks and SoundMix.TrackGainDb use the same names, so rename in all three. The
    /// order of the songs here carries no meaning.
    /// </summary>
    public static IReadOnlyDictionary<string, Song> All { get; } = new[]
    {
        // The crypt: A minor, slow and hollow; a soft kit of brushes.
        new TrackWriter
        {
            // Bass and arpeggio rows use symbols relative to a chord, so one row serves under each
            // of them, while the melodies name actual pitches: changing the "Am" of an A call
            // moves the accompaniment and leaves the tune. An A call gives a chord two melody
            // lines, a B call one. Rows have sixteen steps, a bar of sixteenths. At tempo 100 a
            // step lasts 60 / 100 / 4 = 0.15 s and a bar 2.4 s, so the four chords of the first
            // theme take 9.6 s.
            Name = "depth1", Tempo = 100, Lead = SoftLead, Bass = PluckBass, Arp = Bell, Counter = Flute, Kit = Crypt,
            Drums = new("k . . . . . . . s . . . . . h .", "k . . h . . k . s . . h . . h .",
                "k . . . . . . . s . . s . s! s s", "k . . . . . . . . . . . . . h ."),
            BassA = "R . . . . . . . F . . . R . . .", BassB = "R . . R . . . . F . . . O . . .",
            ArpA = "1 . 2 . 3 . 2 . 1 . 2 . 3 . 2 .", ArpB = "1 . 3 . 2 . 4 . 1 . 3 . 2 . 4 .",
            CounterLine = "3 . . . . . . . 2 . . . . . . .",
        }
        .A("Am", "A4 . . . C5 . E5 . . . D5 . C5 . B4 .",
            "E5 . . . D5 . C5 . . . B4 . A4 . C5 .")
        .A("F", "A4 . . . . . - . F4 . G4 . A4 . . .",
            "C5 . . . A4 . . . F4 . . . G4 . A4 .")
        .A("G", "B4 . . . D5 . G5 . . . F5 . E5 . D5 .",
            "D5 . . . B4 . D5 . G5 . . . F5 . D5 .")
        .A("Em", "E5 . . . . . . . - . . . B4 . . .",
            "B4 . . . G4 . . . E4 . . . - . . .")
        .B("Am", "E5 . D5 . C5 . D5 . E5 . . . A5 . . .")
        .B("Dm", "F5 . E5 . D5 . . . A4 . . . D5 . . .")
        .B("E", "E5 . . . G#4 . . . B4 . . . D5 . . .")
        .B("Am", "A4 . . . . . . . - . . . . . . .")
        .Build(Long),

        // The caverns: D dorian, echoing steps; rim clicks and a shaker.
        new TrackWriter
        {
            Name = "depth2", Tempo = 108, Lead = SoftLead with { Duty = 0.5f, LowPass = 2600 }, Bass = PluckBass, Arp = Pulse, Counter = Flute, Kit = Caverns,
            Drums = new("k . . . h . . . s . . . h . . h", "k . h . h . k . s . h . h . s h",
                "k . . . h . . . s . s . t t t! s", "k . . . . . . . k . . . . . h ."),
            BassA = "R . . R . . F . R . . . O . F .", BassB = "R . O . R . . F R . O . T . F .",
            ArpA = "1 . 3 . 2 . 4 . 1 . 3 . 2 . 4 .", ArpB = "1 2 3 . 1 2 3 . 1 2 3 . 4 3 2 .",
            CounterLine = "2 . . . 3 . . . 1 . . . . . . .",
        }
        .A("Dm", "D5 . . . F5 . A5 . G5 . F5 . E5 . D5 .",
            "A5 . . . G5 . F5 . E5 . . . D5 . F5 .")
        .A("C", "E5 . . . G5 . . . C5 . D5 . E5 . . .",
            "G5 . . . E5 . . . D5 . C5 . D5 . E5 .")
        .A("G", "D5 . B4 . G4 . . . A4 . B4 . D5 . . .",
            "B4 . . . D5 . . . G5 . F5 . D5 . B4 .")
        .A("Dm", "A4 . . . . . . . - . . . . . . .",
            "D5 . . . . . . . - . . . A4 . . .")
        .B("Bb", "F5 . . . D5 . . . Bb4 . C5 . D5 . . .")
        .B("C", "E5 . . . G5 . . . E5 . C5 . . . . .")
        .B("Am", "C5 . B4 . A4 . . . E5 . . . A4 . . .")
        .B("Dm", "D5 . . . . . . . - . . . . . . .")
        .Build(Long),

        // The forge: E phrygian, driving eighths; an anvil for a hat.
        new TrackWriter
        {
            Name = "depth3", Tempo = 116, Lead = SawLead, Bass = GrowlBass, Arp = Pulse, Counter = Whistle, Kit = Forge,
            Drums = new("k . h . s . h . k . h k s . h .", "k h h k s h k h k h h k s! h t h",
                "k . h . s . h . k k s . t t s! s", "k . . . t . . . k . . . t . h ."),
            BassA = "R . R . R . R . F . F . O . F .", BassB = "R R . R O . R . F F . F O . T .",
            ArpA = "1 2 3 2 1 2 3 2 1 2 3 2 1 2 3 2", ArpB = "1 2 3 4 1 2 3 4 1 2 3 4 1 2 3 4",
            CounterLine = "3 . . . . . . . 1 . . . 2 . . .",
        }
        .A("Em", "E5 . . B4 . . E5 . F5 . E5 . D5 . B4 .",
            "G5 . . E5 . . G5 . F5 . E5 . F5 . E5 .")
        .A("F", "C5 . . A4 . . C5 . F5 . E5 . C5 . A4 .",
            "A5 . . F5 . . A5 . G5 . F5 . E5 . C5 .")
        .A("Em", "B4 . G4 . E4 . G4 . B4 . . . E5 . . .",
            "E5 . G5 . B5 . G5 . E5 . . . B4 . . .")
        .A("D", "F#5 . E5 . D5 . . . A4 . . . - . . .",
            "D5 . E5 . F#5 . . . A5 . . . - . . .")
        .B("C", "G5 . . . E5 . . . C5 . D5 . E5 . G5 .")
        .B("D", "F#5 . . . D5 . . . A4 . B4 . C5 . D5 .")
        .B("Em", "E5 . . . B4 . . . G4 . . . E4 . . .")
        .B("F", "F5 . E5 . F5 . E5 . C5 . . . B4 . . .")
        .Build(Longer),

        // The victory: C major, bright and open.
        new TrackWriter
        {
            Name = "victory", Tempo = 112, Lead = SharpLead with { Duty = 0.25f }, Bass = PluckBass, Arp = Bell, Counter = Flute, Kit = Soft,
            Drums = new("k . h . s . h . k . h . s . h h", "k . h h s . h . k h h . s . h t",
                "k . h . s . h . k . s . s s s! s!", "k . . . . . . . k . . . . . h ."),
            BassA = "R . . R . . R . F . . F . . O .", BassB = "R . R . T . R . F . F . O . T .",
            ArpA = "1 . 2 . 3 . 4 . 3 . 2 . 1 . 2 .", ArpB = "1 3 2 4 1 3 2 4 1 3 2 4 1 3 2 4",
            CounterLine = "3 . . . 2 . . . 1 . . . . . . .",
        }
        .A("C", "C5 . E5 . G5 . C6 . . . G5 . E5 . G5 .",
            "G5 . . . E5 . C5 . . . E5 . G5 . C6 .")
        .A("G", "D5 . G5 . B5 . D6 . . . B5 . G5 . B5 .",
            "B5 . . . G5 . D5 . . . G5 . B5 . D6 .")
        .A("Am", "C6 . B5 . A5 . E5 . . . A5 . C6 . E6 .",
            "E6 . D6 . C6 . A5 . . . E5 . A5 . C6 .")
        .A("F", "F5 . . . A5 . . . C6 . . . A5 . . .",
            "A5 . . . C6 . . . F6 . . . - . . .")
        .B("C", "E6 . D6 . C6 . G5 . E5 . G5 . C6 . . .")
        .B("F", "A5 . G5 . F5 . C5 . F5 . A5 . C6 . . .")
        .B("G", "B5 . . . D6 . . . G5 . A5 . B5 . D6 .")
        .B("C", "C6 . . . . . . . - . . . G5 . . .")
        .Build(Longer),

        // The first guardian: A minor pushed a half step up, urgent.
        new TrackWriter
        {
            Name = "boss1", Tempo = 140, Lead = SharpLead with { LowPass = 3800 }, Bass = BossBass, Arp = Pulse, Counter = Siren, Kit = Guardian,
            Drums = new("k h h k s h k h k h h k s h s s", "k h k h s! h k h k k h k s! h t t",
                "k h s k s h s s k s s k t t s! s!", "k . . . h . . . k . . . h . h ."),
            BassA = "R . R R . R R . R . R R F . F .", BassB = "R O R O F O R O R O R O F O T O",
            ArpA = "1 2 3 4 1 2 3 4 1 2 3 4 1 2 3 4", ArpB = "1 2 3 4 3 2 1 2 1 2 3 4 3 2 1 2",
            CounterLine = "4 . . . . . . . 3 . . . . . . .",
        }
        .A("Am", "A4 . A4 . C5 . A4 . Eb5 . D5 . C5 . A4 .",
            "E5 . E5 . C5 . E5 . A5 . G5 . E5 . C5 .")
        .A("Bb", "Bb4 . Bb4 . D5 . Bb4 . F5 . E5 . D5 . Bb4 .",
            "F5 . F5 . D5 . F5 . Bb5 . A5 . F5 . D5 .")
        .A("Am", "A5 . . . E5 . . . A4 . C5 . E5 . A5 .",
            "C6 . . . A5 . . . E5 . C5 . A4 . C5 .")
        .A("E", "G#5 . . . E5 . . . B4 . . . G#4 . . .",
            "B4 . . . D5 . . . E5 . . . G#5 . . .")
        .B("Dm", "D5 . F5 . A5 . F5 . D5 . F5 . A5 . C6 .")
        .B("Bb", "Bb5 . A5 . F5 . D5 . Bb4 . . . D5 . . .")
        .B("E", "E5 . F5 . G#5 . B5 . G#5 . F5 . E5 . D5 .")
        .B("E", "E5 . . . . . . . - . . . E4 . E4 .")
        .Build(Long),

        // The second guardian: D minor with a diminished turn.
        new TrackWriter
        {
            Name = "boss2", Tempo = 146, Lead = SawLead, Bass = BossBass, Arp = Pulse, Counter = Siren, Kit = Guardian,
            Drums = new("k . h k s . h . k k h . s . h h", "k k h k s! h h k k k h k s! h t h",
                "k . s k s . s . k s s k t t s! s", "k . . . h . . . k . . . h . h h"),
            BassA = "R R . R R . R . R R . R F . O .", BassB = "R . R R O . R R F . F F O . T .",
            ArpA = "1 3 2 4 1 3 2 4 1 3 2 4 1 3 2 4", ArpB = "1 3 2 4 3 2 1 3 2 4 3 2 1 3 2 4",
            CounterLine = "3 . . . . . . . 4 . . . . . . .",
        }
        .A("Dm", "D5 . . D5 . . F5 . E5 . . Eb5 . . D5 .",
            "A5 . . A5 . . F5 . G5 . . F5 . . E5 .")
        .A("Eb", "Eb5 . . G5 . . Bb5 . G5 . . Eb5 . . Bb4 .",
            "Bb5 . . G5 . . Eb5 . F5 . . G5 . . Bb5 .")
        .A("Dm", "D5 . A4 . D5 . F5 . A5 . F5 . D5 . A4 .",
            "F5 . D5 . F5 . A5 . D6 . A5 . F5 . D5 .")
        .A("C#dim", "C#5 . E5 . G5 . E5 . C#5 . . . Bb4 . . .",
            "G5 . E5 . C#5 . E5 . G5 . . . Bb5 . . .")
        .B("Gm", "G5 . . . Bb5 . . . D6 . C6 . Bb5 . A5 .")
        .B("A", "A5 . . . C#5 . . . E5 . . . G5 . . .")
        .B("Dm", "F5 . E5 . D5 . E5 . F5 . G5 . A5 . . .")
        .B("A", "A5 . G5 . F5 . E5 . C#5 . . . A4 . . .")
        .Build(Long),

        // The third guardian: E minor against its tritone.
        new TrackWriter
        {
            Name = "boss3", Tempo = 152, Lead = SharpLead with { Duty = 0.25f, LowPass = 3800 }, Bass = BossBass, Arp = Pad, Counter = Siren, Kit = Guardian,
            Drums = new("k h k h s h k h k h k k s h s h", "k k h k s! k h k k k h k s! h t t",
                "k s k s s s k s k s s s t t t! s!", "k . . . h . . . k . . . h . . ."),
            BassA = "R . R . R R . R R . R . F F O .", BassB = "R R O R R O F R R R O R T O F O",
            ArpA = "1 . . . 2 . . . 3 . . . 2 . . .", ArpB = "1 2 3 4 1 2 3 4 1 2 3 4 1 2 3 4",
            CounterLine = "1 . . . . . . . 3 . . . . . . .",
        }
        .A("Em", "E5 . G5 . B5 . G5 . E5 . G5 . Bb5 . G5 .",
            "B5 . G5 . E5 . G5 . B5 . C6 . B5 . G5 .")
        .A("Bb", "Bb4 . D5 . F5 . D5 . Bb4 . D5 . E5 . D5 .",
            "F5 . D5 . Bb4 . D5 . F5 . Bb5 . A5 . F5 .")
        .A("Em", "B5 . . . A5 . . . G5 . F#5 . E5 . . .",
            "E5 . . . F#5 . . . G5 . A5 . B5 . . .")
        .A("B", "D#5 . . . F#5 . . . B5 . . . A5 . . .",
            "B5 . . . A5 . . . F#5 . . . D#5 . . .")
        .B("C", "C6 . B5 . G5 . E5 . C5 . E5 . G5 . B5 .")
        .B("Bb", "Bb5 . A5 . F5 . D5 . Bb4 . D5 . F5 . A5 .")
        .B("Am", "A5 . . . E5 . . . C5 . . . A4 . . .")
        .B("B", "B4 . C5 . D#5 . F#5 . A5 . . . B5 . . .")
        .Build(Long),

        // The abyss: C minor, heavy and low; a deep drum and a clap.
        new TrackWriter
        {
            Name = "depth4", Tempo = 124, Lead = SawLead with { LowPass = 2000 }, Bass = GrowlBass, Arp = Pad, Counter = Whistle, Kit = Abyss,
            Drums = new("k . h . s . h k . k h . s . h .", "k . . k s . h . k . t . s . h t",
                "k . h . s . h k . k s . t t s! s", "k . . . . . . . t . . . . . . ."),
            BassA = "R . . . R . . R . . R . F . . .", BassB = "R . . . R . . R . . R . F . . .",
            ArpA = "1 . . . . . . . 3 . . . . . . .", ArpB = "1 . 2 . 3 . 4 . 3 . 2 . 1 . 2 .",
            CounterLine = "3 . . . . . . . . . . . 2 . . .",
        }
        .A("Cm", "C5 . Eb5 . G5 . . . Eb5 . D5 . C5 . . .",
            "G5 . . . Eb5 . C5 . D5 . Eb5 . G5 . . .")
        .A("Ab", "C5 . . . Ab4 . . . Eb5 . . . C5 . . .",
            "Ab5 . . . G5 . . . Eb5 . . . C5 . . .")
        .A("Eb", "Bb4 . G4 . Eb5 . . . D5 . Eb5 . G5 . . .",
            "G5 . Bb5 . G5 . . . F5 . Eb5 . Bb4 . . .")
        .A("Bb", "F5 . . . D5 . . . Bb4 . . . - . . .",
            "D5 . . . F5 . . . Bb5 . . . - . . .")
        .B("Fm", "Ab5 . G5 . F5 . . . C5 . . . F5 . . .")
        .B("G", "G5 . . . B4 . . . D5 . F5 . D5 . B4 .")
        .B("Cm", "C5 . G4 . Eb5 . G4 . C5 . G4 . Eb5 . G4 .")
        .B("G", "D5 . . . B4 . . . G4 . . . - . . .")
        .Build(Longer),

        // The last guardian: C minor with the flat second, fastest of all.
        new TrackWriter
        {
            Name = "boss4", Tempo = 160, Lead = SawLead with { LowPass = 3600 }, Bass = BossBass with { LowPass = 1400 }, Arp = Pulse, Counter = Siren, Kit = Guardian,
            Drums = new("k h s h k k s h k h s h k k s s", "k k s h k k s! h k k s h k k s! t",
                "k s s k s s k s s k s s t t s! s!", "k . . . h . . . k . . . h . h ."),
            BassA = "R R O R R R O R R R O R F F O F", BassB = "R R O R R R O R R R O R F F O F",
            ArpA = "1 2 3 4 3 2 1 2 3 4 3 2 1 2 3 4", ArpB = "1 2 3 4 3 2 1 2 3 4 3 2 1 2 3 4",
            CounterLine = "4 . . . 3 . . . 2 . . . 1 . . .",
        }
        .A("Cm", "C5 . C5 . Eb5 . C5 . G5 . F#5 . G5 . C6 .",
            "G5 . G5 . Eb5 . G5 . C6 . B5 . C6 . G5 .")
        .A("Db", "Db5 . Db5 . F5 . Db5 . Ab5 . G5 . Ab5 . Db6 .",
            "Ab5 . Ab5 . F5 . Ab5 . Db6 . C6 . Db6 . Ab5 .")
        .A("Cm", "C6 . G5 . Eb5 . C5 . G4 . C5 . Eb5 . G5 .",
            "G5 . Eb5 . C5 . Eb5 . G5 . C6 . Eb6 . C6 .")
        .A("G", "B5 . . . G5 . . . D5 . . . B4 . . .",
            "D5 . . . F5 . . . G5 . . . B5 . . .")
        .B("Ab", "Ab5 . G5 . Ab5 . C6 . Eb5 . . . Ab5 . . .")
        .B("Db", "F5 . Eb5 . Db5 . F5 . Ab5 . . . Db6 . . .")
        .B("G", "G5 . Ab5 . B5 . D6 . F6 . D6 . B5 . G5 .")
        .B("G", "G5 . . . . . . . - . . . G4 . G4 .")
        .Build(Long),

        // The menu: F major, calm, a call to go down.
        new TrackWriter
        {
            Name = "menu", Tempo = 90, Lead = SoftLead with { Duty = 0.5f, LowPass = 2400 }, Bass = PluckBass, Arp = Bell, Counter = Flute, Kit = Soft,
            Drums = new("k . . . . . h . . . . . . . h .", "k . . . h . . . k . . . h . h .",
                "k . . . . . h . . . k . s . s! .", ". . . . . . h . . . . . . . h ."),
            BassA = "R . . . . . . . F . . . . . . .", BassB = "R . . . F . . . O . . . F . . .",
            ArpA = "1 . . 2 . . 3 . . 2 . . 1 . 2 .", ArpB = "1 . 2 . 3 . 2 . 1 . 2 . 3 . 4 .",
            CounterLine = "3 . . . . . . . 2 . . . . . . .",
        }
        .A("F", "C5 . . . F5 . . . A5 . . . G5 . F5 .",
            "A5 . . . G5 . . . F5 . . . C5 . D5 .")
        .A("Am", "E5 . . . . . . . C5 . D5 . E5 . . .",
            "C5 . . . . . . . E5 . D5 . C5 . . .")
        .A("Bb", "F5 . . . D5 . . . Bb4 . . . D5 . F5 .",
            "D5 . . . F5 . . . Bb5 . . . A5 . F5 .")
        .A("C", "G5 . . . . . . . E5 . . . - . . .",
            "E5 . . . G5 . . . C6 . . . - . . .")
        .B("Dm", "A5 . . . F5 . . . D5 . . . F5 . A5 .")
        .B("Bb", "Bb5 . . . A5 . . . F5 . . . D5 . . .")
        .B("Gm", "G5 . . . Bb5 . . . A5 . G5 . F5 . . .")
        .B("C", "E5 . . . . . . . C5 . . . - . . .")
        .Build(Long),
    }.ToDictionary(s => s.Name);
}
