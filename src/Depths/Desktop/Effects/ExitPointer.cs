using System.Numerics;
using Depths.Engine;
using Depths.Hosting;
using Depths.Game.Content.Art;
using Depths.Game.Content.Prefabs;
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
    // How far behind the arrow, toward the screen's middle, its label sits.
    const float LabelBack = 20;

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
        var boss = world.Scenes.ActiveName?.StartsWith("boss", StringComparison.Ordinal) == true;
        if (!Place(target, boss ? WithBoss : Plain, out var at, out var dir)) return;
        ArrowAt = at;
        ArrowDirection = dir;
        ArrowShown = true;
    }

    static readonly ScreenBox[] Plain = HudLayout.Level(boss: false), WithBoss = HudLayout.Level(boss: true);

    /// Where the arrow goes for an exit off screen at `target` (virtual pixels): on the screen's
    /// edge where the line from the centre meets it, slid along the edge to the nearest place
    /// where the arrow and its label cover none of the screen's furniture, pointing at the exit
    /// from there. False for a target at the centre.
    public static bool Place(Vector2 target, IReadOnlyList<ScreenBox> reserved, out Vector2 at, out Vector2 dir)
    {
        at = dir = default;
        var centre = new Vector2(Viewport.Width / 2f, Viewport.Height / 2f);
        var d = target - centre;
        if (d.LengthSquared() < 1) return false;
        dir = Vector2.Normalize(d);
        // Where the line from the centre meets the screen's edge, kept inside by the margin.
        var hx = Viewport.Width / 2f - Margin;
        var hy = Viewport.Height / 2f - Margin;
        var t = MathF.Min(dir.X != 0 ? hx / MathF.Abs(dir.X) : float.MaxValue, dir.Y != 0 ? hy / MathF.Abs(dir.Y) : float.MaxValue);
        var s0 = ToTrack(centre + dir * t);
        var perimeter = 4 * (hx + hy);
        // Outward from the first place along the edge, both ways, a few pixels at a time.
        var tries = (int)(perimeter / 3);
        for (var i = 0; i <= tries; i++)
        {
            // 0, +3, -3, +6, -6, ...
            var s = s0 + ((i & 1) == 1 ? 3 : -3) * ((i + 1) / 2);
            var p = OnTrack(s, perimeter);
            var toward = target - p;
            if (toward.LengthSquared() < 1) continue;
            var pd = Vector2.Normalize(toward);
            if (Clear(Footprint(p, pd), reserved))
            {
                at = p;
                dir = pd;
                return true;
            }
        }
        return false;
    }

    /// What the arrow and its label cover when the arrow sits at `at` pointing along `dir`.
    public static ScreenBox Footprint(Vector2 at, Vector2 dir)
    {
        var label = at - dir * LabelBack;
        float left = MathF.Min(at.X - 11, label.X - 12), right = MathF.Max(at.X + 11, label.X + 12);
        float top = MathF.Min(at.Y - 11, label.Y - 7), bottom = MathF.Max(at.Y + 11, label.Y + 7);
        return new ScreenBox(left, top, right - left, bottom - top);
    }

    // By index: a foreach over the interface would allocate an enumerator each try.
    static bool Clear(ScreenBox box, IReadOnlyList<ScreenBox> reserved)
    {
        for (var i = 0; i < reserved.Count; i++)
            if (box.Overlaps(reserved[i])) return false;
        return true;
    }

    // The edge track: the screen's rectangle inset by the margin, walked clockwise from its
    // top-left corner.
    static float ToTrack(Vector2 p)
    {
        float w = Viewport.Width - 2 * Margin, h = Viewport.Height - 2 * Margin;
        float x = p.X - Margin, y = p.Y - Margin;
        if (y <= 0.5f) return Math.Clamp(x, 0, w);
        if (x >= w - 0.5f) return w + Math.Clamp(y, 0, h);
        if (y >= h - 0.5f) return w + h + (w - Math.Clamp(x, 0, w));
        return 2 * w + h + (h - Math.Clamp(y, 0, h));
    }

    static Vector2 OnTrack(float s, float perimeter)
    {
        float w = Viewport.Width - 2 * Margin, h = Viewport.Height - 2 * Margin;
        s = ((s % perimeter) + perimeter) % perimeter;
        if (s < w) return new Vector2(Margin + s, Margin);
        s -= w;
        if (s < h) return new Vector2(Margin + w, Margin + s);
        s -= h;
        if (s < w) return new Vector2(Margin + w - s, Margin + h);
        s -= w;
        return new Vector2(Margin, Margin + h - s);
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
        var label = ArrowAt - d * LabelBack;
        // On a plate of its own, so it reads on a pale floor.
        var plate = new Rectangle(MathF.Round(label.X - 11), MathF.Round(label.Y - 6), 22, 12);
        Gfx.RectangleRec(new Rectangle(plate.X - 1, plate.Y - 1, plate.Width + 2, plate.Height + 2), Renderer.ToColor(HudLayout.Rim));
        Gfx.RectangleRec(plate, Renderer.ToColor(HudLayout.Plate));
        text.Draw("exit", label.X, label.Y - 5, 10, TextAlign.Center, Renderer.ToColor(Palette.PaleYellow), true);
    }
}
