/*
 * Drives round bodies at walls and checks after each frame that collision holds them at the face.
 * The main theory builds a world from one named layout, lets a Walker write its object's position
 * each tick, and compares that position with the body's and with the wall boxes. The same tuples
 * build the colliders and measure the depth, so the two cannot disagree. Two more tests cover a
 * body that starts inside a wall and a bullet driven by an impulse.
 */
using System.Numerics;
using Depths.Engine;
using Depths.Testing;
using Xunit;

namespace Depths.Tests.Engine;

public class WallSlideTests
{
    /// Walks its object a fixed distance every frame, as the hero and the monsters do.
    sealed class Walker : Behaviour
    {
        public Vector2 velocity;
        public override void Tick()
        {
            // The position is written without asking about walls, so stopping is left to the
            // world's own collision work. At speed 44 and 60 frames a second one tick covers about
            // 0.73, far more than the 0.05 of the thin wall.
            var p = Object.Position;
            Object.Position = new Vector3(p.X + velocity.X * Time.Delta, p.Y + velocity.Y * Time.Delta, p.Z);
        }
    }

    // Walls as (min x, min y, max x, max y).
    static readonly Dictionary<string, (float, float, float, float)[]> Layouts = new()
    {
        ["wall"] = new[] { (2f, -50f, 3f, 50f) },
        ["outer corner"] = new[] { (2f, 0f, 4f, 3f) },
        ["inner corner"] = new[] { (2f, -50f, 3f, 3f), (-50f, 2f, 2f, 3f) },
        ["seam"] = new[] { (2f, -50f, 3f, 0f), (2f, 0f, 3f, 50f) },
        ["one-tile gap"] = new[] { (2f, -50f, 3f, -0.5f), (2f, 0.5f, 3f, 50f) },
        ["thin wall"] = new[] { (2f, -50f, 2.05f, 50f) },
    };

