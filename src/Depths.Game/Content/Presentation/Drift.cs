using System.Numerics;
using Depths.Engine;

namespace Depths.Game.Content.Presentation;

/// Moves its object sideways at a steady speed and wraps it around a span: drifting clouds.
public sealed class Drift : Behaviour
{
    public float speed = 1;
    public float minX;
    public float maxX = 30;

    public override void Tick()
    {
        var p = Object.Position;
        var x = p.X + speed * Time.Delta;
        if (x > maxX) x = minX;
        Object.Position = new Vector3(x, p.Y, p.Z);
    }
}
