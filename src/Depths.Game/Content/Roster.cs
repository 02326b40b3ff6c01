using System.Numerics;
using Depths.Game.Content.Prefabs;
using Depths.Game.Economy;
using Depths.Game.Flow;

namespace Depths.Game.Content;

/// The playable characters, in `pSelect` order. A new character is an entry here and its
/// pictures (Art/CharacterArt.cs, and Art/EffectArt.cs for weapon effects of its own); if it
/// is bought, a saved flag beside `paidWiz` in Flow/PlayerSelect.cs and, for a price no one
/// else has, a coin flag in Economy/CoinController.cs.
public static class Roster
{
    public static readonly Character Knight = new()
    {
        Name = "Knight", Art = "hero", IdlePose = "idle", RunPose = "run",
        Speed = 4, FireRate = 4, Range = 0.5f,
        Shot = ShotTemplates.HeroShot("bullet", "shot.hero", 0.15f),
    };

    public static readonly Character Wizard = new()
    {
        Name = "Wizard", Art = "wizard", IdlePose = "wizIdle", RunPose = "wizRun",
        Speed = 3.25f, FireRate = 3, Range = 0.8f,
        Shot = ShotTemplates.HeroShot("bulletWiz", "shot.wizard", 0.22f),
        Unlock = new("payWiz", 25000, "paidWiz",
            () => PlayerSelect.paidWiz, v => PlayerSelect.paidWiz = v, () => CoinController.subScore25000 = true),
        // Sparks, embers that rise and wink out, and a puff of smoke.
        Effects = new(
            new EffectLook(null, new[] { "fx.spark.wizard.0", "fx.spark.wizard.1" }, 20, 0.08f, 0.12f),
            new EffectLook("fx.wizard.ember", null, 0, 0.2f, 0.45f) { Drift = (new Vector2(-0.3f, 1.4f), 3, 0) },
            new EffectLook(null, new[] { "fx.poof.0", "fx.poof.1", "fx.poof.2" }, 6, 0.35f, 0.5f) { Drift = (new Vector2(0, 0.6f), 2, 0) }),
    };

    public static readonly Character Elf = new()
    {
        Name = "Elf", Art = "elf", IdlePose = "elfIdle", RunPose = "elfRun",
        Speed = 4.75f, FireRate = 6, Range = 0.35f,
        Shot = ShotTemplates.HeroShot("bulletElf", "shot.elf", 0.15f),
        Unlock = new("payElf", 50000, "paidElf",
            () => PlayerSelect.paidElf, v => PlayerSelect.paidElf = v, () => CoinController.subScore50000 = true),
        // The bowstring's snap, a feather that flutters down rocking, a leaf from the quiver.
        Effects = new(
            new EffectLook(null, new[] { "fx.muzzle.elf.0", "fx.muzzle.elf.1" }, 16, 0.05f, 0.1f),
            new EffectLook("fx.elf.feather", null, 0, 0.5f, 0.6f) { Drift = (new Vector2(-0.5f, 0.6f), 4, 200) },
            new EffectLook("fx.elf.leaf", null, 0, 1.2f, 1) { Drift = (new Vector2(0.2f, -0.8f), 3, 120) }),
    };

    public static IReadOnlyList<Character> All { get; } = new[] { Knight, Wizard, Elf };

    /// The character of a `pSelect` value, or null for a value no character has.
    public static Character? At(int pSelect) => pSelect >= 0 && pSelect < All.Count ? All[pSelect] : null;

    /// The characters the menu sells, in roster order.
    public static IReadOnlyList<Character> ForSale { get; } = All.Where(c => c.Unlock != null).ToArray();
}
