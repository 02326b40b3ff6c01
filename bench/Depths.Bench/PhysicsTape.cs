using System.Numerics;
using Depths.Engine;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using ABody = nkast.Aether.Physics2D.Dynamics.Body;
using ABodyType = nkast.Aether.Physics2D.Dynamics.BodyType;

namespace Depths.Bench;

/// What the physics of a run did, frame by frame: bodies appearing with their shapes and
/// speed, bodies moved by game code, switched on and off, and gone. Played into a bare physics
/// world it is the floor: the library alone doing the same work, without the game around it.
public sealed class PhysicsTape
{
    public readonly record struct Shape(bool Circle, float Radius, float Width, float Height, Vector2 Offset, bool Sensor, CollisionLayer Layer);

    enum Op { Spawn, Move, Enable, Disable, Remove }

    readonly record struct Entry(Op Op, int Id, Vector2 At, Vector2 Velocity, BodyKind Kind, Shape[]? Shapes);

    readonly List<List<Entry>> frames = new();

    public int Frames => frames.Count;

    sealed class Seen
    {
        public int Id;
        public bool Active;
        public bool Moved; // moved by game code (a solid mover), not by its speed
        public Vector2 At;
        public long Frame;
    }

    /// Records `frames` frames of a run; `step` advances the run by one frame.
    public static PhysicsTape Record(World world, Action step, int frames)
    {
        var tape = new PhysicsTape();
        var seen = new Dictionary<SceneObject, Seen>();
        var next = 0;
        for (var f = 0; f < frames; f++)
        {
            step();
            var entries = new List<Entry>();
            var frame = world.Clock.Frame;
            foreach (var o in world.Objects)
            {
                if (o.IsRemoved || !Carries(o, out var body)) continue;
                var active = o.ActiveInHierarchy;
                var p3 = o.Position;
                var at = new Vector2(p3.X, p3.Y);
                if (!seen.TryGetValue(o, out var s))
                {
                    var shapes = ShapesOf(o, body != null);
                    if (shapes.Length == 0) continue;
                    s = new Seen { Id = next++, Active = true, At = at, Moved = body != null && shapes.Any(x => !x.Sensor) && body.Kind == BodyKind.Dynamic };
                    seen[o] = s;
                    entries.Add(new Entry(Op.Spawn, s.Id, at, body?.Velocity ?? Vector2.Zero, body?.Kind ?? BodyKind.Static, shapes));
                }
                s.Frame = frame;
                if (active != s.Active)
                {
                    entries.Add(new Entry(active ? Op.Enable : Op.Disable, s.Id, at, default, default, null));
                    s.Active = active;
                }
                if (s.Moved && active && at != s.At) entries.Add(new Entry(Op.Move, s.Id, at, default, default, null));
                s.At = at;
            }
            foreach (var (o, s) in seen.Where(x => x.Value.Frame != frame).ToList())
            {
                entries.Add(new Entry(Op.Remove, s.Id, default, default, default, null));
                seen.Remove(o);
            }
            tape.frames.Add(entries);
        }
        return tape;
    }

    // An object is a physics body of its own when it has a body, or colliders and no body above it.
    static bool Carries(SceneObject o, out Body? body)
    {
        body = o.Get<Body>();
        if (body != null) return true;
        for (var p = o.Parent; p != null; p = p.Parent)
            if (p.Get<Body>() != null) return false;
        return o.Get<Collider>() != null;
    }

    // A body carries the colliders of its children too; without one, each object is its own.
    static Shape[] ShapesOf(SceneObject o, bool withChildren)
    {
        var list = new List<Shape>();
        void Add(SceneObject x, Vector2 offset)
        {
            foreach (var c in x.Components)
                if (c is Collider col)
                    list.Add(new Shape(col.Shape == ColliderShape.Circle, col.Radius, col.Width, col.Height, offset + col.Offset, col.IsTrigger, col.Layer));
            if (!withChildren) return;
            foreach (var child in x.Children)
                if (child.Get<Body>() == null)
                {
                    var lp = child.LocalPosition;
                    Add(child, offset + new Vector2(lp.X, lp.Y));
                }
        }
        Add(o, Vector2.Zero);
        return list.ToArray();
    }

    /// Plays the tape into a fresh bare world; returns the milliseconds the steps took.
    public double Play()
    {
        var world = new nkast.Aether.Physics2D.Dynamics.World(new AVec(0, 0));
        var bodies = new Dictionary<int, ABody>();
        var clock = System.Diagnostics.Stopwatch.StartNew();
        foreach (var entries in frames)
        {
            foreach (var e in entries)
            {
                switch (e.Op)
                {
                    case Op.Spawn:
                    {
                        var type = e.Kind switch { BodyKind.Static => ABodyType.Static, BodyKind.Kinematic => ABodyType.Kinematic, _ => ABodyType.Dynamic };
                        var b = world.CreateBody(new AVec(e.At.X, e.At.Y), 0, type);
                        b.FixedRotation = true;
                        foreach (var s in e.Shapes!)
                        {
                            var offset = new AVec(s.Offset.X, s.Offset.Y);
                            var f = s.Circle ? b.CreateCircle(s.Radius, 1, offset) : b.CreateRectangle(s.Width, s.Height, 1, offset);
                            f.IsSensor = s.Sensor;
                            f.CollisionCategories = CollisionTable.CategoryOf(s.Layer);
                            f.CollidesWith = CollisionTable.MaskOf(s.Layer);
                        }
                        if (type == ABodyType.Dynamic)
                        {
                            b.Mass = 1;
                            b.LinearVelocity = new AVec(e.Velocity.X, e.Velocity.Y);
                        }
                        bodies[e.Id] = b;
                        break;
                    }
                    case Op.Move:
                        bodies[e.Id].SetTransform(new AVec(e.At.X, e.At.Y), 0);
                        break;
                    case Op.Enable:
                        bodies[e.Id].Enabled = true;
                        break;
                    case Op.Disable:
                        bodies[e.Id].Enabled = false;
                        break;
                    default:
                        world.Remove(bodies[e.Id]);
                        bodies.Remove(e.Id);
                        break;
                }
            }
            world.Step(1f / 60);
            // What the game reads back each step: where the bodies went and what touches.
            var touching = 0;
            var head = world.ContactList;
            for (var c = head.Next; c != null && c != head; c = c.Next)
                if (c.IsTouching && (c.FixtureA.IsSensor || c.FixtureB.IsSensor)) touching++;
            foreach (var b in world.BodyList)
                if (b.BodyType == ABodyType.Dynamic && b.Enabled) _ = b.Position;
            Sink = touching;
        }
        return clock.Elapsed.TotalMilliseconds;
    }

    /// Keeps the contact walk from being optimised away.
    public static int Sink;
}
