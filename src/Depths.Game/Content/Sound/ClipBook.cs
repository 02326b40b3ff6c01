using Depths.Engine.Audio;

namespace Depths.Game.Content.Sound;

/// The ten sound effects as synthesizer recipes, by the request each one serves.
public static class ClipBook
{
    public static IReadOnlyDictionary<string, ClipRecipe> All { get; } = new Dictionary<string, ClipRecipe>
    {
        // A monster dies: a gritty square falling away, with a punch.
        [SoundNames.Kill] = new()
        {
            Wave = Waveform.Square, Duty = 0.35f, Frequency = 520, Slide = -3.2f, MinFrequency = 60,
            Attack = 0.002f, Sustain = 0.06f, Punch = 0.6f, Decay = 0.26f, NoiseMix = 0.35f, LowPass = 4200, Seed = 11,
        },
        // A shot lands on a monster: a short dull knock.
        [SoundNames.Hit] = new()
        {
            Wave = Waveform.Noise, Frequency = 900, Slide = -2.5f, Attack = 0.001f, Sustain = 0.02f,
            Punch = 0.7f, Decay = 0.08f, HighPass = 250, LowPass = 5000, Seed = 23,
        },
        // The hero is hurt: a rough buzzing groan, sliding down.
        [SoundNames.Hurt] = new()
        {
            Wave = Waveform.Saw, Frequency = 330, Slide = -1.6f, VibratoDepth = 0.18f, VibratoRate = 32,
            Attack = 0.002f, Sustain = 0.08f, Punch = 0.3f, Decay = 0.2f, LowPass = 2600, NoiseMix = 0.2f, Seed = 37,
        },
        // The exit: a bright rising major chime, C E G.
        [SoundNames.Exit] = new()
        {
            Wave = Waveform.Square, Duty = 0.25f, Frequency = 523.25f, Arpeggio = 1.26f, ArpeggioAt = 0.09f,
            Arpeggio2 = 1.19f, ArpeggioAt2 = 0.18f, VibratoDepth = 0.008f, VibratoRate = 6,
            Attack = 0.004f, Sustain = 0.32f, Decay = 0.36f, LowPass = 6000, Seed = 41,
        },
        // A crate splinters: a low crunch of noise.
        [SoundNames.Crate] = new()
        {
            Wave = Waveform.Noise, Frequency = 190, Slide = -1.2f, Attack = 0.001f, Sustain = 0.05f,
            Punch = 0.9f, Decay = 0.22f, LowPass = 2300, LowPassResonance = 0.3f, Seed = 53,
        },
        // A coin: the classic two-note ping, B then E.
        [SoundNames.Coin] = new()
        {
            Wave = Waveform.Square, Duty = 0.5f, Frequency = 987.77f, Arpeggio = 1.335f, ArpeggioAt = 0.055f,
            Attack = 0.002f, Sustain = 0.07f, Punch = 0.45f, Decay = 0.22f, Seed = 61,
        },
        // A potion: a bubbling sine rising like a gulp.
        [SoundNames.Potion] = new()
        {
            Wave = Waveform.Sine, Frequency = 280, Slide = 2.4f, VibratoDepth = 0.22f, VibratoRate = 17,
            Attack = 0.01f, Sustain = 0.26f, Decay = 0.2f, Seed = 71,
        },
        // An extra life or a ruby: a thin sparkling fanfare, E B E, wobbling.
        [SoundNames.Bonus] = new()
        {
            Wave = Waveform.Square, Duty = 0.125f, Frequency = 659.25f, Arpeggio = 1.5f, ArpeggioAt = 0.07f,
            Arpeggio2 = 1.335f, ArpeggioAt2 = 0.14f, VibratoDepth = 0.02f, VibratoRate = 9,
            Attack = 0.003f, Sustain = 0.3f, Punch = 0.2f, Decay = 0.36f, Seed = 83,
        },
        // A life bought: a warm saw leaping an octave, like a till.
        [SoundNames.Buy] = new()
        {
            Wave = Waveform.Saw, Frequency = 392, Arpeggio = 2f, ArpeggioAt = 0.1f, VibratoDepth = 0.01f,
            Attack = 0.003f, Sustain = 0.2f, Punch = 0.3f, Decay = 0.3f, LowPass = 3200, Seed = 97,
        },
        // Not enough coins: a low two-step buzz going down.
        [SoundNames.Error] = new()
        {
            Wave = Waveform.Square, Duty = 0.5f, Frequency = 196, Arpeggio = 0.75f, ArpeggioAt = 0.13f,
            Attack = 0.003f, Sustain = 0.24f, Decay = 0.08f, LowPass = 1600, Seed = 101,
        },
    };
}
