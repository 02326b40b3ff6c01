namespace Depths.Engine;

/// Where a screen shows the host's loading progress, in virtual screen pixels. The host
/// fills it; the simulation never reads how far loading is.
public sealed class LoadingBar : Component
{
    public float X { get; set; }
    public float Y { get; set; }
    public float Width { get; set; } = 160;
    public float Height { get; set; } = 6;
}
