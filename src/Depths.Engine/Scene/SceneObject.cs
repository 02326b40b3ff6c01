using System.Numerics;

namespace Depths.Engine;

/// An entity of the loaded scene: a transform in 3D (the game plays on the x/y plane),
/// a tag, an active flag and its components.
public sealed class SceneObject
{
    readonly List<SceneObject> children = new();
    readonly List<Component> components = new();
    Vector3 localPosition;
    Quaternion localRotation = Quaternion.Identity;
    bool activeSelf = true;

    internal SceneObject(World world, string name)
    {
        World = world;
        Name = name;
    }

    public World World { get; }
    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public SceneObject? Parent { get; private set; }
    public IReadOnlyList<SceneObject> Children => children;
    public IReadOnlyList<Component> Components => components;
    /// The list itself, for the engine's own walks.
    internal List<Component> ComponentList => components;
    public bool IsRemoved
    {
        get => isRemoved;
        internal set
        {
            isRemoved = value;
            // Only the object's own answer reads its removal: its children are removed one by one.
            activeKnown = false;
            World.activityChanges++;
            World.Physics.ActivityChanged(this);
        }
    }
    bool isRemoved;
    internal bool RemovalPending
    {
        get => removalPending;
        set
        {
            removalPending = value;
            if (physics != null)
            {
                physics.Stale = true;
                physics.Shot?.Touched();
                if (physics.Parked) World.Physics.Unpark(physics);
                World.Physics.Touched(physics);
            }
            World.activityChanges++;
            World.Physics.ActivityChanged(this);
        }
    }
    bool removalPending;
    /// The physics body this object carries, told of every change so a still wall is passed over
    /// without a look at the object.
    internal PhysicsBody? physics;
    internal bool Persistent { get; set; }
    internal int Order { get; set; }
    /// Bumped by every change of this object's transform, active flag or parent, so that
    /// physics can skip still objects cheaply.
    internal int Version { get; private set; }

    void Changed()
    {
        Version++;
        if (physics == null) return;
        physics.Stale = physics.Moved = true;
        physics.Shot?.Touched();
        if (physics.Parked) World.Physics.Unpark(physics);
        World.Physics.Touched(physics);
    }

    public bool ActiveSelf => activeSelf;

    // Read many times a frame (ticks, physics, drawing) and changed a few times: the answer is
    // kept until this object's removal, or the flag or parent of it or one above it, changes.
    // Forgotten per subtree, not world-wide: every shot spawned or removed would otherwise make
    // every object walk its parents again.
    bool activeCached;
    bool activeKnown;

    public bool ActiveInHierarchy
    {
        get
        {
            if (activeKnown) return activeCached;
            var active = !IsRemoved;
            if (active)
                for (var o = this; o != null; o = o.Parent)
                    if (!o.activeSelf)
                    {
                        active = false;
                        break;
                    }
            activeCached = active;
            activeKnown = true;
            return active;
        }
    }

