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
            Attack = 0.002f, Sustain = 0.06f, Punch = 0.2f, Decay = 0.26f, NoiseMix = 0.35f, LowPass = 4200, Seed = 11,
        },
        // A shot lands on a monster: a dull knock, a body around 150 Hz under a muffled tap.
        [SoundNames.Hit] = new()
        {
            Wave = Waveform.Triangle, Frequency = 210, Slide = -4f, MinFrequency = 120, NoiseMix = 0.3f,
            Attack = 0.001f, Sustain = 0.025f, Punch = 0.8f, Decay = 0.09f, LowPass = 900, Seed = 23,
        },
        // The hero is hurt: a rough buzzing groan, sliding down.
        [SoundNames.Hurt] = new()
        {
            Wave = Waveform.Saw, Frequency = 330, Slide = -1.6f, VibratoDepth = 0.18f, VibratoRate = 32,
            Attack = 0.002f, Sustain = 0.08f, Decay = 0.2f, LowPass = 2600, NoiseMix = 0.2f, Seed = 37,
        },
        // The exit: an unhurried rising chime, C E G, that comes to rest on the G.
        [SoundNames.Exit] = new()
        {
            Wave = Waveform.Square, Duty = 0.5f, Frequency = 261.63f, Arpeggio = 1.26f, ArpeggioAt = 0.17f,
            Arpeggio2 = 1.19f, ArpeggioAt2 = 0.34f, VibratoDepth = 0.006f, VibratoRate = 5,
            Attack = 0.01f, Sustain = 0.55f, Decay = 0.4f, LowPass = 2200, Seed = 41,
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
        // An extra life or a ruby: a quick high sparkle, E B E an octave over the coin.
        [SoundNames.Bonus] = new()
        {
            Wave = Waveform.Square, Duty = 0.5f, Frequency = 1318.5f, Arpeggio = 1.5f, ArpeggioAt = 0.035f,
            Arpeggio2 = 1.335f, ArpeggioAt2 = 0.07f, VibratoDepth = 0.02f, VibratoRate = 14,
            Attack = 0.002f, Sustain = 0.1f, Decay = 0.18f, HighPass = 500, LowPass = 7000, Seed = 83,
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
