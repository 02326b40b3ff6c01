using System.Numerics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using AFixture = nkast.Aether.Physics2D.Dynamics.Fixture;
using AABB = nkast.Aether.Physics2D.Collision.AABB;
using CircleShape = nkast.Aether.Physics2D.Collision.Shapes.CircleShape;
using Complex = nkast.Aether.Physics2D.Common.Complex;
using Overlap = nkast.Aether.Physics2D.Collision.Collision;
using Transform = nkast.Aether.Physics2D.Common.Transform;

namespace Depths.Engine;

/// A boss bullet in the lane: where it is, how fast it goes, and its shapes.
internal sealed class LaneShot
{
    public AVec Position;
    public AVec Velocity;
    public float InverseMass = 1;
    public bool Enabled = true;
    /// The pairing count when it was last enabled: it meets nothing until the next pairing.
    public long EnabledAt = -1;
    public readonly List<LaneShape> Shapes = new();
}

/// One of a bullet's circles, with what the test reads of it kept beside it.
internal struct LaneShape(Collider collider, CircleShape shape)
{
    public readonly Collider Collider = collider;
    public readonly CircleShape Shape = shape;
    public bool On = true;
    // The circle's radius and offset never change once made.
    public readonly float Radius = shape.Radius, X = shape.Position.X, Y = shape.Position.Y;

    public readonly void Deconstruct(out Collider collider, out CircleShape shape, out bool on) =>
        (collider, shape, on) = (Collider, Shape, On);
}

/// A bullet's circle as the step's test takes it: where it is, how far its box reaches.
internal struct Probe
{
    public float X, Y, Reach;
    public long EnabledAt;
    public AVec At;
    public Collider Collider;
    public CircleShape Shape;
}

/// Boss bullets fly here rather than in the physics library. A fight has up to a hundred of
/// them, and the library gives each its own island, broadphase proxy and timer every step,
/// which cost more than the rest of the fight together. A bullet is a sensor that flies
/// straight and meets only walls and the hero, so the lane moves it with the library's own
/// step (no gravity, no damping, the same speed limit) and tests it with the library's own
/// overlap test at the same moment of the step: what the fight sees is what it saw before.
internal sealed class ShotLane
{
    // The library's cap on how far a body goes in one step.
    const float MaxTranslation = 2;
    // Overlap that the library still counts as touching is under a millionth of a unit;
    // the box test before it leaves a wide margin.
    const float Margin = 1e-3f;

    readonly List<PhysicsBody> shots = new();
    readonly List<Target> targets = new();
    readonly List<(Collider a, Collider b)> touching = new();

    /// A collider the bullets can meet (a wall, the hero), with its box as last computed.
    sealed class Target
    {
        public required Collider Collider;
        public required PhysicsBody Body;
        public required AFixture Fixture;
        public AABB Box;
        public long EnabledAt = -1;
        public bool Still;
        public bool Live;
        public bool Stale = true;
        public Transform BoxAt;
    }

    /// Pairs touching at the start of the last step: (the wall or hero, the bullet).
    public List<(Collider a, Collider b)> Touching => touching;

    public int Count => shots.Count;

    // The still targets by cell; the moving ones in play this step, tested for every bullet.
    readonly TargetGrid grid = new();
    readonly List<int> moving = new();
    Func<int, bool>? stillInPlay;
    Func<int, AABB>? boxOf;

    /// How many times the library has paired up its proxies. A shape that comes back (its body
    /// enabled, its filter turned on) has no contacts until the next pairing: the library
    /// pairs when a body is created or moved and at the end of its step, not when one is enabled.
    public long Pairings;

    public void Unpair(PhysicsBody pb)
    {
        foreach (var t in targets)
            if (t.Body == pb) t.EnabledAt = Pairings;
    }

    public void Unpair(Collider c)
    {
        foreach (var t in targets)
            if (t.Collider == c) t.EnabledAt = Pairings;
    }

