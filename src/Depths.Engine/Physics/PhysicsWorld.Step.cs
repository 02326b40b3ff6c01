using System.Numerics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using ABodyType = nkast.Aether.Physics2D.Dynamics.BodyType;
using Category = nkast.Aether.Physics2D.Dynamics.Category;
using static Depths.Engine.CollisionTable;

namespace Depths.Engine;

/// One step, phase by phase.
public sealed partial class PhysicsWorld
{
    /// Pushes positions that game code wrote into the bodies, steps, and reads moved bodies back.
    internal void Step(float dt)
    {
        SyncBodies();
        lane.Sync();
        Settle();
        if (CheckEveryStep && CheckBookkeeping() is { Count: > 0 } faults)
            throw new PhysicsBookkeepingException(string.Join("\n", faults));
        WakeMovers();
        PairBeforeStep();
        // The bullets meet what stands where it stands before the step moves anything, as
        // the library's own contacts do.
        lane.Test();
        world.Step(dt);
        Paired();
        ReadBack();
        lane.Advance(dt);
        CollectContacts();
        Dispatch();
    }

    /// Tests set it: every step checks the kept flags against a look from scratch.
    internal bool CheckEveryStep { get; set; }

    /// What game code changed since the last step (flags, parents, positions, removals),
    /// pushed into the library's bodies and the shapes' filters.
    void SyncBodies()
    {
        // Back in the walk where they were: the order bodies are moved in is the order the
        // library pairs them up.
        foreach (var pb in returning) InsertInOrder(bodies, pb);
        returning.Clear();
        var parked = false;
        // Only the bodies whose objects or activity changed, in the walk's order.
        var list = TakeQueue(ref toSync);
        SortBySerial(list);
        foreach (var pb in list) pb.ToSync = false;
        foreach (var pb in list)
        {
            if (pb.Parked) continue;
            Sync(pb, ref parked);
            if (LookedAtEveryStep(pb)) QueueSync(pb);
        }
        list.Clear();
        spare = list;
        if (parked) bodies.RemoveAll(static pb => pb.Parked);
    }

    /// A body under another object moves with it unseen, and a still body's look waits while
    /// it is being removed.
    static bool LookedAtEveryStep(PhysicsBody pb) =>
        !pb.Parked && (pb.Object.Parent != null || (pb.Kind == ABodyType.Static && pb.Stale));

    List<PhysicsBody> TakeQueue(ref List<PhysicsBody> queue)
    {
        var list = queue;
        queue = spare;
        spare = null!;
        return list;
    }

    static void SortBySerial(List<PhysicsBody> list)
    {
        for (var i = 1; i < list.Count; i++)
        {
            var pb = list[i];
            var j = i;
            while (j > 0 && list[j - 1].Serial > pb.Serial)
            {
                list[j] = list[j - 1];
                j--;
            }
            list[j] = pb;
        }
    }

    void Sync(PhysicsBody pb, ref bool parked)
    {
        if (pb.Kind == ABodyType.Static && !pb.Stale) return;
        var obj = pb.Object;
        // A static body on a top-level object needs a look only when that object changed.
        if (pb.Kind == ABodyType.Static && obj.Parent == null && !obj.RemovalPending)
        {
            pb.Stale = false;
            if (obj.Version == pb.SeenVersion) return;
            pb.SeenVersion = obj.Version;
        }
        // Unless something turned it or its shapes on or off, the body is as it was at the
        // last look.
        if (pb.ActivityStale)
        {
            pb.ActivityStale = false;
            var active = obj.ActiveInHierarchy && !obj.RemovalPending;
            if (pb.Enabled != active)
            {
                pb.Raw.Enabled = active;
                pb.Enabled = active;
                lane.Switched();
                if (pb.Kind == ABodyType.Dynamic)
                {
                    pb.InMovers = active;
                    if (active) InsertInOrder(movers, pb);
                    else RemoveFrom(movers, pb);
                }
                // Its shapes are back in the library but not paired until something pairs.
                if (active) lane.Unpair(pb);
                if (active && pb.Kind == ABodyType.Static) wakeAll = true;
                if (pb.FormsWalls) wallsDirty = true;
            }
            if (!active)
            {
                // A spent shot on a top-level object leaves the walk until its object
                // changes: nothing else can bring it back into play.
                if (pb.Kind == ABodyType.Dynamic && !pb.SlidesAlongWalls && obj.Parent == null) parked = pb.Parked = true;
                return;
            }
            for (var i = 0; i < pb.Fixtures.Count; i++)
            {
                var (c, f, on, offset) = pb.Fixtures[i];
                // On the body's own object it is as active as the body.
                var want = c.Object == obj || c.Object.ActiveInHierarchy;
                if (want == on) continue;
                f.CollidesWith = want ? MaskOf(c.Layer) : Category.None;
                lane.Switched();
                if (want) lane.Unpair(c);
                pb.Fixtures[i] = (c, f, want, offset);
                if (!c.IsTrigger)
                {
                    PartsChanged(pb);
                    if (pb.FormsWalls) wallsDirty = true;
                }
            }
        }
        else if (!pb.Enabled) return;
        if (pb.SlidesAlongWalls) return; // settled below, once the walls are known
        var p3 = obj.Position;
        var p = new Vector2(p3.X, p3.Y);
        if (p == pb.LastSynced) return;
        pb.Raw.SetTransform(new AVec(p.X, p.Y), 0);
        Paired();
        pb.LastSynced = p;
        if (pb.Kind != ABodyType.Static) pb.Raw.Awake = true;
        else
        {
            wakeAll = true;
            lane.Moved(pb);
        }
        if (pb.FormsWalls) wallsDirty = true;
    }

