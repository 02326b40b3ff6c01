namespace Depths.Engine;

/// A kind of thing that happens in a run. The engine names its own few here; the game names
/// the rest in one list of its own. Kinds are told apart by reference, so comparing costs nothing.
public sealed class EventKind(string name)
{
    /// A copy of a template joined the world (Object: its root; Tag: its tag).
    public static readonly EventKind Spawned = new("spawned");

    /// An active object's own flag was turned off (Object: it).
    public static readonly EventKind Deactivated = new("deactivated");

    /// A scene was built and started (Tag: its name).
    public static readonly EventKind SceneStarted = new("scene started");

    /// A device pressed a virtual button (Tag: its name; Object: the live control, if any).
    public static readonly EventKind ButtonPressed = new("button pressed");

    public string Name => name;

    public override string ToString() => name;
}
