/*
 * Checks that the hero chosen in PlayerSelect.pSelect decides which picture a weapon effect shows,
 * while the spawned copy keeps its template's name. Each case spawns one shared template in an
 * otherwise empty test world and reads the art from the sprite among its children.
 */
using System.Numerics;
using Depths.Engine;
using Depths.Game.Content.Prefabs;
using Depths.Game.Flow;
using Depths.Testing;
using Xunit;

namespace Depths.Tests.Game.Content;

public class HeroEffectLookTests
{
    [Theory]
    [InlineData(0, "muzzle", "fx.muzzle.0")]
    [InlineData(0, "shell", "fx.shell")]
    [InlineData(0, "magazine", "fx.mag")]
    [InlineData(1, "muzzle", "fx.spark.wizard.0")]
    [InlineData(1, "shell", "fx.wizard.ember")]
    [InlineData(1, "magazine", "fx.poof.0")]
    [InlineData(2, "muzzle", "fx.muzzle.elf.0")]
    [InlineData(2, "shell", "fx.elf.feather")]
    [InlineData(2, "magazine", "fx.elf.leaf")]
    public void Each_hero_leaves_its_own_weapon_effects(int who, string part, string art)
    {
        var template = part switch { "muzzle" => EffectTemplates.MuzzleFlash, "shell" => EffectTemplates.Shell, _ => EffectTemplates.Magazine };
        SceneObject copy = null!;
        var w = new TestWorld(_ => { });
        // The choice is static state, so it has to be set before the spawn and the frames that
        // follow.
        PlayerSelect.pSelect = who;
        copy = w.World.Spawn(template, Vector3.Zero, Quaternion.Identity);
        w.Frames(6);
        var sprite = copy.GetInChildren<Sprite>()!;
        Assert.Equal(art, sprite.CurrentArt(0));
        // The template keeps its name whoever fires, so the trace reads the same.
        Assert.Equal(template.Name, copy.Name);
    }
}
