using System.Numerics;
using Depths.Engine;
using Depths.Hosting;

namespace Depths.Testing.People;

/// The window's own camera, run headless: the player sees exactly the view a person at the
/// window sees, framed by the same rule.
public sealed class CameraSight : ISight
{
    public Camera Camera { get; } = new();

    public void Follow(World world) => Camera.Update(world);

    public bool Shows(Vector2 p) => Camera.IsOnScreen(p);
}
