using System.Numerics;
using Aether = nkast.Aether.Physics2D;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using ABody = nkast.Aether.Physics2D.Dynamics.Body;
using AFixture = nkast.Aether.Physics2D.Dynamics.Fixture;
using ABodyType = nkast.Aether.Physics2D.Dynamics.BodyType;
using Category = nkast.Aether.Physics2D.Dynamics.Category;

namespace Depths.Engine;

/// An Aether body (or a bullet of the shot lane) and the scene object it follows or carries.
internal sealed class PhysicsBody
{
    public PhysicsBody(SceneObject obj, ABody raw, Body? component)
    {
        Object = obj;
        Raw = raw;
        Component = component;
        Kind = raw?.BodyType ?? ABodyType.Dynamic;
    }

    /// The library body's type and enabled flag, kept here: the step reads them for every
    /// body twice a frame, and only this class changes them.
    public readonly ABodyType Kind;
    public bool Enabled = true;
    /// Creation order, which the solid movers are walked in.
    public long Serial;
    public bool InSliders;
    public bool InMovers;

    public SceneObject Object { get; }
    /// The library's body; none for a bullet in the shot lane.
    public ABody Raw { get; }
    public Body? Component { get; }
    /// Set for a bullet in the shot lane.
    public LaneShot? Shot;
    public readonly List<(Collider collider, AFixture fixture, bool on, Vector2 offset)> Fixtures = new();
    /// The solid shapes that walls stop, as offsets from the body; rebuilt when fixtures change.
    public WallSlide.Shape[] Parts = Array.Empty<WallSlide.Shape>();
    public bool PartsDirty;
    public Vector2 LastSynced;
    /// The object's version when last synced; -1 until the first sync.
    public int SeenVersion = -1;
    /// Set by every change of the object (its transform, flag, parent or removal): a static body
    /// on a top-level object that is not stale has nothing to look at.
    public bool Stale = true;
    /// The world's activity epoch when the body's and its shapes' activity were last looked at.
    public int CheckedAt = -1;
    /// For a body that walls stop: set by every change of its object, cleared once settled.
    public bool Moved = true;
    /// The activity epoch when it was last settled.
    public int SettledAt = -1;
    public bool HasSolid;

    /// A dynamic body with a solid shape: it goes through the wall slide, not the solver.
    public bool SlidesAlongWalls => HasSolid && Kind == ABodyType.Dynamic;

    /// A solid that does not move by itself: part of the walls that movers stop at.
    public bool FormsWalls => HasSolid && Kind != ABodyType.Dynamic;

    public Vector2 Velocity
    {
        get
        {
            var v = Shot?.Velocity ?? Raw.LinearVelocity;
            return new(v.X, v.Y);
        }
        set
        {
            if (Shot != null) Shot.Velocity = new AVec(value.X, value.Y);
            else Raw.LinearVelocity = new AVec(value.X, value.Y);
        }
    }

    public Vector2 Position
    {
        get
        {
            var p = Shot?.Position ?? Raw.Position;
            return new(p.X, p.Y);
        }
    }

    public void ApplyImpulse(Vector2 impulse)
    {
        // As the library does it: the velocity changes by the impulse over the mass.
        if (Shot != null) Shot.Velocity += Shot.InverseMass * new AVec(impulse.X, impulse.Y);
        else Raw.ApplyLinearImpulse(new AVec(impulse.X, impulse.Y));
    }
}

