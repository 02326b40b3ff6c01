namespace Depths.Engine.Audio;

/// A sound effect as a handful of numbers: a wave shape under an envelope of attack, sustain
/// (with a punch at its start) and decay, a pitch that slides, wobbles and jumps, and filters.
/// Times are seconds, pitches hertz, slides octaves per second.
public sealed record ClipRecipe
{
    public Waveform Wave { get; init; } = Waveform.Square;
    public float Attack { get; init; } = 0.005f;
    public float Sustain { get; init; } = 0.1f;
    /// Extra loudness at the start of the sustain, fading over it (0..1).
    public float Punch { get; init; }
    public float Decay { get; init; } = 0.2f;

    public float Frequency { get; init; } = 440;
    /// The slide stops here (hertz).
    public float MinFrequency { get; init; } = 20;
    public float Slide { get; init; }
    public float SlideAcceleration { get; init; }
    /// Depth as a fraction of the pitch, and speed in hertz.
    public float VibratoDepth { get; init; }
    public float VibratoRate { get; init; } = 6;
    /// The pitch is multiplied by this at ArpeggioAt (1: no jump); a second jump at ArpeggioAt2.
    public float Arpeggio { get; init; } = 1;
    public float ArpeggioAt { get; init; }
    public float Arpeggio2 { get; init; } = 1;
    public float ArpeggioAt2 { get; init; }

    /// Square waves: the fraction of the period that is high, and its change per second.
    public float Duty { get; init; } = 0.5f;
    public float DutySweep { get; init; }

    public float LowPass { get; init; }
    public float LowPassResonance { get; init; }
    public float HighPass { get; init; }

    /// A second voice of noise mixed in (0..1), for grit under a tone.
    public float NoiseMix { get; init; }

    public int Seed { get; init; } = 1;

    public float Length => Attack + Sustain + Decay;
}
