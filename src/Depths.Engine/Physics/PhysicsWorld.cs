using System.Numerics;
using Aether = nkast.Aether.Physics2D;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using ABody = nkast.Aether.Physics2D.Dynamics.Body;
using AFixture = nkast.Aether.Physics2D.Dynamics.Fixture;
using ABodyType = nkast.Aether.Physics2D.Dynamics.BodyType;
using Category = nkast.Aether.Physics2D.Dynamics.Category;

using static Depths.Engine.CollisionTable;

namespace Depths.Engine;

/// The world's 2D physics: moves bodies one fixed step at a time and turns touching pairs
/// into trigger enter, stay (once per step) and exit calls.
public sealed partial class PhysicsWorld
{
    // A code-driven body that moves further than this in one step is teleported, not walked.
    const float SweepLimit = 0.75f;

    readonly World owner;
    readonly Aether.Dynamics.World world;
    readonly List<PhysicsBody> bodies = new();
    // The bodies that walls stop, in creation order: the settle walks only these.
    readonly List<PhysicsBody> sliders = new();
    // The dynamic bodies in play, in creation order: what the step reads back and wakes. A
    // spent shot waiting for its removal leaves it.
    readonly List<PhysicsBody> movers = new();
    long serials;
    readonly Dictionary<SceneObject, PhysicsBody> bodyOf = new();
    Dictionary<long, (Collider a, Collider b)> touching = new();
    Dictionary<long, (Collider a, Collider b)> touchingBefore = new();
    readonly List<(Collider a, Collider b)> enters = new();
    readonly List<(Collider a, Collider b)> stays = new();
    readonly List<(Collider a, Collider b)> exits = new();
    bool wakeAll;
    // Walls stop solid movers here rather than in the physics library's solver, which lets
    // a pushed body sink into a face and snap back, and slips through corners and seams.
    readonly WallSlide slide = new();
    bool wallsDirty = true;
    readonly ShotLane lane = new();
    readonly SlideBroadPhase broadPhase = new();

    /// Whether boss bullets created from now on fly in the shot lane (the default) or in the
    /// physics library; the tests compare the two.
    internal bool UsesShotLane { get; set; } = true;

    /// Boss bullets flying in the shot lane now.
    internal int LaneCount => lane.Count;

    /// Whether a walked body's broadphase box grows the way it walks (the default) or all
    /// round; the tests compare the two.
    internal bool PredictsWalks
    {
        get => broadPhase.GrowsAhead;
        set => broadPhase.GrowsAhead = value;
    }

    /// Walked bodies filed again in the library's broadphase since the world was made.
    internal long WalkRefiles => broadPhase.WalkRefiles;

    internal PhysicsWorld(World owner)
    {
        this.owner = owner;
        // Still bodies sleep, which keeps a level of idle monsters cheap; every push wakes a body.
        Aether.Settings.AllowSleep = true;
        Aether.Settings.ContinuousPhysics = false;
        world = new Aether.Dynamics.World(broadPhase) { Gravity = new AVec(0, 0) };
        pairing = world.CreateBody(new AVec(0, 0), 0, ABodyType.Static);
    }

    // A body with no shapes, moved onto its own spot to make the library pair up what has
    // changed (moving a body does that), as a bullet's arrival in the library once did.
    readonly ABody pairing;
    bool lanePairingDue;
    bool aetherPairingDue;

    /// The library pairs proxies now: a body was created or moved, or its step runs.
    void Paired() => lane.Pairings++;

    void PairNow()
    {
        var at = new AVec(0, 0);
        pairing.SetTransform(ref at, 0);
        Paired();
    }

    PhysicsBody Ensure(SceneObject obj, Body? component)
    {
        if (bodyOf.TryGetValue(obj, out var existing)) return existing;
        var p = obj.Position;
        var raw = world.CreateBody(new AVec(p.X, p.Y), 0, TypeOf(component?.Kind ?? BodyKind.Static));
        Paired();
        raw.FixedRotation = true;
        var pb = new PhysicsBody(obj, raw, component) { LastSynced = new Vector2(p.X, p.Y) };
        if (component != null) component.handle = pb;
        pb.Serial = serials++;
        bodies.Add(pb);
        QueueSync(pb);
        if (pb.Kind == ABodyType.Dynamic)
        {
            pb.InMovers = true;
            movers.Add(pb);
        }
        bodyOf[obj] = pb;
        obj.physics = pb;
        return pb;
    }