    /// Whether a body on `obj` flies in the lane: every collider it carries is a boss-bullet
    /// trigger on the object itself.
    public static bool Carries(SceneObject obj)
    {
        var any = false;
        foreach (var c in obj.Components)
        {
            if (c is not Collider col) continue;
            if (!col.IsTrigger || col.Layer != CollisionLayer.BossShot) return false;
            any = true;
        }
        return any && !ChildCarriesCollider(obj);
    }

    static bool ChildCarriesCollider(SceneObject obj)
    {
        foreach (var child in obj.Children)
        {
            foreach (var c in child.Components)
                if (c is Collider) return true;
            if (ChildCarriesCollider(child)) return true;
        }
        return false;
    }

    public void Add(PhysicsBody pb) => shots.Add(pb);

    public void Remove(PhysicsBody pb)
    {
        PhysicsWorld.RemoveFrom(shots, pb);
        if (pb.Parked) pb.Parked = false;
        else PhysicsWorld.RemoveFrom(returning, pb);
    }

    // Parked bullets whose objects changed, back in the list at the next sync.
    readonly List<PhysicsBody> returning = new();

    public void Unpark(PhysicsBody pb)
    {
        pb.Parked = false;
        returning.Add(pb);
    }

    public static void AddShape(PhysicsBody pb, Collider c)
    {
        if (!c.IsTrigger || c.Layer != CollisionLayer.BossShot)
            throw new InvalidOperationException($"{pb.Object.Name}: a boss bullet carries only boss-bullet triggers");
        var shape = new CircleShape(c.Radius, 1) { Position = new AVec(c.Offset.X, c.Offset.Y) };
        pb.Shot!.Shapes.Add(new LaneShape(c, shape));
    }

    public static void RemoveShape(PhysicsBody pb, Collider c)
    {
        var shapes = pb.Shot!.Shapes;
        for (var i = 0; i < shapes.Count; i++)
            if (shapes[i].Collider == c)
            {
                shapes.RemoveAt(i);
                return;
            }
    }

    public void AddTarget(Collider c, PhysicsBody pb, AFixture f)
    {
        targets.Add(new Target { Collider = c, Body = pb, Fixture = f, Still = pb.Kind == nkast.Aether.Physics2D.Dynamics.BodyType.Static });
        grid.Dirty = true;
    }

    public void RemoveTarget(Collider c)
    {
        for (var i = 0; i < targets.Count; i++)
            if (targets[i].Collider == c)
            {
                targets.RemoveAt(i);
                // The grid holds targets by their place in the list.
                grid.Dirty = true;
                return;
            }
    }

    /// A still body was put somewhere else by game code.
    public void Moved(PhysicsBody pb)
    {
        foreach (var t in targets)
            if (t.Body == pb) t.Stale = true;
    }


