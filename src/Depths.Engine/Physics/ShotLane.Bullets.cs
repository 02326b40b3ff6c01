using System.Numerics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using CircleShape = nkast.Aether.Physics2D.Collision.Shapes.CircleShape;

namespace Depths.Engine;

/// A boss bullet in the lane: where it is, how fast it goes, and its shapes. While the lane
/// lists it, its place, motion and flags live in the lane's slot (`Index`), side by side with
/// the other bullets' for the step's loops; while it is parked or dropped, here.
internal sealed class LaneShot
{
    internal ShotLane? Lane;
    /// Its slot in the lane's list, or -1 while not listed.
    internal int Index = -1;
    internal AVec KeptPosition, KeptVelocity;
    internal bool KeptEnabled = true;
    internal long KeptEnabledAt = -1;

    public float InverseMass = 1;
    public readonly List<LaneShape> Shapes = new();

    public AVec Position
    {
        get => Index >= 0 ? Lane!.Slot(Index).Position : KeptPosition;
        set
        {
            if (Index >= 0) Lane!.Slot(Index).Position = value;
            else KeptPosition = value;
        }
    }

    public AVec Velocity
    {
        get => Index >= 0 ? Lane!.Slot(Index).Velocity : KeptVelocity;
        set
        {
            if (Index >= 0) Lane!.Slot(Index).Velocity = value;
            else KeptVelocity = value;
        }
    }

    /// Its object changed (moved, switched, reparented, going): the lane looks at it again.
    public void Touched()
    {
        if (Index >= 0) Lane!.Touch(Index);
    }

    /// In play as the lane last looked.
    public bool Enabled => Index >= 0 ? Lane!.Slot(Index).Enabled : KeptEnabled;
}

/// One of a bullet's circles, with what the test reads of it kept beside it.
internal struct LaneShape(Collider collider, CircleShape shape, bool onBullet)
{
    public readonly Collider Collider = collider;
    public readonly CircleShape Shape = shape;
    public bool On = true;
    /// On the bullet's own object, so in play whenever the bullet is.
    public readonly bool OnBullet = onBullet;
    // The circle's radius and offset never change once made.
    public readonly float Radius = shape.Radius, X = shape.Position.X, Y = shape.Position.Y;

    public readonly void Deconstruct(out Collider collider, out CircleShape shape, out bool on) =>
        (collider, shape, on) = (Collider, Shape, On);
}

/// A listed bullet as the step's loops read it, in the lane's array in the order fired.
internal struct LaneSlot
{
    public PhysicsBody Body;
    public SceneObject Object;
    public LaneShot Shot;
    public AVec Position, Velocity;
    /// Where the bullet's object stood when last read or written (the body's `LastSynced`).
    public Vector2 LastSynced;
    /// The pairing count when it was last enabled: it meets nothing until the next pairing.
    public long EnabledAt;
    public bool Enabled;
    /// The object changed since the lane last looked at it.
    public bool Touched;
    /// Looked at every step all the same: under another object, whose changes it is not
    /// told of, or with circles that are not simply its own.
    public bool Watched;
    /// Set when the bullet is one circle on its own object, as nearly every bullet is: that
    /// circle, read here rather than from the shapes' list.
    public Collider? Collider;
    public CircleShape? Shape;
    public float Radius, X, Y;
}

/// A bullet's circle as the step's test takes it: where it is, how far its box reaches. The
/// lane keeps one beside each slot for the bullet's own circle, worked out again whenever the
/// bullet moves; it holds no references, so keeping it costs the collector nothing.
internal struct Probe
{
    /// Set when it stands for its slot's circle: the bullet in play, one circle on its object.
    public bool Ready;
    public float X, Y;
    // Its box with the test's margin: left, right, bottom, top.
    public float X0, X1, Y0, Y1;
    public long EnabledAt;
    public AVec At;
}
