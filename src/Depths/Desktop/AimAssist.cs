using System.Numerics;
using Depths.Engine;

namespace Depths.Desktop;

/// A light hand on the pad's aim: a stick pointed within a few degrees of a monster in range
/// points at it. The keyboard and the mouse aim exactly and get no help.
public static class AimAssist
{
    public const float ConeDegrees = 12;
    public const float Range = 9;
    public const string TargetTag = "enemy1";

    /// The aim (game axes, y up) turned onto the best monster in the cone, its length kept.
    public static Vector2 Adjust(Vector2 from, Vector2 aim, World world)
    {
        var len = aim.Length();
        if (len < 1e-4f) return aim;
        var dir = aim / len;
        var cos = MathF.Cos(ConeDegrees * MathF.PI / 180);
        var best = Vector2.Zero;
        var bestCos = cos;
        var objects = world.Objects;
        for (var i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o.Tag != TargetTag || !o.ActiveInHierarchy || o.IsRemoved) continue;
            var d = new Vector2(o.Position.X, o.Position.Y) - from;
            var dist = d.Length();
            if (dist < 1e-3f || dist > Range) continue;
            var c = Vector2.Dot(d / dist, dir);
            if (c > bestCos)
            {
                bestCos = c;
                best = d / dist;
            }
        }
        return best == Vector2.Zero ? aim : best * len;
    }
}
