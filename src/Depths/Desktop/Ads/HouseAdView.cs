/*
 * Paints one frame of the ad from the state HouseAd holds and changes none of it; timing and
 * closing are left to HouseAd and its overlay. Draw works from back to front, since later shapes
 * cover earlier ones: field, glow, picture, texts, then the skip corner.
 */
using System.Numerics;
using Depths.Engine;
using Raylib_cs;

namespace Depths.Desktop.Ads;

/// Draws the house ad over the whole virtual screen: the poster's picture large on a dark
/// field, its title and line, the countdown and, after it, the skip control.
public static class HouseAdView
{
    static readonly Color Field = new(14, 10, 22, 255);
    static readonly Color Glow = new(60, 42, 92, 255);
    static readonly Color Gold = new(255, 215, 94, 255);
    static readonly Color Parchment = new(244, 233, 208, 255);
    static readonly Color Dim = new(168, 156, 184, 255);

    public static void Draw(HouseAd ad, Renderer renderer)
    {
        const float cx = Viewport.Width / 2f;
        Gfx.Rectangle(0, 0, Viewport.Width, Viewport.Height, Field);
        Gfx.Circle((int)cx, 104, 62, Glow);
        renderer.DrawText("DEPTHS", cx, 14, 20, TextAlign.Center, Gold, true);

        renderer.Bank.TryGet(ad.Poster.Art, out var picture);
        // The largest whole-number scale that fits a 96 by 96 box, so source pixels stay equal
        // squares: a 16 by 24 picture gets min(6, 4) = 4 and is drawn 64 by 96.
        var scale = MathF.Floor(Math.Min(96f / picture.Width, 96f / picture.Height));
        var w = picture.Width * scale;
        var h = picture.Height * scale;
        Gfx.TexturePro(picture, new Rectangle(0, 0, picture.Width, picture.Height),
            new Rectangle(MathF.Round(cx - w / 2), MathF.Round(104 - h / 2), w, h), Vector2.Zero, 0, Color.White);

        renderer.DrawText(ad.Poster.Title, cx, 178, 20, TextAlign.Center, Parchment, true);
        renderer.DrawText(ad.Poster.Line, cx, 204, 10, TextAlign.Center, Dim, true);
        if (ad.TestMode) renderer.DrawText("house ad", 6, Viewport.Height - 14, 10, TextAlign.Left, Dim, false);

        // HouseAdOverlay.Handle tests clicks against this same rectangle, so the control reacts
        // where it is drawn.
        var (x, y, bw, bh) = HouseAdOverlay.SkipRect;
        var rect = new Rectangle(x, y, bw, bh);
        // Countdown changes its goal along with CanSkip: 1.2 seconds in it reads 2, up to the
        // skip; 3.2 seconds in it reads 5, up to the end at 8.
        if (ad.CanSkip)
        {
            renderer.Bank.TryGet("ui.button", out var plate);
            OnScreenControls.DrawPlate(plate, rect);
            renderer.DrawText("Skip >", x + bw / 2, y + 4, 10, TextAlign.Center, Color.White, true);
            renderer.DrawText($"closes in {ad.Countdown}", x - 6, y + 4, 10, TextAlign.Right, Dim, true);
        }
        else renderer.DrawText($"Skip in {ad.Countdown}", x + bw / 2, y + 4, 10, TextAlign.Center, Dim, true);
    }
}
