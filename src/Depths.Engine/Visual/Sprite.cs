namespace Depths.Engine;

/// A picture drawn at its object. The art names are looked up by the host.
/// In world space one unit is Viewport.PixelsPerUnit pixels; in screen space the object's
/// x and y are virtual pixels from the top-left.
public sealed class Sprite : Component
{
    public string Art { get; set; } = "";
    /// Animation frames; when set they replace Art, cycling at Fps.
    public string[]? Frames { get; set; }
    public float Fps { get; set; } = 8;
    /// Drawing order; higher draws on top.
    public int Order { get; set; }
    public bool ScreenSpace { get; set; }
    public float Scale { get; set; } = 1;
    /// Multiplies the colour: 0xRRGGBBAA.
    public uint Tint { get; set; } = 0xFFFFFFFF;
    /// Where the object sits on the picture, as a fraction of its size from the top-left.
    public float PivotX { get; set; } = 0.5f;
    public float PivotY { get; set; } = 0.5f;
    /// Stretches a screen-space sprite to this size in pixels (0: the picture's own size).
    public float Width { get; set; }
    public float Height { get; set; }

    public string CurrentArt(double time)
    {
        var f = Frames;
        if (f == null || f.Length == 0) return Art;
        var i = (int)(time * Fps) % f.Length;
        return f[i < 0 ? 0 : i];
    }
}
