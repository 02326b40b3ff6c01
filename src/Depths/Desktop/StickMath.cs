using System.Numerics;

namespace Depths.Desktop;

/// The arithmetic behind the desktop's sticks. Screen y points down, the game's y points up,
/// so every value that comes from a screen position is flipped here.
public static class StickMath
{
    /// Four direction keys as a stick: a diagonal has length 1, like a full push of a pad.
    public static Vector2 FromKeys(bool left, bool right, bool up, bool down)
    {
        var v = new Vector2((right ? 1 : 0) - (left ? 1 : 0), (up ? 1 : 0) - (down ? 1 : 0));
        var len = v.Length();
        return len > 1 ? v / len : v;
    }

    /// A pad stick as raylib reports it (y down) with a radial deadzone. Past the deadzone the
    /// value is rescaled so a light push starts at zero instead of jumping to the deadzone.
    public static Vector2 FromPad(float axisX, float axisY, float deadzone)
    {
        var v = new Vector2(axisX, -axisY);
        var len = v.Length();
        if (len <= deadzone || len == 0) return Vector2.Zero;
        var scaled = Math.Min(1f, (len - deadzone) / (1f - deadzone));
        return v / len * scaled;
    }

    /// A drag on an on-screen stick: the offset from its centre over its radius, kept inside
    /// the unit circle.
    public static Vector2 FromDrag(Vector2 pointer, Vector2 centre, float radius)
    {
        if (radius <= 0) return Vector2.Zero;
        var d = (pointer - centre) / radius;
        var v = new Vector2(d.X, -d.Y);
        var len = v.Length();
        return len > 1 ? v / len : v;
    }

    /// The direction from one screen point toward another, as a unit stick value; zero when
    /// the two are (nearly) the same point.
    public static Vector2 Toward(Vector2 from, Vector2 to)
    {
        var d = to - from;
        var len = d.Length();
        if (len < 0.5f) return Vector2.Zero;
        return new Vector2(d.X / len, -d.Y / len);
    }
}
