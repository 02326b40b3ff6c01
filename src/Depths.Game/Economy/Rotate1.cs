using System.Numerics;
using Depths.Engine;

namespace Depths.Game.Economy;

/// Spins its object the other way, at 135 degrees a second.
public sealed class Rotate1 : Behaviour
{
    float angle = float.NaN;
    Quaternion turn;

    public override void Tick()
    {
        var a = -90 * Time.Delta * 1.5f;
        // The step is fixed, so the turn is the same every frame: worked out once.
        if (a != angle)
        {
            angle = a;
            turn = SceneObject.Euler(0, 0, a);
        }
        Object.RotateSelf(turn);
    }
}
