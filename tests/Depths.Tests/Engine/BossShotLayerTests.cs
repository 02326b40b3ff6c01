/*
 * Puts a boss bullet on top of one object from several collision layers and records which of them
 * it is told about. The world is built in a callback and stepped three frames, during which the
 * physics reports the overlaps to the Touches behaviour on the bullet. The names it gathered are
 * then compared with the two that are allowed.
 */
using System.Numerics;
using Depths.Engine;
using Depths.Testing;
using Xunit;

namespace Depths.Tests.Engine;

/// Boss bullets live on their own layer: they meet walls and the hero and nothing else.
public class BossShotLayerTests
{
    sealed class Touches : Behaviour
    {
        public readonly List<string> names = new();
        public override void TriggerEnter(Collider other) => names.Add(other.Object.Name);
    }

    [Fact]
    public void A_boss_shot_touches_only_walls_and_the_hero()
    {
        Touches seen = null!;
        new TestWorld(w =>
        {
            void Thing(string name, CollisionLayer layer, bool trigger, bool dynamic, float x = 0)
            {
                var o = w.Create(name);
                o.Position = new Vector3(x, 0, 0);
                if (dynamic) o.Add(new Body { Kind = BodyKind.Dynamic, Mass = 1 });
                o.Add(Collider.Circle(0.5f, layer, trigger));
            }
            // Beside the others: a solid body is never left inside a wall.
            Thing("wall", CollisionLayer.Wall, trigger: false, dynamic: false, x: 0.8f);
            Thing("hero", CollisionLayer.Actor, trigger: false, dynamic: true);
            Thing("monster", CollisionLayer.Mover, trigger: false, dynamic: true);
            Thing("crate", CollisionLayer.Trigger, trigger: true, dynamic: false);
            Thing("area", CollisionLayer.Sense, trigger: true, dynamic: false);
            Thing("alarm", CollisionLayer.Alarm, trigger: true, dynamic: false);
            Thing("heroShot", CollisionLayer.Projectile, trigger: true, dynamic: true);
            Thing("otherBossShot", CollisionLayer.BossShot, trigger: true, dynamic: true);
            var shot = w.Create("bossShot");
            // The bullet spans -0.2 to 0.4. That lies within the circles of radius 0.5 around 0
            // and reaches 0.1 into the wall, whose near edge is at 0.3.
            shot.Position = new Vector3(0.1f, 0, 0);
            shot.Add(new Body { Kind = BodyKind.Dynamic, Mass = 1 });
            shot.Add(Collider.Circle(0.3f, CollisionLayer.BossShot));
            seen = shot.Add(new Touches());
        }).Frames(3);

        // Sorted, because the order in which contacts arrive is not part of the rule. A name
        // reported twice would still fail.
        Assert.Equal(new[] { "hero", "wall" }, seen.names.Order());
    }
}