    internal void AddBody(Body body)
    {
        var obj = body.Object;
        if (UsesShotLane && body.Kind == BodyKind.Dynamic && !bodyOf.ContainsKey(obj) && ShotLane.Carries(obj))
        {
            var p = obj.Position;
            var pb = new PhysicsBody(obj, null!, body)
            {
                LastSynced = new Vector2(p.X, p.Y),
                Shot = new LaneShot { Position = new AVec(p.X, p.Y), InverseMass = body.Mass > 0 ? 1 / body.Mass : 1 },
            };
            body.handle = pb;
            bodyOf[obj] = pb;
            obj.physics = pb;
            pb.Serial = serials++;
            lane.Add(pb);
            // The library paired what had changed when a bullet's body was created, and again
            // at the start of the next step for its new shape.
            PairNow();
            lanePairingDue = true;
            return;
        }
        Ensure(obj, body);
    }

    internal void AddCollider(Collider c)
    {
        SceneObject carrier = c.Object;
        Body? component = null;
        for (var o = c.Object; o != null; o = o.Parent)
        {
            var b = o.Get<Body>();
            if (b != null)
            {
                carrier = o;
                component = b;
                break;
            }
        }
        var pb = Ensure(carrier, component);
        // A new shape is looked at in the next step's walk.
        if (pb.Parked) Unpark(pb);
        if (pb.Shot != null)
        {
            ShotLane.AddShape(pb, c);
            c.carrier = pb;
            return;
        }
        var local = carrier == c.Object ? Vector3.Zero : carrier.InverseTransformPoint(c.Object.Position);
        var offset = new AVec(local.X + c.Offset.X, local.Y + c.Offset.Y);
        var f = c.Shape == ColliderShape.Circle
            ? pb.Raw.CreateCircle(c.Radius, 1, offset)
            : pb.Raw.CreateRectangle(c.Width, c.Height, 1, offset);
        f.IsSensor = c.IsTrigger;
        f.CollisionCategories = CategoryOf(c.Layer);
        f.CollidesWith = MaskOf(c.Layer);
        f.Friction = 0;
        f.Tag = c;
        pb.Fixtures.Add((c, f, true, new Vector2(offset.X, offset.Y)));
        c.carrier = pb;
        pb.ActivityStale = true;
        QueueSync(pb);
        // A new shape is paired at the start of the next step.
        aetherPairingDue = true;
        if (MeetsBossShots(c.Layer)) lane.AddTarget(c, pb, f);
        if (pb.Kind == ABodyType.Static) wakeAll = true;
        if (!c.IsTrigger)
        {
            pb.HasSolid = true;
            if (pb.SlidesAlongWalls && !pb.InSliders)
            {
                pb.InSliders = true;
                InsertInOrder(sliders, pb);
            }
            PartsChanged(pb);
            if (pb.FormsWalls) wallsDirty = true;
        }
        if (pb.Kind == ABodyType.Dynamic) pb.Raw.Mass = component?.Mass ?? 1;
    }

    internal void RemoveCollider(Collider c)
    {
        var pb = c.carrier;
        c.carrier = null;
        if (pb == null) return;
        if (pb.Shot != null)
        {
            ShotLane.RemoveShape(pb, c);
            if (pb.Shot.Shapes.Count == 0 && pb.Component == null) Drop(pb);
            return;
        }
        if (MeetsBossShots(c.Layer)) lane.RemoveTarget(c);
        pb.ActivityStale = true;
        QueueSync(pb);
        for (var i = 0; i < pb.Fixtures.Count; i++)
        {
            if (pb.Fixtures[i].collider != c) continue;
            pb.Raw.Remove(pb.Fixtures[i].fixture);
            pb.Fixtures.RemoveAt(i);
            PartsChanged(pb);
            if (!c.IsTrigger && pb.FormsWalls) wallsDirty = true;
            if (pb.Fixtures.Count == 0 && pb.Component == null) Drop(pb);
            return;
        }
    }