    /// The lane's part of the bookkeeping check: its bullets as their objects stand, and its
    /// targets exactly the shapes that meet boss bullets (`fresh`).
    public void Check(List<Collider> fresh, Dictionary<SceneObject, PhysicsBody> bodyOf, List<string> faults)
    {
        foreach (var pb in shots)
        {
            var shot = pb.Shot!;
            var name = pb.Object.Name;
            if (bodyOf.GetValueOrDefault(pb.Object) != pb) faults.Add($"{name}: a bullet without its entry");
            var inPlay = pb.ObjectInPlay;
            if (shot.Enabled != inPlay) faults.Add($"{name}: bullet enabled is {shot.Enabled}, from scratch {inPlay}");
            if (!inPlay) continue;
            foreach (var (c, _, on) in shot.Shapes)
            {
                if (c.carrier != pb) faults.Add($"{name}: collider {c.Id} is carried elsewhere");
                if (on != c.Object.ActiveInHierarchy) faults.Add($"{name}: collider {c.Id} on is {on}");
            }
            var at = new Vector2(pb.Object.Position.X, pb.Object.Position.Y);
            if (pb.LastSynced != at || new Vector2(shot.Position.X, shot.Position.Y) != at)
                faults.Add($"{name}: the bullet is not where its object is");
        }
        foreach (var pb in bodyOf.Values)
        {
            if (pb.Shot == null) continue;
            var listed = shots.Contains(pb) || returning.Contains(pb);
            if (pb.Parked == listed) faults.Add($"{pb.Object.Name}: a bullet parked is {pb.Parked}, in the list {listed}");
            if (pb.Parked && (pb.ObjectInPlay || pb.Object.Parent != null)) faults.Add($"{pb.Object.Name}: a bullet parked that could be in play");
        }
        var kept = new HashSet<Collider>();
        foreach (var t in targets)
        {
            var name = t.Collider.Object.Name;
            if (!kept.Add(t.Collider)) faults.Add($"{name}: a target twice");
            if (t.Collider.carrier != t.Body) faults.Add($"{name}: a target on another body than its carrier");
            if (t.Still != (t.Body.Kind == nkast.Aether.Physics2D.Dynamics.BodyType.Static)) faults.Add($"{name}: a target's stillness is wrong");
            if (t.Still && !t.Stale)
            {
                t.Body.Raw.GetTransform(out var xf);
                if (xf.p != t.BoxAt.p) faults.Add($"{name}: a still target moved without its box being forgotten");
            }
        }
        if (!kept.SetEquals(fresh) || kept.Count != fresh.Count)
            faults.Add($"the lane's targets differ: {targets.Count} kept, {fresh.Count} from scratch");
    }

    /// Before the step: what game code changed (active flags, a bullet put somewhere).
    public void Sync()
    {
        // Back where they were, in the order they were fired: the order the bullets are
        // tested in is the order their contacts reach the behaviours.
        foreach (var pb in returning) PhysicsWorld.InsertInOrder(shots, pb);
        returning.Clear();
        var kept = 0;
        probeCount = 0;
        for (var i = 0; i < shots.Count; i++)
        {
            var pb = shots[i];
            var shot = pb.Shot!;
            var obj = pb.Object;
            var enabled = obj.ActiveInHierarchy && !obj.RemovalPending;
            if (enabled && !shot.Enabled) shot.EnabledAt = Pairings;
            shot.Enabled = enabled;
            // A spent bullet on a top-level object leaves the list until its object changes:
            // nothing else can bring it back into play.
            if (!enabled && obj.Parent == null)
            {
                pb.Parked = true;
                continue;
            }
            shots[kept++] = pb;
            if (!enabled) continue;
            var p3 = obj.Position;
            var p = new Vector2(p3.X, p3.Y);
            if (p != pb.LastSynced)
            {
                shot.Position = new AVec(p.X, p.Y);
                pb.LastSynced = p;
            }
            var at = shot.Position;
            foreach (ref var shape in System.Runtime.InteropServices.CollectionsMarshal.AsSpan(shot.Shapes))
            {
                shape.On = shape.Collider.Object.ActiveInHierarchy;
                if (!shape.On) continue;
                if (probeCount == probes.Length) Array.Resize(ref probes, Math.Max(16, probeCount * 2));
                ref var probe = ref probes[probeCount++];
                probe.X = at.X + shape.X;
                probe.Y = at.Y + shape.Y;
                probe.Reach = shape.Radius + Margin;
                probe.EnabledAt = shot.EnabledAt;
                probe.At = at;
                probe.Collider = shape.Collider;
                probe.Shape = shape.Shape;
            }
        }
        shots.RemoveRange(kept, shots.Count - kept);
    }

    // The circles of the bullets in play, in the bullets' order, as the sync left them: what
    // the test walks, side by side in memory.
    Probe[] probes = Array.Empty<Probe>();
    int probeCount;

