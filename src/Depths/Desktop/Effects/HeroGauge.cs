using System.Numerics;
using Depths.Engine;
using Depths.Hosting;
using Depths.Game.Content.Art;
using Depths.Game;
using Depths.Game.Player;
using Raylib_cs;

namespace Depths.Desktop.Effects;

/// What the hero's state looks like at a glance: the shots left in the magazine and the
/// reload as a labelled bar under the counters (and a small bar by the hero while it
/// reloads), and a red pulse at the screen's edges while one heart is left.
public sealed class HeroGauge
{
    public const float ReloadSeconds = 0.7f;
    const int Magazine = 30;
    public const int X = 9, Y = 48;
    static readonly string[] Numbers = Enumerable.Range(0, 100).Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToArray();

    SceneObject? hero;
    bool armed, reloading;
    int hearts = 3;
    double reloadStart;
    double now;

    public bool Visible { get; private set; }
    public int Shots { get; private set; }
    /// 0..1 while a reload runs; null when the weapon is ready.
    public float? Reload { get; private set; }
    public bool LastHeart { get; private set; }

    /// `events`: what the game said since the last update (shots, reloads, hearts).
    public void Update(World world, SceneObject? h, IReadOnlyList<Happening> events)
    {
        now = world.Clock.ElapsedPrecise;
        if (h != hero)
        {
            // A hero comes into a level with full hearts and a full magazine.
            hero = h;
            armed = h?.GetInChildren<PlayerCombatController>() != null;
            reloading = false;
            hearts = 3;
            Shots = Magazine;
        }
        for (var i = 0; i < events.Count; i++)
        {
            var e = events[i];
            if (e.Kind == GameEvents.ShotFired) Shots = Count(e.Value);
            else if (e.Kind == GameEvents.WeaponReady)
            {
                Shots = Count(e.Value);
                reloading = false;
            }
            // A reload asked for again while one runs is the same wait.
            else if (e.Kind == GameEvents.ReloadStarted && !reloading)
            {
                reloading = true;
                reloadStart = e.Time;
            }
            else if (e.Kind == GameEvents.HeartsChanged) hearts = (int)e.Value;
        }
        Visible = hero != null && armed;
        LastHeart = hero != null && hearts == 1;
        Reload = reloading ? (float)Math.Clamp((now - reloadStart) / ReloadSeconds, 0, 1) : null;
    }

    static int Count(float shots) => Math.Clamp((int)shots, 0, Numbers.Length - 1);

    public void DrawHud(PixelText text, TextureBank bank)
    {
        if (!Visible) return;
        var reloading = Reload != null;
        bank.TryGet(reloading ? "ui.reload" : "ui.ammo", out var icon);
        Gfx.Texture(icon, X + 5 - icon.Width / 2, Y + 3 - icon.Height / 2, Color.White);
        const int barX = X + 13, barW = 32;
        var fill = reloading ? Reload!.Value : Shots / (float)Magazine;
        var colour = reloading ? Renderer.ToColor(Palette.Blue3) : Shots <= 5 ? Renderer.ToColor(Palette.Red3) : Renderer.ToColor(Palette.Yellow);
        Gfx.Rectangle(barX - 1, Y + 7, barW + 2, 4, Renderer.ToColor(Palette.Ink));
        Gfx.Rectangle(barX, Y + 8, (int)MathF.Round(barW * Math.Clamp(fill, 0, 1)), 2, colour);
        if (reloading)
        {
            text.Draw("reload", barX, Y - 4, 10, TextAlign.Left, Renderer.ToColor(Palette.Blue4), true);
            return;
        }
        var count = Numbers[Shots];
        text.Draw(count, barX, Y - 4, 10, TextAlign.Left, Renderer.ToColor(Palette.White), true);
        text.Draw("shots", barX + PixelText.Measure(count, 10) + 3, Y - 4, 10, TextAlign.Left, Renderer.ToColor(Palette.Slate4), true);
    }

    /// The small reload bar just under the hero's feet.
    public void DrawByHero(Vector2 viewOrigin)
    {
        if (!Visible || Reload == null || hero == null) return;
        var at = Camera.PixelsOf(hero.Position) - viewOrigin;
        var x = (int)MathF.Round(at.X - 8);
        var y = (int)MathF.Round(at.Y + 10);
        Gfx.Rectangle(x - 1, y - 1, 18, 4, Renderer.ToColor(Palette.Ink));
        Gfx.Rectangle(x, y, (int)MathF.Round(16 * Reload.Value), 2, Renderer.ToColor(Palette.Blue3));
    }

    /// A red glow at the edges while one heart is left; it pulses unless flashing is reduced.
    public void DrawEdge(double realTime, bool reducedFlashing)
    {
        if (!LastHeart) return;
        var pulse = reducedFlashing ? 0.6f : 0.45f + 0.55f * (0.5f + 0.5f * MathF.Sin((float)(realTime * Math.Tau * 1.1)));
        var edge = new Color(196, 46, 54, (int)(150 * pulse));
        var clear = new Color(196, 46, 54, 0);
        const int d = 26;
        int w = Viewport.Width, h = Viewport.Height;
        Gfx.RectangleGradientH(0, 0, d, h, edge, clear);
        Gfx.RectangleGradientH(w - d, 0, d, h, clear, edge);
        Gfx.RectangleGradientV(0, 0, w, d, edge, clear);
        Gfx.RectangleGradientV(0, h - d, w, d, clear, edge);
    }
}
