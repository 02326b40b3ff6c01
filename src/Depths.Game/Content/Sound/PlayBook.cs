using Depths.Engine.Audio;
using Depths.Game.Content.Prefabs;

namespace Depths.Game.Content.Sound;

/// The sounds of play that the window makes on its own, past the game's sound table: a shot
/// for every hero shot (each character's weapon its own voice), the reload, and blips for
/// moving through the menus, confirming and going back.
public static class PlayBook
{
    public const string KnightShot = "shot.knight", WizardShot = "shot.wizard", ElfShot = "shot.elf",
        Reload = "reload", BlipMove = "blip.move", BlipConfirm = "blip.confirm", BlipBack = "blip.back";

    /// The voice of each hero's shot, by the shot's template: the knight's gun, the wizard's
    /// spark, the elf's bow.
    public static IReadOnlyDictionary<string, string> ShotVoices { get; } = new Dictionary<string, string>
    {
        [ShotTemplates.Hero.Name] = KnightShot,
        [ShotTemplates.Wizard.Name] = WizardShot,
        [ShotTemplates.Elf.Name] = ElfShot,
    };

    public static IReadOnlyDictionary<string, ClipRecipe> All { get; } = new Dictionary<string, ClipRecipe>
    {
        // A soft pop: a puff of noise falling away, the crack taken off.
        [KnightShot] = new()
        {
            Wave = Waveform.Square, Frequency = 5600, Slide = -5, NoiseMix = 0.5f, Attack = 0.001f, Sustain = 0.012f, Punch = 0.5f,
            Decay = 0.07f, LowPass = 6500, HighPass = 1500, Seed = 131,
        },
        // A spark: a fizzing tone flicking upward.
        [WizardShot] = new()
        {
            Wave = Waveform.Triangle, Frequency = 4800, Slide = 1f, VibratoDepth = 0.08f, VibratoRate = 45, NoiseMix = 0.15f,
            Attack = 0.002f, Sustain = 0.02f, Decay = 0.1f, LowPass = 7000, HighPass = 2500, Seed = 137,
        },
        // A bowstring: a short twang with a breath of air.
        [ElfShot] = new()
        {
            Wave = Waveform.Saw, Frequency = 1400, Slide = -2f, NoiseMix = 0.12f, Attack = 0.001f, Sustain = 0.01f,
            Punch = 0.6f, Decay = 0.11f, LowPass = 5200, LowPassResonance = 0.6f, HighPass = 900, Seed = 139,
        },
        // The magazine out and a new one in: a dry clack.
        [Reload] = new()
        {
            Wave = Waveform.Noise, Frequency = 2600, Slide = -2, Arpeggio = 0.55f, ArpeggioAt = 0.05f,
            Attack = 0.001f, Sustain = 0.06f, Punch = 0.9f, Decay = 0.09f, LowPass = 4200, HighPass = 700, Seed = 149,
        },
        [BlipMove] = new()
        {
            Wave = Waveform.Square, Duty = 0.25f, Frequency = 1046.5f, Attack = 0.001f, Sustain = 0.015f, Decay = 0.03f,
            LowPass = 5000, Seed = 151,
        },
        // Up a fifth: yes.
        [BlipConfirm] = new()
        {
            Wave = Waveform.Square, Duty = 0.25f, Frequency = 784, Arpeggio = 1.5f, ArpeggioAt = 0.035f, Attack = 0.001f,
            Sustain = 0.06f, Decay = 0.06f, LowPass = 5000, Seed = 157,
        },
        // Down a fifth: back out.
        [BlipBack] = new()
        {
            Wave = Waveform.Square, Duty = 0.25f, Frequency = 784, Arpeggio = 0.667f, ArpeggioAt = 0.035f, Attack = 0.001f,
            Sustain = 0.06f, Decay = 0.06f, LowPass = 4000, Seed = 163,
        },
    };
}