/// The world's 2D physics: moves bodies one fixed step at a time and turns touching pairs
/// into trigger enter, stay (once per step) and exit calls.
public sealed class PhysicsWorld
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

    /// Whether boss bullets created from now on fly in the shot lane (the default) or in the
    /// physics library; the tests compare the two.
    internal bool UsesShotLane { get; set; } = true;

    /// Boss bullets flying in the shot lane now.
    internal int LaneCount => lane.Count;

    internal static readonly Category BossShotCategory = CategoryOf(CollisionLayer.BossShot);

    /// Whether a collider on this layer can meet a boss bullet.
    static bool MeetsBossShots(CollisionLayer layer) =>
        (CategoryOf(layer) & MaskOf(CollisionLayer.BossShot)) != 0 && (MaskOf(layer) & BossShotCategory) != 0;

    internal PhysicsWorld(World owner)
    {
        this.owner = owner;
        // Still bodies sleep, which keeps a level of idle monsters cheap; every push wakes a body.
        Aether.Settings.AllowSleep = true;
        Aether.Settings.ContinuousPhysics = false;
        world = new Aether.Dynamics.World(new AVec(0, 0));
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

    internal static Category CategoryOf(CollisionLayer layer) => layer switch
    {
        CollisionLayer.Wall => Category.Cat1,
        CollisionLayer.Actor => Category.Cat2,
        CollisionLayer.Mover => Category.Cat3,
        CollisionLayer.Trigger => Category.Cat4,
        CollisionLayer.Sense => Category.Cat5,
        CollisionLayer.Alarm => Category.Cat7,
        CollisionLayer.BossShot => Category.Cat8,
        _ => Category.Cat6,
    };

    internal static Category MaskOf(CollisionLayer layer) => layer switch
    {
        CollisionLayer.Wall => Category.Cat2 | Category.Cat3 | Category.Cat8,
        // Walls stop actors and movers through the wall slide, not through the solver.
        CollisionLayer.Actor => Category.Cat4 | Category.Cat5 | Category.Cat6 | Category.Cat7 | Category.Cat8,
        CollisionLayer.Mover => Category.None,
        CollisionLayer.Trigger => Category.Cat2 | Category.Cat4 | Category.Cat6,
        CollisionLayer.Sense => Category.Cat2,
        CollisionLayer.Alarm => Category.Cat2 | Category.Cat6,
        CollisionLayer.BossShot => Category.Cat1 | Category.Cat2,
        _ => Category.Cat2 | Category.Cat4 | Category.Cat7,
    };

    static ABodyType TypeOf(BodyKind kind) => kind switch
    {
        BodyKind.Static => ABodyType.Static,
        BodyKind.Kinematic => ABodyType.Kinematic,
        _ => ABodyType.Dynamic,
    };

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
        pb.CheckedAt = -1;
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
            pb.PartsDirty = true;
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
        pb.CheckedAt = -1;
        for (var i = 0; i < pb.Fixtures.Count; i++)
        {
            if (pb.Fixtures[i].collider != c) continue;
            pb.Raw.Remove(pb.Fixtures[i].fixture);
            pb.Fixtures.RemoveAt(i);
            pb.PartsDirty = true;
            if (!c.IsTrigger && pb.FormsWalls) wallsDirty = true;
            if (pb.Fixtures.Count == 0 && pb.Component == null) Drop(pb);
            return;
        }
    }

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
            return;
        }
        foreach (var (c, _, _, _) in pb.Fixtures)
            if (MeetsBossShots(c.Layer)) lane.RemoveTarget(c);
        world.Remove(pb.Raw);
        foreach (var (c, _, _, _) in pb.Fixtures) c.carrier = null;
        RemoveFrom(bodies, pb);
        if (ReferenceEquals(pb.Object.physics, pb)) pb.Object.physics = null;
        if (pb.InSliders) RemoveFrom(sliders, pb);
        if (pb.InMovers) RemoveFrom(movers, pb);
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

    static void InsertInOrder(List<PhysicsBody> list, PhysicsBody pb)
    {
        var at = list.Count;
        while (at > 0 && list[at - 1].Serial > pb.Serial) at--;
        list.Insert(at, pb);
    }

    /// Pushes positions that game code wrote into the bodies, steps, and reads moved bodies back.
    internal void Step(float dt)
    {
        for (var b = 0; b < bodies.Count; b++)
        {
            var pb = bodies[b];
            if (pb.Kind == ABodyType.Static && !pb.Stale) continue;
            var obj = pb.Object;
            // A static body on a top-level object needs a look only when that object changed.
            if (pb.Kind == ABodyType.Static && obj.Parent == null && !obj.RemovalPending)
            {
                pb.Stale = false;
                if (obj.Version == pb.SeenVersion) continue;
                pb.SeenVersion = obj.Version;
            }
            // What turns a body or its shapes on or off bumps the epoch: without one, the body
            // is as it was at the last look.
            var epoch = owner.activityEpoch;
            if (pb.CheckedAt != epoch)
            {
                pb.CheckedAt = epoch;
                var active = obj.ActiveInHierarchy && !obj.RemovalPending;
                if (pb.Enabled != active)
                {
                    pb.Raw.Enabled = active;
                    pb.Enabled = active;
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
                if (!active) continue;
                for (var i = 0; i < pb.Fixtures.Count; i++)
                {
                    var (c, f, on, offset) = pb.Fixtures[i];
                    // On the body's own object it is as active as the body.
                    var want = c.Object == obj || c.Object.ActiveInHierarchy;
                    if (want == on) continue;
                    f.CollidesWith = want ? MaskOf(c.Layer) : Category.None;
                    if (want) lane.Unpair(c);
                    pb.Fixtures[i] = (c, f, want, offset);
                    if (!c.IsTrigger)
                    {
                        pb.PartsDirty = true;
                        if (pb.FormsWalls) wallsDirty = true;
                    }
                }
            }
            else if (!pb.Enabled) continue;
            if (pb.SlidesAlongWalls) continue; // settled below, once the walls are known
            var p3 = obj.Position;
            var p = new Vector2(p3.X, p3.Y);
            if (p == pb.LastSynced) continue;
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
        lane.Sync();
        Settle();

        if (wakeAll)
        {
            // A still body only notices a new or returning static collider while awake.
            wakeAll = false;
            foreach (var pb in movers) pb.Raw.Awake = true;
        }

        // The bullets meet what stands where it stands before the step moves anything, as
        // the library's own contacts do.
        if (lanePairingDue && !aetherPairingDue) PairNow();
        else if (aetherPairingDue) Paired();
        lanePairingDue = aetherPairingDue = false;
        lane.Test();
        world.Step(dt);
        Paired();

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
        lane.Advance(dt);

        CollectContacts();
        Dispatch();
    }

    /// Brings every solid mover to where its object was moved, stopped at the walls' faces,
    /// and writes the place it reached back to the object, so what is drawn is what collides.
    /// Runs before each step and again at the end of the frame, after game code has moved things.
    internal void Settle()
    {
        if (wallsDirty) RebuildWalls();
        var epoch = owner.activityEpoch;
        for (var b = 0; b < sliders.Count; b++)
        {
            var pb = sliders[b];
            // Untouched since it was last settled: its object neither moved nor changed, and
            // nothing turned anything on or off.
            if (!pb.Moved && pb.SettledAt == epoch && !pb.PartsDirty) continue;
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
            pb.SettledAt = epoch;
        }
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
        pb.Raw.SetTransform(new AVec(reached.X, reached.Y), 0);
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

    void CollectContacts()
    {
        (touchingBefore, touching) = (touching, touchingBefore);
        touching.Clear();
        enters.Clear();
        stays.Clear();
        exits.Clear();
        var head = world.ContactList;
        for (var c = head.Next; c != null && c != head; c = c.Next)
        {
            if (!c.IsTouching || !c.Enabled) continue;
            var fa = c.FixtureA;
            var fb = c.FixtureB;
            if (!fa.IsSensor && !fb.IsSensor) continue;
            if (fa.Tag is not Collider a || fb.Tag is not Collider b) continue;
            var key = a.Id < b.Id ? ((long)a.Id << 32) | (uint)b.Id : ((long)b.Id << 32) | (uint)a.Id;
            if (!touching.TryAdd(key, (a, b))) continue;
            if (touchingBefore.Remove(key)) stays.Add((a, b));
            else enters.Add((a, b));
        }
        foreach (var (a, b) in lane.Touching)
        {
            var key = a.Id < b.Id ? ((long)a.Id << 32) | (uint)b.Id : ((long)b.Id << 32) | (uint)a.Id;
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

internal enum TriggerKind { Enter, Stay, Exit }
