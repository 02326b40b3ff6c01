using System.Globalization;
using System.Numerics;
using Depths.Engine;
using Depths.Game.Content.Presentation;

namespace Depths.Game.Content;

/// One playable character: all the game knows of it. The roster holds them in `pSelect` order.
public sealed record Character
{
    public required string Name { get; init; }
    /// Its pictures: "{Art}.idle.N", "{Art}.run.N", "weapon.{Art}" and "shot.{Art}" (CharacterArt).
    public required string Art { get; init; }
    /// The names of its two pose objects under the hero.
    public required string IdlePose { get; init; }
    public required string RunPose { get; init; }
    /// Walking speed, units a second (`movementSpeed`).
    public required float Speed { get; init; }
    /// Shots a second (`fireRate`).
    public required float FireRate { get; init; }
    /// Seconds a shot flies before it ends (`range`).
    public required float Range { get; init; }
    /// Its shot; the template's name is the name its spawns are traced under.
    public required Template Shot { get; init; }
    /// How its weapon's flash, spent casing and emptied magazine look; null: as the effects draw them.
    public WeaponEffects? Effects { get; init; }
    /// How it is bought in the menu; null: playable from the start.
    public Unlock? Unlock { get; init; }
    /// The clip its shot plays, where it has one of its own (a name from SoundNames).
    public string? ShotVoice { get; init; }

    public int Price => Unlock?.Price ?? 0;
    public string WeaponArt => "weapon." + Art;
    public string ShotArt => "shot." + Art;

    /// The menu's line about it, made from its numbers.
    public string Blurb => string.Create(CultureInfo.InvariantCulture,
        $"speed {Speed:0.##}, {FireRate:0.##} shots/s, {RangeWord(Range)} range");

    /// Range in words: how far its shot flies at the hero's shot speed (11 units a second):
    /// under 5 units short, under 7 mid, beyond that long.
    public static string RangeWord(float seconds) => (seconds * Prefabs.HeroWeapon.ShotForce) switch
    {
        < 5 => "short",
        < 7 => "mid",
        _ => "long",
    };
}

/// Buying a character in the menu: the button, the price, the saved flag and the coins it takes.
public sealed record Unlock(string Button, int Price, string SaveKey, Func<bool> IsPaid, Action<bool> SetPaid, Action Charge);

/// The three weapon effects of a character (the flash at the muzzle, what the weapon drops
/// per shot, what it drops when emptied).
public sealed record WeaponEffects(EffectLook Muzzle, EffectLook Shell, EffectLook Magazine)
{
    public EffectLook For(WeaponPart part) => part switch
    {
        WeaponPart.Muzzle => Muzzle,
        WeaponPart.Shell => Shell,
        _ => Magazine,
    };
}

/// How one effect looks: a picture or frames at a rate, and, where given, its drift (launch,
/// drag, spin) and when it fades.
public sealed record EffectLook(string? Art, string[]? Frames, float Fps, float FadeAfter, float FadeTime)
{
    public (Vector2 Launch, float Drag, float Spin)? Drift { get; init; }
}