    /// The pairs touching where everything stands now, as the library's contact update at
    /// the start of its step finds them.
    public void Test()
    {
        touching.Clear();
        if (shots.Count == 0) return;
        moving.Clear();
        if (boxes.Length < targets.Count) boxes = new AABB[targets.Count * 2];
        for (var t = 0; t < targets.Count; t++)
        {
            var target = targets[t];
            var wasLive = target.Live;
            // Off, or its object inactive (its filter then meets nothing), or not paired yet.
            target.Live = target.Body.Enabled && (target.Fixture.CollidesWith & CollisionTable.BossShotCategory) != 0 && target.EnabledAt < Pairings;
            // A still target's box stands until it is moved; a moving one's is looked at each step.
            var boxMoved = false;
            if (!target.Still || target.Stale)
            {
                target.Body.Raw.GetTransform(out var xf);
                if (target.Stale || xf.p != target.BoxAt.p || xf.q.R != target.BoxAt.q.R || xf.q.i != target.BoxAt.q.i)
                {
                    target.Fixture.Shape.ComputeAABB(out target.Box, ref xf, 0);
                    target.BoxAt = xf;
                    target.Stale = false;
                    boxMoved = true;
                }
            }
            boxes[t] = target.Box;
            if (!target.Still)
            {
                if (target.Live) moving.Add(t);
            }
            else if (wasLive != target.Live || (boxMoved && target.Live)) grid.Dirty = true;
        }
        var wide = grid.Wide;
        var move = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(moving);
        for (var i = 0; i < probeCount; i++)
        {
            ref readonly var probe = ref probes[i];
            if (probe.EnabledAt >= Pairings) continue;
            var r = probe.Reach;
            if (grid.Dirty || r > grid.Reach)
            {
                BuildGrid(r);
                wide = grid.Wide;
            }
            var cx = probe.X;
            var cy = probe.Y;
            // The targets near it in their own order, as the library's contacts come: the
            // cell's, the wide ones' and the moving ones' lists are each in that order and
            // share no target, so they are merged as they stand.
            var cell = grid.At(cx, cy);
            int a = 0, b = 0, c = 0;
            while (true)
            {
                var ta = a < cell.Length ? cell[a] : int.MaxValue;
                var tb = b < wide.Length ? wide[b] : int.MaxValue;
                var tc = c < move.Length ? move[c] : int.MaxValue;
                var t = Math.Min(ta, Math.Min(tb, tc));
                if (t == int.MaxValue) break;
                if (t == ta) a++;
                else if (t == tb) b++;
                else c++;
                ref var box = ref boxes[t];
                if (cx - r > box.UpperBound.X || cx + r < box.LowerBound.X || cy - r > box.UpperBound.Y || cy + r < box.LowerBound.Y) continue;
                Meet(targets[t], in probe);
            }
        }
    }

    void Meet(Target target, in Probe probe)
    {
        var xfShot = new Transform(probe.At, Complex.One);
        // The wall or hero first, as the library orders a shape pair with a circle.
        if (Overlap.TestOverlap(target.Fixture.Shape, 0, probe.Shape, 0, ref target.BoxAt, ref xfShot))
            touching.Add((target.Collider, probe.Collider));
    }

    // The boxes of the targets by their place in the list, as last computed.
    AABB[] boxes = Array.Empty<AABB>();

    void BuildGrid(float reach) =>
        grid.Build(targets.Count, stillInPlay ??= i => targets[i].Still && targets[i].Live, boxOf ??= i => targets[i].Box, MathF.Max(reach, grid.Reach));

    /// The step's motion, as the library integrates a body with no forces on it, written back
    /// to the bullets' objects.
    public void Advance(float dt)
    {
        for (var i = 0; i < shots.Count; i++)
        {
            var pb = shots[i];
            var shot = pb.Shot!;
            if (!shot.Enabled) continue;
            var v = shot.Velocity;
            var move = dt * v;
            if (move.X * move.X + move.Y * move.Y > MaxTranslation * MaxTranslation)
            {
                v *= MaxTranslation / move.Length();
                shot.Velocity = v;
            }
            shot.Position += dt * v;
            var p = new Vector2(shot.Position.X, shot.Position.Y);
            if (p == pb.LastSynced) continue;
            var z = pb.Object.Position.Z;
            pb.Object.Position = new Vector3(p.X, p.Y, z);
            pb.LastSynced = p;
        }
    }
}
