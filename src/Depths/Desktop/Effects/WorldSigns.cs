using System.Numerics;
using Depths.Engine;
using Depths.Game.Content.Art;
using Depths.Game.Content.Prefabs;
using Depths.Game.Enemies;
using Depths.Hosting;
using Raylib_cs;

namespace Depths.Desktop.Effects;

/// Small signs that explain the world without the README: the fox that follows the hero wears
/// a name tag for its first seconds in a depth, so it is not taken for a monster, and the
/// stairs out carry an "exit" sign over their glow.
public sealed class WorldSigns
{
    /// Seconds of game time the fox's tag shows after a depth starts (the last one fading).
    public const double TagFor = 10;
    const string Tag = "your fox";
    const string ExitSign = "exit";

    SceneObject? fox, exit;
    string? scene;
    double since, now;

    /// The companion being tagged, if it still is.
    public SceneObject? Tagged => now - since < TagFor ? fox : null;

    public void Update(World world, SceneObject? exitNow)
    {
        now = world.Clock.ElapsedPrecise;
        exit = exitNow;
        var active = world.Scenes.ActiveName;
        if (active != scene)
        {
            scene = active;
            since = now;
            fox = null;
        }
        if (fox is { IsRemoved: true }) fox = null;
        if (fox == null && now - since < TagFor) fox = FindCompanion(world);
    }

    public void Draw(PixelText text, Vector2 viewOrigin)
    {
        if (exit is { ActiveInHierarchy: true })
            Sign(text, ExitSign, Camera.PixelsOf(exit.Position) - viewOrigin - new Vector2(0, 15), 1, Palette.PaleYellow);
        if (Tagged is { ActiveInHierarchy: true } f)
        {
            var left = TagFor - (now - since);
            Sign(text, Tag, Camera.PixelsOf(f.Position) - viewOrigin - new Vector2(0, 15), (float)Math.Clamp(left / 2, 0, 1), Palette.White);
        }
    }

    static void Sign(PixelText text, string words, Vector2 at, float alpha, uint colour)
    {
        if (alpha <= 0) return;
        var w = PixelText.Measure(words, 10) + 8;
        var plate = new Rectangle(MathF.Round(at.X - w / 2), MathF.Round(at.Y - 6), MathF.Round(w), 12);
        Gfx.RectangleRec(new Rectangle(plate.X - 1, plate.Y - 1, plate.Width + 2, plate.Height + 2), Fade(HudLayout.Rim, alpha));
        Gfx.RectangleRec(plate, Fade(HudLayout.Plate, alpha));
        text.Draw(words, at.X, at.Y - 5, 10, TextAlign.Center, Fade(colour, alpha), true);
    }

    static Color Fade(uint rgba, float alpha)
    {
        var c = Renderer.ToColor(rgba);
        c.A = (byte)(c.A * alpha);
        return c;
    }

    static SceneObject? FindCompanion(World world)
    {
        var objects = world.Objects;
        for (var i = 0; i < objects.Count; i++)
            if (objects[i] is { IsRemoved: false, ActiveInHierarchy: true } o && o.Get<NPCAI>() != null) return o;
        return null;
    }
}
