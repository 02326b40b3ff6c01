using System.Numerics;
using Depths.Engine;

namespace Depths.Game.Economy;

/// Spins its object at 180 degrees a second about the axis out of the floor.
public sealed class Rotate : Behaviour
{
    float angle = float.NaN;
    Quaternion turn;

    public override void Tick()
    {
        var a = 90 * Time.Delta * 2;
        // The step is fixed, so the turn is the same every frame: worked out once.
        if (a != angle)
        {
            angle = a;
            turn = SceneObject.Euler(0, 0, a);
        }
        Object.RotateSelf(turn);
    }
}
