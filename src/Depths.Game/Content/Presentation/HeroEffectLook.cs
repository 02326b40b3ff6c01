using Depths.Engine;
using Depths.Game.Content.Prefabs;
using Depths.Game.Flow;

namespace Depths.Game.Content.Presentation;

public enum WeaponPart { Muzzle, Shell, Magazine }

/// Dresses a weapon effect for the hero who fired it, as the roster says its weapon's
/// effects look (the wizard's sparks, embers and smoke; the elf's bowstring snap, feathers
/// and leaves). Only the picture and its drift change: the effect is the same copy of the
/// same template whoever fires, and a character without looks of its own keeps the knight's.
public sealed class HeroEffectLook : Behaviour
{
    public WeaponPart part;
    public Sprite sprite = null!;

    public override void Start()
    {
        if (Roster.At(PlayerSelect.pSelect)?.Effects is not { } effects) return;
        // The motion sits beside this on the effect and starts after it.
        var motion = Object.Get<EffectMotion>()!;
        var look = effects.For(part);
        sprite.Art = look.Art ?? "";
        sprite.Frames = look.Frames;
        if (look.Fps > 0) sprite.Fps = look.Fps;
        if (look.Drift is { } drift)
        {
            motion.launch = drift.Launch;
            motion.drag = drift.Drag;
            motion.spin = drift.Spin;
        }
        motion.fadeAfter = look.FadeAfter;
        motion.fadeTime = look.FadeTime;
    }
}
