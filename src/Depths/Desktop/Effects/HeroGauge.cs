using System.Numerics;
using Depths.Engine;
using Depths.Game.Content.Art;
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

    PlayerCombatController? weapon;
    SceneObject? hero;
    bool wasReady = true;
    double reloadStart;
    double now;

    public bool Visible { get; private set; }
    public int Shots { get; private set; }
    /// 0..1 while a reload runs; null when the weapon is ready.
    public float? Reload { get; private set; }
    public bool LastHeart { get; private set; }

    public void Update(World world, SceneObject? h)
    {
        now = world.Clock.ElapsedPrecise;
        if (h != hero)
        {
            hero = h;
            weapon = h?.GetInChildren<PlayerCombatController>();
            wasReady = true;
        }
        Visible = hero != null && weapon != null;
        LastHeart = hero != null && PlayerController.health == 1;
        if (!Visible) return;
        Shots = Math.Clamp((int)weapon!.ammo, 0, Numbers.Length - 1);
        var ready = weapon.reloadButton == null || weapon.reloadButton.ActiveSelf;
        if (wasReady && !ready) reloadStart = now;
        wasReady = ready;
        Reload = ready ? null : (float)Math.Clamp((now - reloadStart) / ReloadSeconds, 0, 1);
    }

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
        var at = EventWatch.PixelsOf(hero.Position) - viewOrigin;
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
