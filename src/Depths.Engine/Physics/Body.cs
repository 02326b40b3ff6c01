using System.Numerics;

namespace Depths.Engine;

public enum BodyKind { Static, Kinematic, Dynamic }

/// A rigid body: the colliders of its object and its children move with it.
/// Bodies that game code moves by setting positions slide along walls; bodies pushed by
/// impulses move on their own and carry their object with them.
public sealed class Body : Component
{
    internal PhysicsBody? handle;

    public BodyKind Kind { get; set; } = BodyKind.Dynamic;
    /// Mass for impulses; projectiles use 1 so an impulse equals the launch speed.
    public float Mass { get; set; } = 1;

    public Vector2 Velocity
    {
        get => handle?.Velocity ?? Vector2.Zero;
        set { if (handle != null) handle.Velocity = value; }
    }

    /// Where the physics body is; after every frame the object stands on the same spot.
    public Vector2 Position => handle?.Position ?? Vector2.Zero;

    public void ApplyImpulse(Vector2 impulse) => handle?.ApplyImpulse(impulse);

    internal override void Attached() => World.Physics.AddBody(this);
    internal override void Detached() => World.Physics.RemoveBody(this);
}
