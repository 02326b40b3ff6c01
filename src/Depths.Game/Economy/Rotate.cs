using Depths.Engine;

namespace Depths.Game.Economy;

/// Spins its object at 180 degrees a second about the axis out of the floor.
public sealed class Rotate : Behaviour
{
    public override void Tick() => Object.RotateSelf(0, 0, 90 * Time.Delta * 2);
}
