/*
 * Checks how a boss's health answers contacts in a bare test world. Arena builds a hero and a
 * boss, Hit drops shot colliders onto the boss and runs one frame, and the tests then read the
 * health, the boss's active state and the static flags that a hit or a win sets. Those flags are
 * shared statics, so a test calls ClearFlags before a hit whose effects it wants to see alone.
 */
using System.Numerics;
using Depths.Engine;
using Depths.Game.Bosses;
using Depths.Game.Content.Prefabs;
using Depths.Game.Economy;
using Depths.Game.Flow;
using Depths.Game.State;
using Depths.Testing;
using Xunit;

namespace Depths.Tests.Game.Bosses;

public class Boss1HealthTests
{
    sealed class Arena
    {
        public readonly TestWorld T;
        public SceneObject Boss = null!, Hero = null!;
        public Boss1Health Health = null!;

        public Arena(float health)
        {
            T = new TestWorld(w =>
            {
                Hero = w.Create("hero");
                Hero.Tag = "Player";
                Hero.Position = new Vector3(0, -30, 0);
                Boss = w.Create("boss1");
                Health = BossPrefabs.Boss(Boss, 1, health);
            });
            T.Frames(1);
        }

        /// Shots that land on the boss in the same physics step.
        public void Hit(int shots = 1, CollisionLayer layer = CollisionLayer.Projectile, string tag = "bullet")
        {
            for (var i = 0; i < shots; i++)
            {
                var shot = T.World.Create("shot");
                shot.Tag = tag;
                // Shots sit 0.1 apart, at 0, 0.1 and 0.2 for three of them, so the whole batch
                // meets the boss in the one frame run below.
                shot.Position = Boss.Position + new Vector3(0.1f * i, -0.5f, 0);
                shot.Add(new Body { Kind = BodyKind.Dynamic });
                shot.Add(Collider.Circle(0.15f, layer));
            }
            T.World.FinishBuild();
            T.Frames(1);
        }

        /// <summary>
        /// Leaves SaveLoadController.levelNum alone, so a later check for 2 also shows that no
        /// further hit raised it.
        /// </summary>
        public void ClearFlags()
        {
            AudioController.play1 = AudioController.play2 = false;
            GameController.playerWon = false;
            CoinController.addScore1000 = false;
        }
    }

    [Fact]
    public void The_twenty_fifth_hit_beats_the_boss_once_and_every_hit_sounds()
    {
        var a = new Arena(25);
        // Each hit takes one, so 24 of them bring 25 down to 1. Clearing the flags every round
        // proves that this very hit played its sound.
        for (var i = 1; i <= 24; i++)
        {
            a.ClearFlags();
            a.Hit();
            Assert.True(AudioController.play2);
            Assert.False(GameController.playerWon || CoinController.addScore1000 || AudioController.play1);
        }
        Assert.Equal(1.0f, a.Health.health);
        Assert.True(a.Boss.ActiveSelf);

        a.ClearFlags();
        a.Hit();
        Assert.True(AudioController.play2 && AudioController.play1 && GameController.playerWon && CoinController.addScore1000);
        Assert.Equal(2, SaveLoadController.levelNum);
        Assert.False(a.Boss.ActiveSelf);
    }

    [Fact]
    public void A_boss_set_below_one_falls_to_its_first_hit_and_other_contacts_change_nothing()
    {
        var a = new Arena(0.5f);
        // These two use the same layer and collider as a real shot, so the tag alone makes the
        // difference.
        a.Hit(tag: "Player");
        a.Hit(tag: "enemyAxe");
        Assert.Equal(0.5f, a.Health.health);
        Assert.True(a.Boss.ActiveSelf);
        a.Hit();
        Assert.Equal(2, SaveLoadController.levelNum);
        Assert.False(a.Boss.ActiveSelf);
    }

    // A plainly wrong result mended: the beating actions ran again for every later hit.
    [Fact]
    public void Shots_landing_with_the_beating_hit_or_after_it_do_not_win_the_level_again()
    {
        var a = new Arena(2);
        a.Hit();
        // One health is left here, so the first of the three shots beats the boss and the other
        // two arrive in the same step with nothing left to take.
        a.Hit(shots: 3);
        Assert.Equal(2, SaveLoadController.levelNum);
        Assert.True(a.Health.Beaten);

        // Even a boss object shown again takes no second beating.
        a.ClearFlags();
        a.Boss.SetActive(true);
        a.Hit(shots: 2);
        Assert.Equal(2, SaveLoadController.levelNum);
        Assert.False(GameController.playerWon || CoinController.addScore1000 || AudioController.play1);
    }
}
