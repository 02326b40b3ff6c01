namespace Depths.Engine;

/// Anything attached to a scene object: behaviours, colliders, visuals, controls.
public abstract class Component
{
    public SceneObject Object { get; internal set; } = null!;
    public World World => Object.World;

    /// The order components joined the world in: the world's lists of them stand in it.
    internal long Serial;

    /// Called once when the component's object joins the world (after the whole tree exists).
    internal virtual void Attached() { }

    /// Called once when the component's object leaves the world.
    internal virtual void Detached() { }
}
