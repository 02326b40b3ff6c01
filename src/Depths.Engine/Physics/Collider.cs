using System.Numerics;

namespace Depths.Engine;

/// What a collider is, for deciding which colliders can touch.
/// Walls stop actors and movers; projectiles pass through walls.
public enum CollisionLayer
{
    /// Solid level geometry.
    Wall,
    /// The hero's solid body: stopped by walls, touches triggers, senses, alarms and projectiles.
    Actor,
    /// Solid bodies of monsters and companions: stopped by walls, touch nothing else.
    Mover,
    /// Pickups, exits, crates, monster bodies, areas: touch actors, triggers and projectiles.
    Trigger,
    /// Sensing areas that notice only the hero.
    Sense,
    /// Sensing areas that notice the hero and projectiles.
    Alarm,
    /// Shots and thrown things: touch actors, triggers and alarms, never each other.
    Projectile,
    /// Boss bullets: touch only walls and the hero, so a screen full of them stays cheap.
    BossShot,
}

public enum ColliderShape { Circle, Box }

/// A circle or box on a scene object. Triggers report contacts; solids block.
public sealed class Collider : Component
{
    static int nextId;
    // The physics body carrying this collider's fixture, while it is in the world.
    internal PhysicsBody? carrier;

    public Collider() => Id = Interlocked.Increment(ref nextId);

    public int Id { get; }
    public ColliderShape Shape { get; set; } = ColliderShape.Circle;
    public float Radius { get; set; } = 0.5f;
    public float Width { get; set; } = 1;
    public float Height { get; set; } = 1;
    public Vector2 Offset { get; set; }
    public bool IsTrigger { get; set; } = true;
    public CollisionLayer Layer { get; set; } = CollisionLayer.Trigger;

    public string Tag => Object.Tag;

    public static Collider Circle(float radius, CollisionLayer layer, bool trigger = true) =>
        new() { Shape = ColliderShape.Circle, Radius = radius, Layer = layer, IsTrigger = trigger };

    public static Collider Box(float width, float height, CollisionLayer layer, bool trigger = true) =>
        new() { Shape = ColliderShape.Box, Width = width, Height = height, Layer = layer, IsTrigger = trigger };

    internal override void Attached() => World.Physics.AddCollider(this);
    internal override void Detached() => World.Physics.RemoveCollider(this);
}
