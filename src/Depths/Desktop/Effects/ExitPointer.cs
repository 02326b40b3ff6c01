using System.Numerics;
using Depths.Engine;
using Depths.Hosting;
using Depths.Game.Content.Art;
using Raylib_cs;

namespace Depths.Desktop.Effects;

/// Shows the way out: the stairs glow with a slow pulse, and once the hero has been in the
/// level for a while an arrow at the screen's edge points toward them while they are out of
/// sight.
public sealed class ExitPointer
{
    /// Game seconds in a level before the arrow is offered.
    public const double ArrowAfter = 20;
    const float Margin = 14;

    SceneObject? hero, exit;
    double heroSince, now;

    public bool ArrowShown { get; private set; }
    /// Where the arrow sits on the virtual screen and the way it points (unit vector).
    public Vector2 ArrowAt { get; private set; }
    public Vector2 ArrowDirection { get; private set; }

    public void Update(World world, SceneObject? h, SceneObject? exitNow, Vector2 viewOrigin)
    {
        now = world.Clock.ElapsedPrecise;
        if (h != hero)
        {
            hero = h;
            heroSince = now;
        }
        exit = exitNow;
        ArrowShown = false;
        if (hero == null || exit == null || now - heroSince < ArrowAfter) return;

        var target = Camera.PixelsOf(exit.Position) - viewOrigin;
        var inside = target.X >= 0 && target.Y >= 0 && target.X <= Viewport.Width && target.Y <= Viewport.Height;
        if (inside) return;
        var centre = new Vector2(Viewport.Width / 2f, Viewport.Height / 2f);
        var d = target - centre;
        if (d.LengthSquared() < 1) return;
        var dir = Vector2.Normalize(d);
        // Where the line from the centre meets the screen's edge, kept inside by the margin.
        var hx = Viewport.Width / 2f - Margin;
        var hy = Viewport.Height / 2f - Margin;
        var t = MathF.Min(dir.X != 0 ? hx / MathF.Abs(dir.X) : float.MaxValue, dir.Y != 0 ? hy / MathF.Abs(dir.Y) : float.MaxValue);
        ArrowAt = centre + dir * t;
        ArrowDirection = dir;
        ArrowShown = true;
    }

    public void DrawGlow(Vector2 viewOrigin, double realTime, bool reducedFlashing)
    {
        if (exit == null) return;
        var at = Camera.PixelsOf(exit.Position) - viewOrigin;
        var pulse = reducedFlashing ? 0.7f : 0.55f + 0.45f * MathF.Sin((float)(realTime * Math.Tau * 0.8));
        Gfx.BeginBlendMode(BlendMode.Additive);
        Gfx.CircleGradient((int)MathF.Round(at.X), (int)MathF.Round(at.Y), 14 + 6 * pulse,
            new Color(255, 207, 64, (int)(110 * pulse)), new Color(255, 207, 64, 0));
        Gfx.EndBlendMode();
    }

    public void DrawArrow(PixelText text, double realTime, bool reducedFlashing)
    {
        if (!ArrowShown) return;
        var bob = reducedFlashing ? 0 : MathF.Sin((float)(realTime * Math.Tau * 1.5)) * 2;
        var d = ArrowDirection;
        var n = new Vector2(-d.Y, d.X);
        var tip = ArrowAt + d * (8 + bob);
        var back = ArrowAt - d * (5 - bob);
        // raylib culls a triangle wound the wrong way: both windings, one of them shows.
        void Tri(Vector2 a, Vector2 b, Vector2 c, Color col)
        {
            Gfx.Triangle(a, b, c, col);
            Gfx.Triangle(a, c, b, col);
        }
        Tri(tip + d * 2, back + n * 9 - d * 1.5f, back - n * 9 - d * 1.5f, Renderer.ToColor(Palette.Ink));
        Tri(tip, back + n * 7, back - n * 7, Renderer.ToColor(Palette.Yellow));
        var label = ArrowAt - d * 20;
        text.Draw("exit", label.X, label.Y - 5, 10, TextAlign.Center, Renderer.ToColor(Palette.PaleYellow), true);
    }
}
