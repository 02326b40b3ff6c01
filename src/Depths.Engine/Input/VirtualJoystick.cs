namespace Depths.Engine;

/// A named on-screen stick. Reports values in [-1, 1] on each axis, with optional snapping
/// of an axis to -1, 0 or 1. Centre and radius are in virtual screen pixels.
public sealed class VirtualJoystick : Component
{
    public string StickName { get; set; } = "";
    public bool SnapX { get; set; }
    public bool SnapY { get; set; }
    public float CenterX { get; set; }
    public float CenterY { get; set; }
    public float Radius { get; set; } = 24;

    public float Horizontal => Axis(World.Input.RawStick(StickName).X, SnapX);
    public float Vertical => Axis(World.Input.RawStick(StickName).Y, SnapY);

    float Axis(float raw, bool snap)
    {
        if (!Object.ActiveInHierarchy) return 0;
        var v = Math.Clamp(raw, -1f, 1f);
        if (snap) v = v > 0 ? 1 : v < 0 ? -1 : 0;
        return v;
    }
}
