/*
 * Measures the bytes allocated while two sensors stay in contact, once through the engine and once
 * in a bare physics world, and requires the two figures to be equal. Both runs use the same radii,
 * the same offset and the same number of steps, so the difference is what the engine adds. Change
 * one setup and the other must follow.
 */
using System.Numerics;
using Depths.Engine;
using Depths.Testing;
using Xunit;
using AWorld = nkast.Aether.Physics2D.Dynamics.World;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using ABodyType = nkast.Aether.Physics2D.Dynamics.BodyType;

namespace Depths.Tests.Engine;

public class ContactDeliveryTests
{
    const int Steps = 30;

    sealed class Stays : Behaviour
    {
        public int count;
        public override void TriggerStay(Collider other) => count++;
    }

    /// A projectile resting inside a sensing area, through the engine, with behaviours on both sides.
    static long EngineCost(out int stays)
    {
        Stays a = null!, b = null!;
        var t = new TestWorld(w =>
        {
            var area = w.Create("area");
            area.Add(Collider.Circle(2, CollisionLayer.Alarm));
            a = area.Add(new Stays());
            // A second behaviour on the area, so that delivery to several receivers is part of the
            // cost. Its own count is not read.
            area.Add(new Stays());
            var shot = w.Create("shot");
            shot.Position = new Vector3(0.5f, 0, 0);
            shot.Add(new Body { Kind = BodyKind.Dynamic, Mass = 1 });
            shot.Add(Collider.Circle(0.2f, CollisionLayer.Projectile));
            b = shot.Add(new Stays());
        });
        // The contact begins and buffers grow in these frames, so only the lasting contact is
        // measured.
        t.Frames(10);
        var counted = a.count + b.count;
        var before = GC.GetAllocatedBytesForCurrentThread();
        t.Frames(Steps);
        var cost = GC.GetAllocatedBytesForCurrentThread() - before;
        stays = a.count + b.count - counted;
        return cost;
    }

    /// The same two sensors in a bare physics world: what the library itself spends on them.
    static long LibraryCost()
    {
        var world = new AWorld(new AVec(0, 0));
        var area = world.CreateBody(new AVec(0, 0), 0, ABodyType.Static);
        area.CreateCircle(2, 1).IsSensor = true;
        var shot = world.CreateBody(new AVec(0.5f, 0), 0, ABodyType.Dynamic);
        shot.FixedRotation = true;
        shot.CreateCircle(0.2f, 1).IsSensor = true;
        // As many warm-up steps as the engine run gets before its measurement.
        for (var i = 0; i < 10; i++) world.Step(1 / 60f);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < Steps; i++) world.Step(1 / 60f);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    [Fact]
    public void A_lasting_contact_costs_the_engine_nothing_beyond_the_physics_library()
    {
        var engine = EngineCost(out var stays);
        // One stay per step for each of the two behaviours counted: 2 * 30 = 60. Without this, an
        // engine that delivered nothing would pass as free.
        Assert.Equal(2 * Steps, stays);
        Assert.Equal(LibraryCost(), engine);
    }
}
