using System.Numerics;
using Depths.Engine;
using Depths.Game.Bosses;
using Depths.Game.Content;
using Depths.Game.Content.Presentation;
using Depths.Game.Player;
using Depths.Game.State;
using Depths.Testing;
using Xunit;

namespace Depths.Tests.Game.Content;

/// The player learns the hero's reach from the screen: shots fade toward the end of their
/// flight, and the HUD says when the boss is farther than they carry.
public class ReachOnScreenTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void A_shot_is_whole_early_in_its_flight_and_faint_near_its_end(int pSelect)
    {
        var character = Roster.At(pSelect)!;
        var t = new TestWorld(_ => { });
        BulletBehavior.range = character.Range;
        var shot = t.World.Spawn(character.Shot, Vector3.Zero, Quaternion.Identity);
        var picture = shot.FindChild("look")!.Get<Sprite>()!;
        t.Seconds(character.Range * 0.3);
        Assert.Equal(0xFFu, picture.Tint & 0xFF);
        t.Seconds(character.Range * 0.55);
        Assert.True((picture.Tint & 0xFF) < 0x80, $"near the end of its flight the shot's alpha is {picture.Tint & 0xFF}");
        Assert.True(picture.Scale < 0.85f);
    }

    [Fact]
    public void The_hint_shows_at_the_start_from_afar_goes_within_reach_and_comes_back_when_firing_from_afar()
    {
        GameStatics.ResetAll();
        SaveLoadController.levelNum = 4;
        PlayerController.invincible = true;
        try
        {
            var game = new TestGame(GameContent.Scenes, "boss1");
            var world = game.World;
            game.Seconds(0.5);
            var hint = world.Objects.First(o => o.Name == "ReachHint");
            var boss = world.Objects.First(o => o.Parent == null && o.Get<Boss1Health>() != null);
            var hero = game.Hero;
            // The hero's start is out of the knight's reach, and the fight has just begun.
            Assert.True(Vector2.Distance(Flat(hero.Position), Flat(boss.Position)) > ReachHint.Reach);
            Assert.True(hint.ActiveInHierarchy);

            hero.Position = boss.Position + new Vector3(0, -(ReachHint.Reach - 1), 0);
            game.Frames(2);
            Assert.False(hint.ActiveInHierarchy);

            hero.Position = boss.Position + new Vector3(0, -(ReachHint.Reach + 1), 0);
            game.Seconds(ReachHint.Opening);
            Assert.False(hint.ActiveInHierarchy); // far, but not firing: nothing to say
            world.Input.SetStick("right", 0, 1);
            game.Frames(2);
            Assert.True(hint.ActiveInHierarchy);
        }
        finally
        {
            PlayerController.invincible = false;
        }
    }

    static Vector2 Flat(Vector3 p) => new(p.X, p.Y);
}
