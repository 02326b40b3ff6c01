using System.Numerics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using ABody = nkast.Aether.Physics2D.Dynamics.Body;
using AFixture = nkast.Aether.Physics2D.Dynamics.Fixture;
using ABodyType = nkast.Aether.Physics2D.Dynamics.BodyType;

namespace Depths.Engine;

/// An Aether body (or a bullet of the shot lane) and the scene object it follows or carries.
///
/// The step reads most of what it needs from flags kept here rather than from the object or
/// the library, because it runs for every body every frame. Each flag has one rule, and
/// `PhysicsWorld.CheckBookkeeping` works every one of them out again from scratch and compares:
///
/// | flag | holds | kept by |
/// |---|---|---|
/// | `Kind` | the library body's type | set once |
/// | `Enabled` | the library body's enabled flag: the object active and not being removed | the step's look at activity |
/// | `InMovers` | in the world's movers: dynamic and enabled | creation, the look at activity |
/// | `InSliders` | in the world's sliders: `SlidesAlongWalls` | adding a solid shape |
/// | `HasSolid` | a solid shape was added (a removed one leaves it set) | adding a solid shape |
/// | `Fixtures[i].on` | the shape's filter is on: its object active (always, on the body's own object) | the look at activity |
/// | `Parts` | the solid shapes that are on, as offsets, unless `PartsDirty` | the walk rebuilds them |
/// | `LastSynced` | where the library body stands (for a lane bullet, where the bullet is) | every move |
/// | `Stale`, `SeenVersion` | a still top-level body whose object has not changed since it was last looked at needs no look | the object sets `Stale`; the step clears it |
/// | `ActivityStale` | the body's or its shapes' activity may have changed since the last look (a flag, parent or removal on its object or above a shape, a shape added or taken off) | the object, for its tree; the step clears it |
/// | `Parked` | out of the world's bodies (a shot) or the lane's list (a bullet): out of play on a top-level object, and no body that walls stop | the step or the lane parks it; a change of its object brings it back |
/// | `Moved` | a slider whose object is untouched since it was settled, and whose activity is unchanged, needs no settling | the object sets it, and a change of activity; the settle clears it |
/// | `ToSync` | in the world's bodies to sync: its object or activity changed since the last sync, or it needs a look every step (under another object, or a still body whose look waits while it is being removed) | those changes, a new shape; the sync |
/// | `ToSettle` | in the world's sliders to settle: `Moved` or `PartsDirty` | those that set them; the settle |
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
    /// Its activity and its shapes' may have changed since they were last looked at.
    public bool ActivityStale = true;
    /// For a body that walls stop: set by every change of its object or of its activity,
    /// cleared once settled.
    public bool Moved = true;
    public bool HasSolid;
    /// In the world's short lists of what the next sync and the next settle look at, when no
    /// activity changed since the last one.
    public bool ToSync, ToSettle;
    /// A shot or lane bullet out of play on a top-level object (spent, waiting for its removal):
    /// out of the lists the step walks until its object changes.
    public bool Parked;

    /// A dynamic body with a solid shape: it goes through the wall slide, not the solver.
    public bool SlidesAlongWalls => HasSolid && Kind == ABodyType.Dynamic;

    /// A solid that does not move by itself: part of the walls that movers stop at.
    public bool FormsWalls => HasSolid && Kind != ABodyType.Dynamic;

    /// Whether the object is in play for physics: active and not about to be removed.
    public bool ObjectInPlay => Object.ActiveInHierarchy && !Object.RemovalPending;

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
