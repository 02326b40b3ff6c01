using System.Numerics;
using Depths.Engine;
using Depths.Testing;
using Xunit;

namespace Depths.Tests.Engine;

/// A walked body's broadphase box grows the way it walks: it is filed again less often, and
/// what it meets, and when, stays as it was.
public class WalkedBroadphaseTests
{
    /// Walks its object on a course that turns every second and a half.
    sealed class Pacer : Behaviour
    {
        public float speed, turn;
        public override void Tick()
        {
            var leg = (int)(Time.Frame / 90);
            var angle = turn + leg * 2.1f;
            var p = Object.Position;
            Object.Position = p + new Vector3(MathF.Cos(angle), MathF.Sin(angle), 0) * speed * Time.Delta;
        }
    }

    sealed class Logs : Behaviour
    {
        public List<string> log = null!;
        public override void TriggerEnter(Collider other) => log.Add($"{Time.Frame} {Object.Name} meets {other.Object.Name}");
        public override void TriggerExit(Collider other) => log.Add($"{Time.Frame} {Object.Name} leaves {other.Object.Name}");
    }

    static (List<string> log, long refiles) Play(bool predicts)
    {
        var log = new List<string>();
        var tw = new TestWorld(w =>
        {
            // A walled room of 12 by 8 with a pillar, trigger pads on a grid inside it.
            var walls = w.Create("walls");
            foreach (var (x, y, width, height) in new[] { (0f, -4.5f, 13f, 1f), (0f, 4.5f, 13f, 1f), (-6.5f, 0f, 1f, 10f), (6.5f, 0f, 1f, 10f), (1f, 0.5f, 1f, 2f) })
            {
                var box = Collider.Box(width, height, CollisionLayer.Wall, trigger: false);
                box.Offset = new Vector2(x, y);
                walls.Add(box);
            }
            for (var i = 0; i < 15; i++)
            {
                var pad = w.Create($"pad{i}");
                pad.Position = new Vector3(-5 + i % 5 * 2.5f, -2.5f + i / 5 * 2.5f, 0);
                pad.Add(Collider.Circle(0.4f + i % 3 * 0.3f, CollisionLayer.Trigger));
                pad.Add(new Logs { log = log });
            }
            // Monsters of a chaser's speed and faster, one sensing the others around it.
            for (var m = 0; m < 4; m++)
            {
                var walker = w.Create($"walker{m}");
                walker.Position = new Vector3(-3 + m * 2, m % 2 - 0.5f, 0);
                walker.Add(new Body { Kind = BodyKind.Dynamic });
                walker.Add(Collider.Circle(0.3f, CollisionLayer.Actor, trigger: false));
                walker.Add(new Pacer { speed = 1.5f + m * 1.1f, turn = m * 1.3f });
                walker.Add(new Logs { log = log });
                if (m == 0)
                {
                    var sense = w.Create("sense", walker);
                    sense.Add(Collider.Circle(1.5f, CollisionLayer.Sense));
                    sense.Add(new Logs { log = log });
                }
            }
        });
        tw.World.Physics.PredictsWalks = predicts;
        tw.World.Physics.CheckEveryStep = true;
        for (var f = 0; f < 1200; f++) tw.World.Frame();
        return (log, tw.World.Physics.WalkRefiles);
    }

    [Fact]
    public void Walked_bodies_are_filed_again_less_often_and_meet_the_same_things_on_the_same_frames()
    {
        var (grown, grownRefiles) = Play(predicts: true);
        var (round, roundRefiles) = Play(predicts: false);
        Assert.True(round.Count > 100, $"only {round.Count} meetings: the course misses the pads");
        Assert.Equal(round, grown);
        Assert.True(grownRefiles * 10 < roundRefiles * 7, $"filed again {grownRefiles} times with the box grown ahead, {roundRefiles} without");
    }
}
