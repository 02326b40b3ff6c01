using System.Numerics;
using Depths.Engine;
using Depths.Game.Bosses;
using Depths.Game.Content.Prefabs;
using Depths.Testing;
using Xunit;

namespace Depths.Tests.Game.Bosses;

public class WizardTests
{
    sealed class Arena
    {
        public readonly TestWorld T;
        public SceneObject Hero = null!, Wizard = null!;
        public readonly SpawnLog Log;

        public Arena(Vector3 heroAt)
        {
            T = new TestWorld(w =>
            {
                Hero = w.Create("hero");
                Hero.Tag = "Player";
                Hero.Position = heroAt;
                Hero.Add(new Body { Kind = BodyKind.Dynamic });
                Hero.Add(Collider.Circle(0.3f, CollisionLayer.Actor, trigger: false));
                Wizard = w.Create("Wizard");
                BossPrefabs.Wizard(Wizard, health: 20, area: 4);
            });
            Log = new SpawnLog(T.World);
        }

        /// Moves the hero and returns the frame in which the move is first seen by the physics.
        public long MoveHero(Vector3 to)
        {
            Hero.Position = to;
            return T.World.Clock.Frame;
        }
    }

    // Frames after the entry: 0.75, 1.75, 2.75 s rings; 3.75 s aimed; 5.25, 6.25, 7.25 s rings; 8.25 s aimed.
    static readonly long[] RingFrames = { 45, 105, 165, 315, 375, 435 };
    static readonly long[] AimedFrames = { 225, 495 };

    [Fact]
    public void Stepping_into_reach_starts_one_volley_of_six_rings_and_two_heavy_aimed_shots()
    {
        var a = new Arena(new Vector3(10, 0, 0));
        a.T.Frames(10);
        Assert.Empty(a.Log.All());
        // The wizard chases a hero who stays inside, so keep the hero out of its body's way.
        var entry = a.MoveHero(new Vector3(3.5f, 0, 0));
        a.T.Seconds(12);

        var rings = a.Log.Volleys("bossBullet", entry);
        Assert.Equal(RingFrames, rings.Select(v => v.frame));
        Assert.All(rings, v => Assert.Equal(8, v.count));
        Assert.Equal(AimedFrames, a.Log.Volleys("bossBolt", entry).Select(v => v.frame));
        Assert.All(a.Log.All(), s => Assert.Equal("Wizard2Combat", s.By));
        Assert.Equal(new[] { "bullet1", "bullet2" }, a.Log.All().Select(s => s.Field).Distinct().Order());
    }

    [Fact]
    public void Leaving_and_coming_back_gives_two_whole_volleys_three_seconds_apart()
    {
        var a = new Arena(new Vector3(10, 0, 0));
        a.T.Frames(10);
        var entry = a.MoveHero(new Vector3(3.5f, 0, 0));
        a.T.Seconds(1);
        a.MoveHero(new Vector3(12, 0, 0));
        a.T.Seconds(2);
        a.MoveHero(a.Wizard.Position + new Vector3(3.5f, 0, 0));
        a.T.Seconds(12);

        var expected = RingFrames.Concat(RingFrames.Select(f => f + 180)).Order();
        Assert.Equal(expected, a.Log.Volleys("bossBullet", entry).Select(v => v.frame).Order());
        Assert.Equal(AimedFrames.Concat(AimedFrames.Select(f => f + 180)).Order(),
            a.Log.Volleys("bossBolt", entry).Select(v => v.frame).Order());
    }

    [Fact]
    public void The_wizard_closes_in_at_two_units_a_second_and_stops_on_the_hero()
    {
        var a = new Arena(new Vector3(3, 0, 0));
        a.T.Frames(2);
        var from = a.Wizard.Position.X;
        a.T.Frames(30);
        Assert.Equal(1.0f, a.Wizard.Position.X - from, 1);
        a.T.Seconds(3);
        Assert.Equal(new Vector3(3, 0, 0), a.Wizard.Position);
        Assert.True(a.Wizard.FindChild("look")!.FindChild("run")!.ActiveSelf);
    }
}