    public static TheoryData<string, float, float, int> Cases()
    {
        var data = new TheoryData<string, float, float, int>();
        // Movers: the elf (the fastest hero), the fast chaser, the companion, a small fast shape
        // at a boss bullet's speed, and a mover at the very edge of a walked step.
        var movers = new (float radius, float speed)[] { (0.3f, 4.75f), (0.3f, 2.25f), (0.25f, 2.8575f), (0.1f, 10.5f), (0.3f, 44f) };
        foreach (var layout in Layouts.Keys)
        foreach (var (radius, speed) in movers)
        foreach (var angle in new[] { 0, 20, 45, 70, -30 })
            data.Add(layout, radius, speed, angle);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_mover_stops_at_the_face_and_its_sprite_stays_on_its_body(string layout, float radius, float speed, int angle)
    {
        var walls = Layouts[layout];
        SceneObject mover = null!;
        var tw = new TestWorld(w =>
        {
            var boxes = w.Create("walls");
            foreach (var (x0, y0, x1, y1) in walls)
            {
                var box = Collider.Box(x1 - x0, y1 - y0, CollisionLayer.Wall, trigger: false);
                box.Offset = new Vector2((x0 + x1) / 2, (y0 + y1) / 2);
                boxes.Add(box);
            }
            mover = w.Create("mover");
            mover.Position = new Vector3(0, 0, 0);
            mover.Add(new Body { Kind = BodyKind.Dynamic });
            mover.Add(Collider.Circle(radius, CollisionLayer.Actor, trigger: false));
            var rad = angle * MathF.PI / 180;
            mover.Add(new Walker { velocity = new Vector2(MathF.Cos(rad), MathF.Sin(rad)) * speed });
        });
        var body = mover.Get<Body>()!;
        // Time to cover 8 units at 60 frames a second, plus one second to press and slide. Speed
        // 4.75 gives 101 + 60 = 161 frames.
        var frames = (int)(60 * 8 / speed) + 60;
        for (var f = 0; f < frames; f++)
        {
            tw.World.Frame();
            var p = new Vector2(mover.Position.X, mover.Position.Y);
            Assert.True(Vector2.Distance(p, body.Position) < 1e-4f, $"frame {f}: sprite at {p}, body at {body.Position}");
            foreach (var (x0, y0, x1, y1) in walls)
            {
                var closest = new Vector2(Math.Clamp(p.X, x0, x1), Math.Clamp(p.Y, y0, y1));
                var inside = p.X > x0 && p.X < x1 && p.Y > y0 && p.Y < y1;
                // A centre strictly inside the box has distance 0 to it, so the whole radius
                // counts as depth and the check fails. Outside, depth is the radius less the gap
                // to the nearest point, and is negative when clear.
                var depth = inside ? radius : radius - Vector2.Distance(p, closest);
                Assert.True(depth <= 0.01f, $"frame {f}: {depth:0.0000} into the wall at {p}");
            }
            // Nothing gets to the far side, except through the gap.
            if (layout != "one-tile gap" && layout != "outer corner") Assert.True(p.X < 2, $"frame {f}: through the wall at {p}");
        }
        var end = mover.Position;
        if (layout == "one-tile gap" && angle == 0) Assert.True(end.X > 3, $"the gap stopped a straight walk at {end}");
        // The pattern covers both layout names, and the angle test applies to both. At angle 0 the
        // velocity has no part along the face, so no slide is expected.
        if (layout is "wall" or "seam" && angle != 0)
            Assert.True(MathF.Abs(end.Y) > 1, $"no slide along the face: stuck at {end}");
    }

    /// <summary>
    /// The wall spans -2 to 2 on both axes. From (1.5, 0.2) the face at x = 2 is nearest, 0.5 away,
    /// so one frame must put the centre at 2 + 0.3 = 2.3 and leave y alone.
    /// </summary>
    [Fact]
    public void A_mover_placed_inside_a_wall_is_pushed_out_to_its_nearest_face()
    {
        SceneObject mover = null!;
        var tw = new TestWorld(w =>
        {
            var wall = w.Create("wall");
            wall.Add(Collider.Box(4, 4, CollisionLayer.Wall, trigger: false));
            mover = w.Create("mover");
            mover.Position = new Vector3(1.5f, 0.2f, 0);
            mover.Add(new Body { Kind = BodyKind.Dynamic });
            mover.Add(Collider.Circle(0.3f, CollisionLayer.Mover, trigger: false));
        });
        tw.World.Frame();
        Assert.Equal(2.3f, mover.Position.X, 3);
        Assert.Equal(0.2f, mover.Position.Y, 3);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(85)]
    public void A_boss_bullet_at_full_speed_ends_at_a_thin_wall_and_never_passes_it(int angle)
    {
        SceneObject bullet = null!;
        var tw = new TestWorld(w =>
        {
            var wall = w.Create("wall");
            var box = Collider.Box(0.2f, 100, CollisionLayer.Wall, trigger: false);
            box.Offset = new Vector2(3.1f, 0);
            wall.Add(box);
        });
        var rad = angle * MathF.PI / 180;
        bullet = tw.World.Spawn(Depths.Game.Content.Prefabs.BossPrefabs.AimedBullet, Vector3.Zero, Quaternion.Identity);
        bullet.Get<Body>()!.ApplyImpulse(new Vector2(MathF.Cos(rad), MathF.Sin(rad)) * 10.5f);
        // The wall fills x from 3.0 to 3.2. The loop ends early once the bullet goes inactive, and
        // the last assertion fails if it is still active after 600 frames.
        for (var f = 0; f < 600 && bullet.ActiveSelf; f++)
        {
            tw.World.Frame();
            Assert.True(bullet.Position.X < 3.2f + 0.26f, $"frame {f}: the bullet is past the wall at {bullet.Position}");
        }
        Assert.False(bullet.ActiveSelf);
    }
}
