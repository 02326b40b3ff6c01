using Depths.Engine;

namespace Depths.Game.Economy;

/// Spins its object the other way, at 135 degrees a second.
public sealed class Rotate1 : Behaviour
{
    public override void Tick() => Object.RotateSelf(0, 0, -90 * Time.Delta * 1.5f);
}
