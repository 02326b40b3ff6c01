/*
 * Sorts touching collider pairs into enters, stays and exits by comparing this step's pairs with
 * the last one's, then delivers them. `Step` calls `CollectContacts` after the library and the
 * lane have moved, and `Dispatch` right after it. The two dictionaries swap roles at each
 * collection.
 */
using System.Numerics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using ABodyType = nkast.Aether.Physics2D.Dynamics.BodyType;
using Category = nkast.Aether.Physics2D.Dynamics.Category;
using static Depths.Engine.CollisionTable;

namespace Depths.Engine;

/// The library's touching pairs and the lane's, as enter, stay and exit calls.
public sealed partial class PhysicsWorld
{
    void CollectContacts()
    {
        (touchingBefore, touching) = (touching, touchingBefore);
        touching.Clear();
        enters.Clear();
        stays.Clear();
        exits.Clear();
        var head = world.ContactList;
        // The contact list is a ring, so the walk ends on coming back to its head.
        for (var c = head.Next; c != null && c != head; c = c.Next)
        {
            if (!c.IsTouching || !c.Enabled) continue;
            var fa = c.FixtureA;
            var fb = c.FixtureB;
            if (!fa.IsSensor && !fb.IsSensor) continue;
            if (fa.Tag is not Collider a || fb.Tag is not Collider b) continue;
            // The smaller id goes in the upper half, so either order gives one key: ids 3 and 7
            // make 3 * 2^32 + 7.
            var key = a.Id < b.Id ? ((long)a.Id << 32) | (uint)b.Id : ((long)b.Id << 32) | (uint)a.Id;
            if (!touching.TryAdd(key, (a, b))) continue;
            // Removing matched pairs leaves only the ended ones in `touchingBefore`.
            if (touchingBefore.Remove(key)) stays.Add((a, b));
            else enters.Add((a, b));
        }
        foreach (var (a, b) in lane.Touching)
        {
            var key = a.Id < b.Id ? ((long)a.Id << 32) | (uint)b.Id : ((long)b.Id << 32) | (uint)a.Id;
            // Shares the dictionary with the library's pairs, so a pair is counted once.
            if (!touching.TryAdd(key, (a, b))) continue;
            if (touchingBefore.Remove(key)) stays.Add((a, b));
            else enters.Add((a, b));
        }
        foreach (var pair in touchingBefore.Values) exits.Add(pair);
        touchingBefore.Clear();
    }

    void Dispatch()
    {
        foreach (var (a, b) in enters)
        {
            owner.DeliverTrigger(TriggerKind.Enter, a, b);
            owner.DeliverTrigger(TriggerKind.Enter, b, a);
        }
        foreach (var (a, b) in stays)
        {
            owner.DeliverTrigger(TriggerKind.Stay, a, b);
            owner.DeliverTrigger(TriggerKind.Stay, b, a);
        }
        foreach (var (a, b) in exits)
        {
            owner.DeliverTrigger(TriggerKind.Exit, a, b);
            owner.DeliverTrigger(TriggerKind.Exit, b, a);
        }
    }
}
