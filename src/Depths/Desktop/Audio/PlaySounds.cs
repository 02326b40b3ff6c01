using Depths.Desktop.Shell;
using Depths.Engine;
using Depths.Game;
using Depths.Game.Content.Sound;

namespace Depths.Desktop.Audio;

/// The window's sounds of play, beside its visual effects: a shot for every hero shot in
/// its character's voice, a little higher or lower each time so a volley does not drone, the
/// reload, and the menus' blips. They listen to the game's events and go past its sound table
/// and its trace, under the effects volume, at the bottom of the mix.
public sealed class PlaySounds(DesktopAudio audio, Func<double> clock)
{
    /// A setting's value changed: the focus blip a major third up.
    const float ChangePitch = 1.26f;
    readonly BlipGate blips = new();
    /// How far a shot's pitch wanders either way.
    public const float PitchSpread = 0.04f;
    /// Shots closer than this (game seconds) are heard as one: together they would only be louder.
    const double Together = 0.03;
    readonly Random random = new();
    World? world;
    double lastShot = double.NegativeInfinity;

    /// Listens to a world's events from now on.
    public void Listen(World w)
    {
        if (w == world) return;
        world?.Events.Unsubscribe(Shot);
        world?.Events.Unsubscribe(Reload);
        world = w;
        w.Events.Subscribe(GameEvents.ShotFired, Shot);
        w.Events.Subscribe(GameEvents.ReloadStarted, Reload);
    }

    void Shot(Happening h)
    {
        if (h.Object == null || !PlayBook.ShotVoices.TryGetValue(h.Object.Name, out var voice)) return;
        if (Math.Abs(h.Time - lastShot) < Together) return;
        lastShot = h.Time;
        Play(voice, 1 + (random.NextSingle() * 2 - 1) * PitchSpread);
    }

    void Reload(Happening h) => Play(PlayBook.Reload);

    public void Blip(ShellSound s)
    {
        if (!blips.Let(s, clock())) return;
        Play(s switch
        {
            ShellSound.Move or ShellSound.Change => PlayBook.BlipMove,
            ShellSound.Confirm => PlayBook.BlipConfirm,
            _ => PlayBook.BlipBack,
        }, s == ShellSound.Change ? ChangePitch : 1);
    }

    void Play(string clip, float pitch = 1) => audio.PlayClip(clip, SoundMix.Clip(clip)?.TableScale ?? 0.5f, pitch);
}
