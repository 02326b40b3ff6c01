using System.Numerics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using AFixture = nkast.Aether.Physics2D.Dynamics.Fixture;
using AABB = nkast.Aether.Physics2D.Collision.AABB;
using CircleShape = nkast.Aether.Physics2D.Collision.Shapes.CircleShape;
using Complex = nkast.Aether.Physics2D.Common.Complex;
using Overlap = nkast.Aether.Physics2D.Collision.Collision;
using Transform = nkast.Aether.Physics2D.Common.Transform;

namespace Depths.Engine;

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

    // The listed bullets in the order fired: every bullet in play, and the spent ones on
    // objects under others.
    LaneSlot[] slots = new LaneSlot[16];
    int count;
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

    public int Count => count;

    internal ref LaneSlot Slot(int index) => ref slots[index];

    internal void Touch(int index) => slots[index].Touched = anyTouched = true;

    // The still targets by cell; the moving ones in play this step, tested for every bullet.
    readonly TargetGrid grid = new();
    readonly List<int> moving = new();
    Func<int, bool>? stillInPlay;
    Func<int, AABB>? boxOf;

    /// How many times the library has paired up its proxies. A shape that comes back (its body
    /// enabled, its filter turned on) has no contacts until the next pairing: the library
    /// pairs when a body is created or moved and at the end of its step, not when one is enabled.
    public long Pairings;

    // A target may have come into play or left it, or been moved: the still ones are looked at.
    bool targetsSwitched = true;
    // The targets that move (the hero), by their place in the list.
    readonly List<int> movingTargets = new();

    /// A body was switched on or off, or a shape's filter: a target may have come or gone.
    public void Switched() => targetsSwitched = true;

    void TargetsChanged()
    {
        targetsSwitched = true;
        // The grid and the moving ones hold targets by their place in the list.
        grid.Dirty = true;
        movingTargets.Clear();
        for (var i = 0; i < targets.Count; i++)
            if (!targets[i].Still) movingTargets.Add(i);
    }

    public void Unpair(PhysicsBody pb)
    {
        targetsSwitched = true;
        foreach (var t in targets)
            if (t.Body == pb) t.EnabledAt = Pairings;
    }

    public void Unpair(Collider c)
    {
        targetsSwitched = true;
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

    /// A new bullet, the last fired.
    public void Add(PhysicsBody pb)
    {
        pb.Shot!.Lane = this;
        Insert(pb, count);
    }

    public void Remove(PhysicsBody pb)
    {
        var shot = pb.Shot!;
        if (shot.Index >= 0)
        {
            var at = shot.Index;
            Keep(ref slots[at]);
            count--;
            for (var i = at; i < count; i++)
            {
                slots[i] = slots[i + 1];
                probes[i] = probes[i + 1];
                slots[i].Shot.Index = i;
            }
            slots[count] = default;
            probes[count] = default;
        }
        else if (pb.Parked) pb.Parked = false;
        else PhysicsWorld.RemoveFrom(returning, pb);
    }

    void Insert(PhysicsBody pb, int at)
    {
        if (count == slots.Length)
        {
            Array.Resize(ref slots, count * 2);
            Array.Resize(ref probes, count * 2);
        }
        for (var i = count; i > at; i--)
        {
            slots[i] = slots[i - 1];
            probes[i] = probes[i - 1];
            slots[i].Shot.Index = i;
        }
        probes[at] = default;
        count++;
        var shot = pb.Shot!;
        ref var s = ref slots[at];
        s = new LaneSlot
        {
            Body = pb, Object = pb.Object, Shot = shot,
            Position = shot.KeptPosition, Velocity = shot.KeptVelocity, LastSynced = pb.LastSynced,
            Enabled = shot.KeptEnabled, EnabledAt = shot.KeptEnabledAt, Touched = true,
        };
        shot.Index = at;
        ReadShapes(ref s);
    }

    // What a bullet no longer listed keeps of its slot.
    static void Keep(ref LaneSlot s)
    {
        var shot = s.Shot;
        shot.KeptPosition = s.Position;
        shot.KeptVelocity = s.Velocity;
        shot.KeptEnabled = s.Enabled;
        shot.KeptEnabledAt = s.EnabledAt;
        shot.Index = -1;
        s.Body.LastSynced = s.LastSynced;
    }

    void ReadShapes(ref LaneSlot s)
    {
        s.Touched = anyTouched = true;
        var shapes = s.Shot.Shapes;
        foreach (var shape in shapes) reach = MathF.Max(reach, shape.Radius + Margin);
        if (shapes.Count == 1 && shapes[0].OnBullet)
        {
            var one = shapes[0];
            (s.Collider, s.Shape, s.Radius, s.X, s.Y) = (one.Collider, one.Shape, one.Radius, one.X, one.Y);
        }
        else (s.Collider, s.Shape) = (null, null);
    }

    static void ShapesChanged(LaneShot shot)
    {
        if (shot.Index >= 0) shot.Lane!.ReadShapes(ref shot.Lane.slots[shot.Index]);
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
        pb.Shot!.Shapes.Add(new LaneShape(c, shape, c.Object == pb.Object));
        ShapesChanged(pb.Shot);
    }

    public static void RemoveShape(PhysicsBody pb, Collider c)
    {
        var shapes = pb.Shot!.Shapes;
        for (var i = 0; i < shapes.Count; i++)
            if (shapes[i].Collider == c)
            {
                shapes.RemoveAt(i);
                ShapesChanged(pb.Shot);
                return;
            }
    }

    public void AddTarget(Collider c, PhysicsBody pb, AFixture f)
    {
        targets.Add(new Target { Collider = c, Body = pb, Fixture = f, Still = pb.Kind == nkast.Aether.Physics2D.Dynamics.BodyType.Static });
        TargetsChanged();
    }

    public void RemoveTarget(Collider c)
    {
        for (var i = 0; i < targets.Count; i++)
            if (targets[i].Collider == c)
            {
                targets.RemoveAt(i);
                TargetsChanged();
                return;
            }
    }

    /// A still body was put somewhere else by game code.
    public void Moved(PhysicsBody pb)
    {
        targetsSwitched = true;
        foreach (var t in targets)
            if (t.Body == pb) t.Stale = true;
    }


    /// The lane's part of the bookkeeping check: its bullets as their objects stand, and its
    /// targets exactly the shapes that meet boss bullets (`fresh`).
    public void Check(List<Collider> fresh, Dictionary<SceneObject, PhysicsBody> bodyOf, List<string> faults)
    {
        var listed = new HashSet<PhysicsBody>();
        for (var i = 0; i < count; i++)
        {
            ref readonly var slot = ref slots[i];
            var pb = slot.Body;
            listed.Add(pb);
            var shot = pb.Shot!;
            var name = pb.Object.Name;
            if (shot.Index != i || slot.Shot != shot || slot.Object != pb.Object) faults.Add($"{name}: a bullet's slot is not its own");
            var probe = probes[i];
            var aimed = slot.Enabled && slot.Collider != null;
            if (probe.Ready != aimed) faults.Add($"{name}: the bullet's probe is ready {probe.Ready}, from scratch {aimed}");
            else if (aimed && !probe.Equals(ProbeOf(slot.Position, slot.Radius, slot.X, slot.Y, slot.EnabledAt)))
                faults.Add($"{name}: the bullet's probe is not where the bullet is");
            if (bodyOf.GetValueOrDefault(pb.Object) != pb) faults.Add($"{name}: a bullet without its entry");
            var inPlay = pb.ObjectInPlay;
            if (slot.Enabled != inPlay) faults.Add($"{name}: bullet enabled is {slot.Enabled}, from scratch {inPlay}");
            if (!inPlay) continue;
            if (slot.Collider != null && (shot.Shapes.Count != 1 || shot.Shapes[0].Collider != slot.Collider || !shot.Shapes[0].OnBullet))
                faults.Add($"{name}: the bullet's circle in its slot is not its only one");
            foreach (var (c, _, on) in shot.Shapes)
            {
                if (c.carrier != pb) faults.Add($"{name}: collider {c.Id} is carried elsewhere");
                if (on != c.Object.ActiveInHierarchy) faults.Add($"{name}: collider {c.Id} on is {on}");
            }
            var at = new Vector2(pb.Object.Position.X, pb.Object.Position.Y);
            if (slot.LastSynced != at || new Vector2(slot.Position.X, slot.Position.Y) != at)
                faults.Add($"{name}: the bullet is not where its object is");
        }
        foreach (var pb in bodyOf.Values)
        {
            if (pb.Shot == null) continue;
            var inList = listed.Contains(pb) || returning.Contains(pb);
            if (pb.Parked == inList) faults.Add($"{pb.Object.Name}: a bullet parked is {pb.Parked}, in the list {inList}");
            if (pb.Parked && (pb.ObjectInPlay || pb.Object.Parent != null)) faults.Add($"{pb.Object.Name}: a bullet parked that could be in play");
        }
        var kept = new HashSet<Collider>();
        foreach (var t in targets)
        {
            var name = t.Collider.Object.Name;
            if (!kept.Add(t.Collider)) faults.Add($"{name}: a target twice");
            if (t.Collider.carrier != t.Body) faults.Add($"{name}: a target on another body than its carrier");
            if (t.Still != (t.Body.Kind == nkast.Aether.Physics2D.Dynamics.BodyType.Static)) faults.Add($"{name}: a target's stillness is wrong");
            var live = t.Body.Enabled && (t.Fixture.CollidesWith & CollisionTable.BossShotCategory) != 0 && t.EnabledAt < Pairings;
            if (!targetsSwitched && t.Still && live != t.Live) faults.Add($"{name}: a still target in play is {t.Live}, from scratch {live}, and nobody said");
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
        foreach (var pb in returning)
        {
            var at = count;
            while (at > 0 && slots[at - 1].Body.Serial > pb.Serial) at--;
            Insert(pb, at);
        }
        returning.Clear();
        // Nothing touched and none to watch: every bullet is where the last step left it.
        if (!anyTouched && !anyWatched) return;
        anyTouched = anyWatched = false;
        var kept = 0;
        for (var i = 0; i < count; i++)
        {
            // Untouched since the last look: in play where it was put (a spent one on a
            // top-level object is parked at once), nothing to look at.
            if (!slots[i].Touched && !slots[i].Watched)
            {
                Shift(i, kept++);
                continue;
            }
            var obj = slots[i].Object;
            var enabled = obj.ActiveInHierarchy && !obj.RemovalPending;
            // A spent bullet on a top-level object leaves the list until its object changes:
            // nothing else can bring it back into play.
            if (!enabled && obj.Parent == null)
            {
                ref var spent = ref slots[i];
                spent.Enabled = false;
                Keep(ref spent);
                spent.Body.Parked = true;
                continue;
            }
            Shift(i, kept);
            ref var s = ref slots[kept];
            if (enabled && !s.Enabled) s.EnabledAt = Pairings;
            s.Enabled = enabled;
            s.Touched = false;
            s.Watched = obj.Parent != null || s.Collider == null;
            anyWatched |= s.Watched;
            if (enabled)
            {
                var p3 = obj.Position;
                var p = new Vector2(p3.X, p3.Y);
                if (p != s.LastSynced)
                {
                    s.Position = new AVec(p.X, p.Y);
                    s.LastSynced = p;
                }
                if (s.Collider == null)
                    foreach (ref var shape in System.Runtime.InteropServices.CollectionsMarshal.AsSpan(s.Shot.Shapes))
                        shape.On = shape.OnBullet || shape.Collider.Object.ActiveInHierarchy;
            }
            Aim(kept++);
        }
        Array.Clear(slots, kept, count - kept);
        Array.Clear(probes, kept, count - kept);
        count = kept;
    }

    void Shift(int from, int to)
    {
        if (from == to) return;
        slots[to] = slots[from];
        probes[to] = probes[from];
        slots[to].Shot.Index = to;
    }

    /// Works out the probe beside slot `i` from where the bullet now is.
    void Aim(int i)
    {
        ref readonly var s = ref slots[i];
        ref var probe = ref probes[i];
        probe.Ready = s.Enabled && s.Collider != null;
        if (!probe.Ready) return;
        probe = ProbeOf(s.Position, s.Radius, s.X, s.Y, s.EnabledAt);
    }

    static Probe ProbeOf(AVec at, float radius, float dx, float dy, long enabledAt)
    {
        var r = radius + Margin;
        float x = at.X + dx, y = at.Y + dy;
        return new Probe { Ready = true, X = x, Y = y, X0 = x - r, X1 = x + r, Y0 = y - r, Y1 = y + r, EnabledAt = enabledAt, At = at };
    }

    // Beside each slot, its bullet's circle as the test takes it.
    Probe[] probes = new Probe[16];
    // A bullet's object changed since the last sync; some bullet is looked at every step.
    bool anyTouched, anyWatched;
    // The reach of the widest circle the lane has flown, from its centre to the edge of its box.
    float reach;

    /// The pairs touching where everything stands now, as the library's contact update at
    /// the start of its step finds them.
    public void Test()
    {
        touching.Clear();
        if (count == 0) return;
        moving.Clear();
        if (boxes.Length < targets.Count) boxes = new AABB[targets.Count * 2];
        // The still targets only when one may have changed; the moving ones every step.
        if (targetsSwitched)
        {
            targetsSwitched = false;
            for (var t = 0; t < targets.Count; t++) Look(t);
        }
        else
            foreach (var t in movingTargets) Look(t);
        if (grid.Dirty || reach > grid.Reach) BuildGrid(reach);
        var wide = grid.Wide;
        var move = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(moving);
        // Mostly no wall too wide for the cells and one moving target, the hero.
        var plain = wide.Length == 0 && move.Length <= 1;
        var hero = move.Length == 1 ? move[0] : int.MaxValue;
        for (var i = 0; i < count; i++)
        {
            ref readonly var probe = ref probes[i];
            if (probe.Ready)
            {
                if (probe.EnabledAt < Pairings) Probe(in probe, i, -1, plain, hero, wide, move);
                continue;
            }
            // A bullet of several circles, or of circles on other objects, is taken from its list.
            ref readonly var s = ref slots[i];
            if (!s.Enabled || s.Collider != null || s.EnabledAt >= Pairings) continue;
            var shapes = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(s.Shot.Shapes);
            for (var k = 0; k < shapes.Length; k++)
                if (shapes[k].On) Probe(ProbeOf(s.Position, shapes[k].Radius, shapes[k].X, shapes[k].Y, s.EnabledAt), i, k, plain, hero, wide, move);
        }
    }

    /// One circle against the targets near it, in the targets' own order, as the library's
    /// contacts come: the cell's, the wide ones' and the moving ones' lists are each in that
    /// order and share no target, so they are merged as they stand.
    void Probe(in Probe probe, int slot, int circle, bool plain, int hero, ReadOnlySpan<int> wide, ReadOnlySpan<int> move)
    {
        var cell = grid.At(probe.X, probe.Y);
        if (plain)
        {
            var k = 0;
            if (hero != int.MaxValue)
            {
                for (; k < cell.Length && cell[k] < hero; k++) Try(cell[k], in probe, slot, circle);
                Try(hero, in probe, slot, circle);
            }
            for (; k < cell.Length; k++) Try(cell[k], in probe, slot, circle);
            return;
        }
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
            Try(t, in probe, slot, circle);
        }
    }

    /// Target `t` as it stands now: in play or not, and its box.
    void Look(int t)
    {
        var target = targets[t];
        var wasLive = target.Live;
        // Off, or its object inactive (its filter then meets nothing), or not paired yet.
        target.Live = target.Body.Enabled && (target.Fixture.CollidesWith & CollisionTable.BossShotCategory) != 0 && target.EnabledAt < Pairings;
        // Not paired yet: looked at again at the next step, when it may be.
        if (target.EnabledAt >= Pairings) targetsSwitched = true;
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

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    void Try(int t, in Probe probe, int slot, int circle)
    {
        ref readonly var box = ref boxes[t];
        if (probe.X0 > box.UpperBound.X || probe.X1 < box.LowerBound.X || probe.Y0 > box.UpperBound.Y || probe.Y1 < box.LowerBound.Y) return;
        Meet(targets[t], in probe, slot, circle);
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    void Meet(Target target, in Probe probe, int at, int circle)
    {
        var xfShot = new Transform(probe.At, Complex.One);
        ref readonly var slot = ref slots[at];
        var (collider, shape) = circle < 0 ? (slot.Collider!, slot.Shape!) : (slot.Shot.Shapes[circle].Collider, slot.Shot.Shapes[circle].Shape);
        // The wall or hero first, as the library orders a shape pair with a circle.
        if (Overlap.TestOverlap(target.Fixture.Shape, 0, shape, 0, ref target.BoxAt, ref xfShot))
            touching.Add((target.Collider, collider));
    }

    // The boxes of the targets by their place in the list, as last computed.
    AABB[] boxes = Array.Empty<AABB>();

    void BuildGrid(float reach) =>
        grid.Build(targets.Count, stillInPlay ??= i => targets[i].Still && targets[i].Live, boxOf ??= i => targets[i].Box, MathF.Max(reach, grid.Reach));

    /// The step's motion, as the library integrates a body with no forces on it, written back
    /// to the bullets' objects.
    public void Advance(float dt)
    {
        for (var i = 0; i < count; i++)
        {
            ref var s = ref slots[i];
            if (!s.Enabled) continue;
            float vx = s.Velocity.X, vy = s.Velocity.Y;
            float mx = dt * vx, my = dt * vy;
            if (mx * mx + my * my > MaxTranslation * MaxTranslation)
            {
                var v = s.Velocity;
                v *= MaxTranslation / (dt * v).Length();
                s.Velocity = v;
                (vx, vy) = (v.X, v.Y);
            }
            float x = s.Position.X + dt * vx, y = s.Position.Y + dt * vy;
            s.Position = new AVec(x, y);
            if (s.Collider != null) Aim(i);
            var p = new Vector2(x, y);
            if (p == s.LastSynced) continue;
            var obj = s.Object;
            if (obj.Parent == null) obj.PlaceInPlane(x, y);
            else obj.Position = new Vector3(x, y, obj.Position.Z);
            s.LastSynced = p;
        }
    }
}
