using System.Numerics;
using Aether = nkast.Aether.Physics2D;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using ABody = nkast.Aether.Physics2D.Dynamics.Body;
using AFixture = nkast.Aether.Physics2D.Dynamics.Fixture;
using ABodyType = nkast.Aether.Physics2D.Dynamics.BodyType;
using Category = nkast.Aether.Physics2D.Dynamics.Category;

namespace Depths.Engine;

/// An Aether body and the scene object it follows or carries.
internal sealed class PhysicsBody
{
    public PhysicsBody(SceneObject obj, ABody raw, Body? component)
    {
        Object = obj;
        Raw = raw;
        Component = component;
    }

    public SceneObject Object { get; }
    public ABody Raw { get; }
    public Body? Component { get; }
    public readonly List<(Collider collider, AFixture fixture, bool on)> Fixtures = new();
    public Vector2 LastSynced;
    /// The object's version when last synced; -1 until the first sync.
    public int SeenVersion = -1;
    public bool Swept;
    public bool HasSolid;

    public Vector2 Velocity
    {
        get => new(Raw.LinearVelocity.X, Raw.LinearVelocity.Y);
        set => Raw.LinearVelocity = new AVec(value.X, value.Y);
    }

    public void ApplyImpulse(Vector2 impulse) => Raw.ApplyLinearImpulse(new AVec(impulse.X, impulse.Y));
}

/// The world's 2D physics: moves bodies one fixed step at a time and turns touching pairs
/// into trigger enter, stay (once per step) and exit calls.
public sealed class PhysicsWorld
{
    // A code-driven body that moves further than this in one step is teleported, not swept.
    const float SweepLimit = 0.75f;

    readonly World owner;
    readonly Aether.Dynamics.World world;
    readonly List<PhysicsBody> bodies = new();
    readonly Dictionary<SceneObject, PhysicsBody> bodyOf = new();
    Dictionary<long, (Collider a, Collider b)> touching = new();
    Dictionary<long, (Collider a, Collider b)> touchingBefore = new();
    readonly List<(Collider a, Collider b)> enters = new();
    readonly List<(Collider a, Collider b)> stays = new();
    readonly List<(Collider a, Collider b)> exits = new();
    bool wakeAll;

    internal PhysicsWorld(World owner)
    {
        this.owner = owner;
        // Still bodies sleep, which keeps a level of idle monsters cheap; every push wakes a body.
        Aether.Settings.AllowSleep = true;
        Aether.Settings.ContinuousPhysics = false;
        world = new Aether.Dynamics.World(new AVec(0, 0));
    }

    static Category CategoryOf(CollisionLayer layer) => layer switch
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

    static Category MaskOf(CollisionLayer layer) => layer switch
    {
        CollisionLayer.Wall => Category.Cat2 | Category.Cat3 | Category.Cat8,
        CollisionLayer.Actor => Category.Cat1 | Category.Cat4 | Category.Cat5 | Category.Cat6 | Category.Cat7 | Category.Cat8,
        CollisionLayer.Mover => Category.Cat1,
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
        raw.FixedRotation = true;
        var pb = new PhysicsBody(obj, raw, component) { LastSynced = new Vector2(p.X, p.Y) };
        if (component != null) component.handle = pb;
        bodies.Add(pb);
        bodyOf[obj] = pb;
        return pb;
    }

    internal void AddBody(Body body) => Ensure(body.Object, body);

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
        pb.Fixtures.Add((c, f, true));
        if (pb.Raw.BodyType == ABodyType.Static) wakeAll = true;
        if (!c.IsTrigger) pb.HasSolid = true;
        if (pb.Raw.BodyType == ABodyType.Dynamic) pb.Raw.Mass = component?.Mass ?? 1;
    }

    internal void RemoveCollider(Collider c)
    {
        foreach (var pb in bodies)
        {
            for (var i = 0; i < pb.Fixtures.Count; i++)
            {
                if (pb.Fixtures[i].collider != c) continue;
                pb.Raw.Remove(pb.Fixtures[i].fixture);
                pb.Fixtures.RemoveAt(i);
                if (pb.Fixtures.Count == 0 && pb.Component == null) Drop(pb);
                return;
            }
        }
    }

    internal void RemoveBody(Body body)
    {
        if (body.handle != null) Drop(body.handle);
        body.handle = null;
    }

    void Drop(PhysicsBody pb)
    {
        world.Remove(pb.Raw);
        bodies.Remove(pb);
        bodyOf.Remove(pb.Object);
    }

    /// Pushes positions that game code wrote into the bodies, steps, and reads moved bodies back.
    internal void Step(float dt)
    {
        foreach (var pb in bodies)
        {
            var obj = pb.Object;
            // A static body on a top-level object needs a look only when that object changed.
            if (pb.Raw.BodyType == ABodyType.Static && obj.Parent == null && !obj.RemovalPending)
            {
                if (obj.Version == pb.SeenVersion) continue;
                pb.SeenVersion = obj.Version;
            }
            var active = obj.ActiveInHierarchy && !obj.RemovalPending;
            if (pb.Raw.Enabled != active)
            {
                pb.Raw.Enabled = active;
                if (active && pb.Raw.BodyType == ABodyType.Static) wakeAll = true;
            }
            if (!active) continue;
            for (var i = 0; i < pb.Fixtures.Count; i++)
            {
                var (c, f, on) = pb.Fixtures[i];
                var want = c.Object.ActiveInHierarchy;
                if (want == on) continue;
                f.CollidesWith = want ? MaskOf(c.Layer) : Category.None;
                pb.Fixtures[i] = (c, f, want);
            }
            var p3 = obj.Position;
            var p = new Vector2(p3.X, p3.Y);
            if (p == pb.LastSynced) continue;
            var at = pb.Raw.Position;
            var delta = new Vector2(p.X - at.X, p.Y - at.Y);
            if (pb.HasSolid && pb.Raw.BodyType == ABodyType.Dynamic && delta.Length() <= SweepLimit)
            {
                pb.Raw.LinearVelocity = new AVec(delta.X / dt, delta.Y / dt);
                pb.Swept = true;
            }
            else
            {
                pb.Raw.SetTransform(new AVec(p.X, p.Y), 0);
                pb.LastSynced = p;
            }
            if (pb.Raw.BodyType != ABodyType.Static) pb.Raw.Awake = true;
            else wakeAll = true;
        }

        if (wakeAll)
        {
            // A still body only notices a new or returning static collider while awake.
            wakeAll = false;
            foreach (var pb in bodies)
                if (pb.Raw.BodyType == ABodyType.Dynamic && pb.Raw.Enabled) pb.Raw.Awake = true;
        }

        world.Step(dt);

        foreach (var pb in bodies)
        {
            if (pb.Raw.BodyType != ABodyType.Dynamic || !pb.Raw.Enabled) continue;
            if (pb.Swept)
            {
                pb.Raw.LinearVelocity = new AVec(0, 0);
                pb.Swept = false;
            }
            var at = pb.Raw.Position;
            var p = new Vector2(at.X, at.Y);
            if (p == pb.LastSynced) continue;
            var z = pb.Object.Position.Z;
            pb.Object.Position = new Vector3(p.X, p.Y, z);
            pb.LastSynced = p;
        }

        CollectContacts();
        Dispatch();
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