    void ForgetActive()
    {
        activeKnown = false;
        World.activityChanges++;
        // What physics carries here is looked at again: its body's or its shapes' activity.
        World.Physics.ActivityChanged(this);
        for (var i = 0; i < children.Count; i++) children[i].ForgetActive();
    }

    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        activeSelf = value;
        ForgetActive();
        Changed();
        if (value) return;
        World.ObjectDeactivated(this);
        World.Events.Raise(EventKind.Deactivated, this);
    }

    public SceneObject Root
    {
        get
        {
            var o = this;
            while (o.Parent != null) o = o.Parent;
            return o;
        }
    }

    public bool IsSelfOrDescendantOf(SceneObject other)
    {
        for (var o = this; o != null; o = o.Parent)
            if (ReferenceEquals(o, other)) return true;
        return false;
    }

    // --- transform -------------------------------------------------------

    public Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            localPosition = value;
            Changed();
        }
    }

    /// A top-level object moved in the plane by the physics step itself, which needs no word
    /// of its own move: a bullet flying in the shot lane, every step.
    internal void PlaceInPlane(float x, float y)
    {
        localPosition.X = x;
        localPosition.Y = y;
        Version++;
    }

    public Quaternion LocalRotation
    {
        get
        {
            if (turnPending) ApplyTurn();
            if (spins > 0) ApplySpins();
            return localRotation;
        }
        set
        {
            turnPending = false;
            spins = 0;
            localRotation = Quaternion.Normalize(value);
            Changed();
        }
    }

    // Where this point stood when its top-level parent was last as it is now: a monster's
    // throwing hand is read every frame while the monster stands still.
    SceneObject? placedOn;
    int placedVersion;
    Vector3 placedLocal, placedAt;

    public Vector3 Position
    {
        get
        {
            var parent = Parent;
            if (parent == null) return localPosition;
            // Poses and looks sit on their parent's spot: no turn to apply.
            if (localPosition == Vector3.Zero) return parent.Position;
            if (parent.Parent != null) return parent.TransformPoint(localPosition);
            if (ReferenceEquals(placedOn, parent) && placedVersion == parent.Version && SameBits(placedLocal, localPosition))
                return placedAt;
            var at = parent.TransformPoint(localPosition);
            (placedOn, placedVersion, placedLocal, placedAt) = (parent, parent.Version, localPosition, at);
            return at;
        }
        set => LocalPosition = Parent == null ? value : Parent.InverseTransformPoint(value);
    }

    static bool SameBits(Vector3 a, Vector3 b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X) &&
        BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y) &&
        BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z);

    public Quaternion Rotation
    {
        get
        {
            if (turnPending) ApplyTurn();
            if (spins > 0) ApplySpins();
            return Parent == null ? localRotation : Quaternion.Normalize(Parent.Rotation * localRotation);
        }
        set => LocalRotation = Parent == null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    /// Sets the world rotation from Euler angles in degrees (z, then x, then y).
    public void SetEulerAngles(float x, float y, float z) => Rotation = Euler(x, y, z);

    public void SetLocalEulerAngles(float x, float y, float z) => LocalRotation = Euler(x, y, z);

    // A planar turn asked for and not yet worked out: a muzzle follows the hero every frame
    // but is read only when it fires, so the square roots wait for the first read. What the
    // turn depends on (the direction and the parent's turn) is kept as it was when asked.
    bool turnPending;
    float turnX, turnY, turnSquared;
    Quaternion turnParent;

    /// Turns the object in the plane so that its up axis points along (dx, dy) in world terms,
    /// with no angle in between: the half-angle turn comes straight from the direction.
    public void SetPlanarUp(float dx, float dy)
    {
        var squared = dx * dx + dy * dy;
        // The root of a square is above zero exactly when the square is.
        if (!(squared > 0)) return;
        turnX = dx;
        turnY = dy;
        turnSquared = squared;
        turnParent = Parent == null ? Quaternion.Identity : Parent.Rotation;
        turnPending = true;
        spins = 0;
        Changed();
    }

    void ApplyTurn()
    {
        turnPending = false;
        var length = MathF.Sqrt(turnSquared);
        // Up (0, 1) turned by a is (-sin a, cos a).
        var cos = turnY / length;
        var sin = -turnX / length;
        Quaternion turn;
        if (cos >= 0)
        {
            var w = MathF.Sqrt((1 + cos) * 0.5f);
            turn = new Quaternion(0, 0, sin / (2 * w), w);
        }
        else
        {
            // Near a half turn the sine half is the well-conditioned one.
            var z = MathF.Sqrt((1 - cos) * 0.5f);
            if (sin < 0) z = -z;
            turn = new Quaternion(0, 0, z, sin / (2 * z));
        }
        var parent = turnParent;
        localRotation = Quaternion.Normalize(parent == Quaternion.Identity ? turn : Quaternion.Inverse(parent) * turn);
    }

    /// Turns the object about its own axes by Euler angles in degrees.
    public void RotateSelf(float x, float y, float z) => RotateSelf(Euler(x, y, z));

    /// Turns the object about its own axes by a turn worked out beforehand.
    public void RotateSelf(Quaternion turn)
    {
        if (turnPending) ApplyTurn();
        // A spinning coin or shell turns by the same turn every frame, and its turn is read
        // only when it is drawn: the turns wait for the first read, then come one by one as
        // they would have.
        if (spins > 0 && !SameBits(spinTurn, turn)) ApplySpins();
        spinTurn = turn;
        spins++;
        Changed();
    }

    // Turns by `spinTurn` asked for and not yet applied.
    int spins;
    Quaternion spinTurn;

    void ApplySpins()
    {
        var q = localRotation;
        for (; spins > 0; spins--) q = Quaternion.Normalize(q * spinTurn);
        localRotation = q;
    }

    static bool SameBits(Quaternion a, Quaternion b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X) &&
        BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y) &&
        BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z) &&
        BitConverter.SingleToInt32Bits(a.W) == BitConverter.SingleToInt32Bits(b.W);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Position + Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformPoint(Vector3 world) =>
        Vector3.Transform(world - Position, Quaternion.Inverse(Rotation));

    public static Quaternion Euler(float x, float y, float z)
    {
        const float rad = MathF.PI / 180f;
        return Quaternion.CreateFromYawPitchRoll(y * rad, x * rad, z * rad);
    }

    /// Rotation about the plane's normal, in degrees, as a drawing would show it, and whether
    /// the object is mirrored (its right axis flipped against its up axis).
    public (float angle, bool mirrored) PlanarPose()
    {
        var r = Right;
        var u = Up;
        var mirrored = r.X * u.Y - r.Y * u.X < 0;
        var angle = mirrored
            ? MathF.Atan2(-r.Y, -r.X) * 180f / MathF.PI
            : MathF.Atan2(r.Y, r.X) * 180f / MathF.PI;
        return (angle, mirrored);
    }

    // --- hierarchy -------------------------------------------------------

    /// Makes this object a child of the given parent, keeping its local transform.
    public SceneObject AttachTo(SceneObject? parent)
    {
        Parent?.children.Remove(this);
        Parent = parent;
        ForgetActive();
        Changed();
        parent?.children.Add(this);
        return this;
    }

    public SceneObject? FindChild(string name)
    {
        foreach (var c in children)
        {
            if (c.Name == name) return c;
            var deeper = c.FindChild(name);
            if (deeper != null) return deeper;
        }
        return null;
    }

    // --- components ------------------------------------------------------

    public T Add<T>(T component) where T : Component
    {
        // One moved from another object is in play as this one is.
        if (component.Object != null) World.activityChanges++;
        component.Object = this;
        components.Add(component);
        World.ComponentAdded(component);
        return component;
    }

    public T Add<T>() where T : Component, new() => Add(new T());

    public T? Get<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t) return t;
        return null;
    }

    public T? GetInChildren<T>() where T : class
    {
        var own = Get<T>();
        if (own != null) return own;
        foreach (var c in children)
        {
            var found = c.GetInChildren<T>();
            if (found != null) return found;
        }
        return null;
    }

    // --- lifetime --------------------------------------------------------

    /// Removes the object (and its children) at the end of the current frame.
    public void Remove() => World.ScheduleRemoval(this, 0);

    /// Removes the object (and its children) at the end of the first frame at or after the delay.
    public void RemoveAfter(float seconds) => World.ScheduleRemoval(this, seconds);

    /// Keeps this object's whole tree alive across scene loads.
    public void KeepAcrossLoads() => Root.Persistent = true;

    public override string ToString() => $"{Name} [{Tag}]";
}
