using System.Numerics;
using Depths.Engine;

namespace Depths.Testing.People;

/// What of the world is on the screen a player looks at.
public interface ISight
{
    /// Brings the view up to the world as it stands after the last step.
    void Follow(World world);

    /// The point is on screen.
    bool Shows(Vector2 p);
}
