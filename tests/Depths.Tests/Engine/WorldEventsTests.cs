/*
 * Checks the world's event queue: happenings are noted while the world runs and reach subscribers
 * only through Deliver, which empties the queue. One test mixes direct changes with a frame and
 * reads back order, tag, place and time. The other raises events by hand to pin down what happens
 * without a listener and at the pending limit.
 */
using System.Numerics;
using Depths.Engine;
using Depths.Testing;
using Xunit;

namespace Depths.Tests.Engine;

/// What happened is noted during the steps and handed out only when the host asks, in order.
public sealed class WorldEventsTests
{
    static readonly Template Spark = new("spark", root => root.Tag = "fx");

    [Fact]
    public void Listeners_hear_what_happened_in_order_only_when_the_host_delivers()
    {
        SceneObject box = null!;
        var w = new TestWorld(world =>
        {
            box = world.Create("box");
            box.Tag = "crate1";
        });
        var all = new List<Happening>();
        var spawns = new List<Happening>();
        w.World.Events.Subscribe(all.Add);
        w.World.Events.Subscribe(EventKind.Spawned, spawns.Add);

        box.Position = new Vector3(2, 3, 0);
        w.Frames(3);
        var copy = w.World.Spawn(Spark, new Vector3(1, 1, 0), Quaternion.Identity);
        box.SetActive(false);
        box.SetActive(false); // already off: nothing new
        box.Position = new Vector3(9, 9, 0);
        w.World.Input.Press("menu");
        w.Scenes.Add("next", _ => { });
        w.World.Scenes.Load("next");
        w.Frames(1);
        Assert.Empty(all); // nothing is called back inside the steps

        // The second listener filters by kind but shares this delivery, so one call fills both
        // lists.
        w.World.Events.Deliver();
        Assert.Equal([EventKind.Spawned, EventKind.Deactivated, EventKind.ButtonPressed, EventKind.SceneStarted], all.Select(h => h.Kind));
        Assert.Equal(copy, all[0].Object);
        Assert.Equal("fx", all[0].Tag);
        // Where and when it happened, as it stood then.
        Assert.Same(box, all[1].Object);
        // The box moved to (9, 9) after it was switched off, so a position looked up at delivery
        // would be wrong here.
        Assert.Equal(new Vector3(2, 3, 0), all[1].At);
        Assert.Equal("crate1", all[1].Tag);
        // Three frames ran before the change, which makes it step 3 at 3/60 s.
        Assert.Equal((3L, 3 / 60.0), (all[1].Step, all[1].Time));
        Assert.Equal("menu", all[2].Tag);
        Assert.Equal("next", all[3].Tag);
        Assert.Equal(copy, Assert.Single(spawns).Object);

        w.World.Events.Deliver();
        Assert.Equal(4, all.Count); // handed out once
    }

    [Fact]
    public void With_no_listener_nothing_is_noted_and_an_undelivered_list_stops_growing()
    {
        var w = new TestWorld(_ => { });
        var events = w.World.Events;
        for (var i = 0; i < 10; i++) events.Raise(EventKind.Spawned);
        Assert.Equal(0, events.Pending);

        var heard = 0;
        events.Subscribe(_ => heard++);
        // The 100 events beyond the limit are dropped, so they never reach the listener below.
        for (var i = 0; i < WorldEvents.MostPending + 100; i++) events.Raise(EventKind.Spawned);
        Assert.Equal(WorldEvents.MostPending, events.Pending);
        events.Deliver();
        Assert.Equal(WorldEvents.MostPending, heard);
        Assert.Equal(0, events.Pending);
    }
}
