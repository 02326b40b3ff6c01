using System.Numerics;
using Depths.Engine;

namespace Depths.Desktop;

/// Where the virtual screen sits in the window: scaled to fit, centred, black bars around.
/// The rectangle is kept on whole window pixels so the picture is not blurred by half pixels.
public readonly record struct Letterbox(int X, int Y, int Width, int Height)
{
    public float Scale => Width / (float)Viewport.Width;

    public static Letterbox Fit(int windowWidth, int windowHeight)
    {
        if (windowWidth <= 0 || windowHeight <= 0) return new Letterbox(0, 0, Viewport.Width, Viewport.Height);
        // Whole-number arithmetic, so the picture fills the window exactly on the side that fits.
        int w, h;
        if ((long)windowWidth * Viewport.Height <= (long)windowHeight * Viewport.Width)
        {
            w = windowWidth;
            h = Math.Max(1, windowWidth * Viewport.Height / Viewport.Width);
        }
        else
        {
            h = windowHeight;
            w = Math.Max(1, windowHeight * Viewport.Width / Viewport.Height);
        }
        return new Letterbox((windowWidth - w) / 2, (windowHeight - h) / 2, w, h);
    }

    /// A window position (e.g. the mouse) in virtual pixels; outside the picture it lands
    /// outside [0, Viewport) as well.
    public Vector2 ToVirtual(Vector2 window) => new(
        (window.X - X) * Viewport.Width / Width,
        (window.Y - Y) * Viewport.Height / Height);
}
