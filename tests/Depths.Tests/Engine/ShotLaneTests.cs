using System.Numerics;
using Depths.Engine;
using Depths.Game.Content.Prefabs;
using Depths.Testing;
using Xunit;

namespace Depths.Tests.Engine;

/// Boss bullets fly in the engine's own lane, not in the physics library. The fight must not
/// notice: every bullet at the same place in every frame, to the bit, ending at the same wall
/// in the same frame, and the hero touched by the same bullets in the same frames, also when
/// the hero comes back into play.
public class ShotLaneTests
{
    const float Room = 20;

    /// Walks a loop through the room, by code as the hero moves, and now and then steps out
    /// of play for a few frames.
    sealed class Walker : Behaviour
    {
        public readonly List<string> log = new();

        public override void Tick()
        {
            var f = Time.Frame;
            var a = f * 0.021f;
            Object.Position = new Vector3(Room / 2 + 6.5f * MathF.Cos(a), Room / 2 + 5.5f * MathF.Sin(a * 1.3f), 0);
        }

        public override void TriggerEnter(Collider other)
        {
            log.Add($"{Time.Frame} enter {other.Object.Name}");
            if (other.Tag == "enemyAxe") other.Object.SetActive(false);
        }

        public override void TriggerExit(Collider other) => log.Add($"{Time.Frame} exit {other.Object.Name}");
    }

    /// Rings of bullets from the middle of the room, turned a little each time, some slow and
    /// some heavy; now and then one is put somewhere else by code.
    sealed class Spawner : Behaviour
    {
        public readonly List<SceneObject> shots = new();
        public SceneObject walker = null!;
        public int inLane;

        public override void Tick()
        {
            var f = Time.Frame;
            if (f % 100 == 40) walker.SetActive(false);
            if (f % 100 == 52) walker.SetActive(true);
            inLane = Math.Max(inLane, World.Physics.LaneCount);
            if (f % 50 == 25 && shots.Count > 3) shots[^3].Position = new Vector3(3.3f, 16.7f, 0);
            if (f % 7 != 0) return;
            for (var k = 0; k < 8; k++)
            {
                var angle = k * 45 + f * 1.7f;
                var rotation = SceneObject.Euler(0, 0, angle);
                var shot = World.Spawn(BossPrefabs.RingBullet, new Vector3(Room / 2, Room / 2, 0), rotation, "test", "ring");
                shot.Name = $"shot{shots.Count}";
                var up = Vector3.Transform(Vector3.UnitY, rotation);
                var force = k % 3 == 0 ? 10.5f : 6f;
                shot.Get<Body>()!.ApplyImpulse(new Vector2(up.X, up.Y) * force);
                shot.RemoveAfter(5);
                shots.Add(shot);
            }
        }
    }

    static (List<string> frames, List<string> touches, int inLane) Play(bool lane, bool longWall)
    {
        Spawner spawner = null!;
        Walker walker = null!;
        var tw = new TestWorld(w =>
        {
            var walls = w.Create("walls");
            foreach (var (x, y, width, height) in new[]
            {
                (Room / 2, 0.5f, Room, 1f), (Room / 2, Room - 0.5f, Room, 1f), (0.5f, Room / 2, 1f, Room), (Room - 0.5f, Room / 2, 1f, Room),
                (6f, 6f, 2f, 1f), (14f, 11f, 1f, 3f), (10f, 15f, 4f, 0.2f), // cover, one of it thin
                (9f, 12.5f, 1.8f, 0.8f), // its faces just past even units, where a bullet lies in two of the lane's cells
            }.Concat(longWall ? [(Room / 2, -2f, 150f, 1f)] : []))
            {
                var box = Collider.Box(width, height, CollisionLayer.Wall, trigger: false);
                box.Offset = new Vector2(x, y);
                walls.Add(box);
            }
            var hero = w.Create("hero");
            hero.Position = new Vector3(Room / 2 + 6.5f, Room / 2, 0);
            hero.Add(new Body { Kind = BodyKind.Dynamic, Mass = 1 });
            hero.Add(Collider.Circle(0.3f, CollisionLayer.Actor, trigger: false));
            walker = hero.Add(new Walker());
            spawner = w.Create("spawner").Add(new Spawner { walker = hero });
        });
        tw.World.Physics.UsesShotLane = lane;
        var frames = new List<string>();
        for (var i = 0; i < 900; i++)
        {
            tw.Frames(1);
            var line = new System.Text.StringBuilder();
            foreach (var s in spawner.shots)
            {
                if (s.IsRemoved) continue;
                var p = s.Position;
                line.Append($"{s.Name}:{BitConverter.SingleToInt32Bits(p.X):x8},{BitConverter.SingleToInt32Bits(p.Y):x8},{(s.ActiveSelf ? 1 : 0)} ");
            }
            frames.Add(line.ToString());
        }
        return (frames, walker.log, spawner.inLane);
    }

    /// longWall: a wall outside the room longer than the lane's cells take, so every bullet
    /// is tested against it, and not only against the walls of its cell.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Bullets_in_the_lane_fly_end_and_touch_exactly_as_in_the_physics_library(bool longWall)
    {
        var library = Play(lane: false, longWall);
        var lane = Play(lane: true, longWall);

        Assert.Equal(0, library.inLane);
        Assert.True(lane.inLane > 50, $"{lane.inLane} bullets in the lane at most");
        // Something to compare: the walker is hit many times, and walls end bullets early.
        Assert.True(library.touches.Count(t => t.Contains("enter shot")) > 20, string.Join("\n", library.touches));
        Assert.Contains(library.frames[^1].Split(' '), s => s.EndsWith(",0"));
        for (var i = 0; i < library.frames.Count; i++)
            Assert.True(library.frames[i] == lane.frames[i], $"frame {i}:\nlibrary {library.frames[i]}\nlane    {lane.frames[i]}");
        // Contacts of one step reach the behaviours in the library's order or the lane's,
        // after the library's own: the same ones, in the same step.
        static List<string> ByStep(List<string> touches) => touches.OrderBy(t => int.Parse(t.Split(' ')[0])).ThenBy(t => t, StringComparer.Ordinal).ToList();
        Assert.Equal(ByStep(library.touches), ByStep(lane.touches));
    }

    [Fact]
    public void A_bullet_with_a_collider_it_cannot_fly_with_stays_in_the_library()
    {
        var tw = new TestWorld(w =>
        {
            var odd = w.Create("odd");
            odd.Add(new Body { Kind = BodyKind.Dynamic, Mass = 1 });
            odd.Add(Collider.Circle(0.3f, CollisionLayer.BossShot));
            odd.Add(Collider.Circle(0.5f, CollisionLayer.Trigger));
            var plain = w.Create("plain");
            plain.Add(new Body { Kind = BodyKind.Dynamic, Mass = 1 });
            plain.Add(Collider.Circle(0.3f, CollisionLayer.BossShot));
        });
        Assert.Equal(1, tw.World.Physics.LaneCount);
    }
}
