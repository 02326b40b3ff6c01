using System.Numerics;
using Depths.Engine;
using Depths.Game.Content.Prefabs;
using Depths.Game.Flow;

namespace Depths.Game.Content.Presentation;

public enum WeaponPart { Muzzle, Shell, Magazine }

/// Dresses a weapon effect for the hero who fired it: the knight's flash, casing and
/// magazine; the wizard's sparks, embers and smoke; the elf's bowstring snap, loose
/// feathers and a leaf from the quiver. Only the picture and its drift change: the effect
/// is the same copy of the same template whoever fires.
public sealed class HeroEffectLook : Behaviour
{
    public WeaponPart part;
    public Sprite sprite = null!;
    EffectMotion motion = null!;

    static readonly string[] WizardSparks = { "fx.spark.wizard.0", "fx.spark.wizard.1" };
    static readonly string[] BowSnap = { "fx.muzzle.elf.0", "fx.muzzle.elf.1" };
    static readonly string[] Smoke = { "fx.poof.0", "fx.poof.1", "fx.poof.2" };

    public override void Start()
    {
        // The motion sits beside this on the effect and starts after it.
        motion = Object.Get<EffectMotion>()!;
        switch (PlayerSelect.pSelect, part)
        {
            case (1, WeaponPart.Muzzle):
                Show(null, WizardSparks, 20);
                motion.fadeAfter = 0.08f;
                motion.fadeTime = 0.12f;
                break;
            case (1, WeaponPart.Shell):
                // Embers rise and wink out instead of falling.
                Show("fx.wizard.ember", null, 0);
                Drift(new Vector2(-0.3f, 1.4f), drag: 3, spin: 0, fadeAfter: 0.2f, fadeTime: 0.45f);
                break;
            case (1, WeaponPart.Magazine):
                Show(null, Smoke, 6);
                Drift(new Vector2(0, 0.6f), drag: 2, spin: 0, fadeAfter: 0.35f, fadeTime: 0.5f);
                break;
            case (2, WeaponPart.Muzzle):
                Show(null, BowSnap, 16);
                motion.fadeAfter = 0.05f;
                motion.fadeTime = 0.1f;
                break;
            case (2, WeaponPart.Shell):
                // A feather flutters down slowly, rocking as it goes.
                Show("fx.elf.feather", null, 0);
                Drift(new Vector2(-0.5f, 0.6f), drag: 4, spin: 200, fadeAfter: 0.5f, fadeTime: 0.6f);
                break;
            case (2, WeaponPart.Magazine):
                Show("fx.elf.leaf", null, 0);
                Drift(new Vector2(0.2f, -0.8f), drag: 3, spin: 120, fadeAfter: 1.2f, fadeTime: 1);
                break;
        }
    }

    void Show(string? art, string[]? frames, float fps)
    {
        sprite.Art = art ?? "";
        sprite.Frames = frames;
        if (fps > 0) sprite.Fps = fps;
    }

    void Drift(Vector2 launch, float drag, float spin, float fadeAfter, float fadeTime)
    {
        motion.launch = launch;
        motion.drag = drag;
        motion.spin = spin;
        motion.fadeAfter = fadeAfter;
        motion.fadeTime = fadeTime;
    }
}