    void WakeMovers()
    {
        if (!wakeAll) return;
        // A still body only notices a new or returning static collider while awake.
        wakeAll = false;
        foreach (var pb in movers) pb.Raw.Awake = true;
    }

    /// The library pairs new shapes at the start of its step; a bullet that arrived alone is
    /// paired as its body's creation once paired it.
    void PairBeforeStep()
    {
        if (lanePairingDue && !aetherPairingDue) PairNow();
        else if (aetherPairingDue) Paired();
        lanePairingDue = aetherPairingDue = false;
    }

    /// Where the library moved the dynamic bodies, written back to their objects; a solid one
    /// walks there through the walls.
    void ReadBack()
    {
        for (var b = 0; b < movers.Count; b++)
        {
            var pb = movers[b];
            var at = pb.Raw.Position;
            var p = new Vector2(at.X, at.Y);
            if (p == pb.LastSynced) continue;
            // A solid body carried by its velocity walks the same way as one moved by code.
            if (pb.SlidesAlongWalls) p = Walk(pb, p);
            var z = pb.Object.Position.Z;
            pb.Object.Position = new Vector3(p.X, p.Y, z);
            pb.LastSynced = p;
        }
    }

    /// Brings every solid mover to where its object was moved, stopped at the walls' faces,
    /// and writes the place it reached back to the object, so what is drawn is what collides.
    /// Runs before each step and again at the end of the frame, after game code has moved things.
    internal void Settle()
    {
        if (wallsDirty) RebuildWalls();
        // Only the sliders touched since the last settle, in the walk's order.
        var list = TakeQueue(ref toSettle);
        SortBySerial(list);
        foreach (var pb in list) pb.ToSettle = false;
        foreach (var pb in list) Settle(pb);
        list.Clear();
        spare = list;
    }

    void Settle(PhysicsBody pb)
    {
        // Untouched since it was last settled: its object neither moved nor changed, and
        // nothing turned it on or off.
        if (!pb.Moved && !pb.PartsDirty) return;
        var obj = pb.Object;
        if (obj.ActiveInHierarchy && !obj.RemovalPending)
        {
            var p3 = obj.Position;
            var wanted = new Vector2(p3.X, p3.Y);
            if (wanted != pb.LastSynced || pb.PartsDirty)
            {
                var reached = Walk(pb, wanted);
                if (reached != wanted) obj.Position = new Vector3(reached.X, reached.Y, p3.Z);
                pb.LastSynced = reached;
                pb.Raw.Awake = true;
            }
        }
        // A child follows its parent without being told: it is looked at every time.
        pb.Moved = obj.Parent != null;
        if (pb.Moved) QueueSettle(pb);
    }

    /// The solid body goes from its last place toward `wanted`; a jump beyond a step's reach
    /// is a teleport, and a body teleported into a wall is pushed out of it.
    Vector2 Walk(PhysicsBody pb, Vector2 wanted)
    {
        if (pb.PartsDirty) RebuildParts(pb);
        var from = pb.LastSynced;
        var reached = Vector2.Distance(from, wanted) <= SweepLimit
            ? slide.Move(from, wanted, pb.Parts)
            : slide.PushOut(wanted, pb.Parts);
        broadPhase.Walking = true;
        pb.Raw.SetTransform(new AVec(reached.X, reached.Y), 0);
        broadPhase.Walking = false;
        Paired();
        return reached;
    }

    static WallSlide.Shape ShapeOf(Collider c, Vector2 centre) => c.Shape == ColliderShape.Circle
        ? new WallSlide.Shape(centre, new Vector2(c.Radius, c.Radius), true)
        : new WallSlide.Shape(centre, new Vector2(c.Width / 2, c.Height / 2), false);

    static void RebuildParts(PhysicsBody pb)
    {
        pb.PartsDirty = false;
        var parts = new List<WallSlide.Shape>();
        foreach (var (c, _, on, offset) in pb.Fixtures)
            if (on && !c.IsTrigger) parts.Add(ShapeOf(c, offset));
        pb.Parts = parts.ToArray();
    }

    void RebuildWalls()
    {
        wallsDirty = false;
        slide.Clear();
        foreach (var pb in bodies)
        {
            if (!pb.FormsWalls) continue;
            var obj = pb.Object;
            if (!obj.ActiveInHierarchy || obj.RemovalPending) continue;
            var at = pb.Raw.Position;
            foreach (var (c, _, on, offset) in pb.Fixtures)
                if (on && !c.IsTrigger) slide.Add(ShapeOf(c, new Vector2(at.X + offset.X, at.Y + offset.Y)));
        }
    }
}