    /// A parked bullet's object changed: it may be back in play.
    internal void Unpark(PhysicsBody pb)
    {
        if (pb.Shot != null)
        {
            lane.Unpark(pb);
            return;
        }
        pb.Parked = false;
        returning.Add(pb);
        QueueSync(pb);
    }

    // What the next sync and settle look at: the bodies whose objects or activity changed,
    // and those that need a look every step. Most of a level's bodies are still most of the time.
    List<PhysicsBody> toSync = new(), toSettle = new();
    List<PhysicsBody> spare = new();

    /// The object of a body changed (its transform, flag, parent or removal).
    internal void Touched(PhysicsBody pb)
    {
        if (pb.Shot != null) return;
        QueueSync(pb);
        if (pb.InSliders) QueueSettle(pb);
    }

    /// The activity of `obj` may have changed (its flag, its parent's, its removal): its own
    /// body and the bodies carrying its shapes look at theirs again.
    internal void ActivityChanged(SceneObject obj)
    {
        if (obj.physics is { } own) ActivityStale(own);
        foreach (var c in obj.ComponentList)
            if (c is Collider { carrier: { } carrier }) ActivityStale(carrier);
    }

    void ActivityStale(PhysicsBody pb)
    {
        if (pb.Shot != null) return;
        pb.ActivityStale = true;
        QueueSync(pb);
        if (pb.InSliders)
        {
            pb.Moved = true;
            QueueSettle(pb);
        }
    }

    void QueueSync(PhysicsBody pb)
    {
        if (pb.ToSync || pb.Shot != null) return;
        pb.ToSync = true;
        toSync.Add(pb);
    }

    void QueueSettle(PhysicsBody pb)
    {
        if (pb.ToSettle) return;
        pb.ToSettle = true;
        toSettle.Add(pb);
    }

    void PartsChanged(PhysicsBody pb)
    {
        pb.PartsDirty = true;
        if (pb.InSliders) QueueSettle(pb);
    }

    // Parked bodies whose objects changed, back in the walk at the next step.
    readonly List<PhysicsBody> returning = new();

    internal void RemoveBody(Body body)
    {
        if (body.handle != null) Drop(body.handle);
        body.handle = null;
    }

    void Drop(PhysicsBody pb)
    {
        if (pb.Shot != null)
        {
            foreach (var (c, _, _) in pb.Shot.Shapes) c.carrier = null;
            lane.Remove(pb);
            bodyOf.Remove(pb.Object);
            if (ReferenceEquals(pb.Object.physics, pb)) pb.Object.physics = null;
            return;
        }
        foreach (var (c, _, _, _) in pb.Fixtures)
            if (MeetsBossShots(c.Layer)) lane.RemoveTarget(c);
        world.Remove(pb.Raw);
        foreach (var (c, _, _, _) in pb.Fixtures) c.carrier = null;
        if (pb.Parked) pb.Parked = false;
        else
        {
            RemoveFrom(bodies, pb);
            RemoveFrom(returning, pb);
        }
        if (ReferenceEquals(pb.Object.physics, pb)) pb.Object.physics = null;
        if (pb.InSliders) RemoveFrom(sliders, pb);
        if (pb.InMovers) RemoveFrom(movers, pb);
        if (pb.ToSync) RemoveFrom(toSync, pb);
        if (pb.ToSettle) RemoveFrom(toSettle, pb);
        pb.ToSync = pb.ToSettle = false;
        if (pb.FormsWalls) wallsDirty = true;
        bodyOf.Remove(pb.Object);
    }

    // By reference: a list's own Remove would make its equality comparer on first use, an
    // allocation in the middle of play.
    internal static void RemoveFrom(List<PhysicsBody> list, PhysicsBody pb)
    {
        for (var i = 0; i < list.Count; i++)
            if (ReferenceEquals(list[i], pb))
            {
                list.RemoveAt(i);
                return;
            }
    }

    internal static void InsertInOrder(List<PhysicsBody> list, PhysicsBody pb)
    {
        var at = list.Count;
        while (at > 0 && list[at - 1].Serial > pb.Serial) at--;
        list.Insert(at, pb);
    }
}

internal enum TriggerKind { Enter, Stay, Exit }
