using Depths.Engine;
using Depths.Game.Content.Art;
using Raylib_cs;

namespace Depths.Desktop.Effects;

/// The victory scene as a reward: the run's figures on a framed panel, one line after
/// another, then short credits, while the clouds drift by. The scene's own timer and its
/// "You Won!" panel at the end are the game's; this only fills the time before them.
public sealed class VictoryScreen
{
    public const string Scene = "winDepth";
    /// Game seconds into the scene: the panel fades in, the figures come one by one, the
    /// credits follow, and all is gone before the game's own panel at 18 s.
    public const double PanelAt = 0.8, LineEvery = 0.45, CreditsAt = 9.5, GoneAt = 17.6;

    static readonly string[] Credits =
    {
        "Depths",
        "",
        "a dive through sixteen levels",
        "",
        "design, code, pixel art, sound",
        "the Depths team",
        "",
        "every picture and note made in code",
        "",
        "thanks for playing!",
    };

    readonly RunTally tally;
    double start = -1;
    double t;
    readonly string[] labels = { "Time played", "Coins", "Lives left", "Monsters beaten", "Deaths" };
    readonly string[] values = new string[5];

    public VictoryScreen(RunTally tally) => this.tally = tally;

    public bool Showing { get; private set; }
    public double SceneTime => t;
    public IReadOnlyList<string> Values => values;

    public void Update(World world)
    {
        Showing = world.Scenes.ActiveName == Scene;
        if (!Showing)
        {
            start = -1;
            return;
        }
        var now = world.Clock.ElapsedPrecise;
        if (start < 0)
        {
            start = now;
            // Made once as the scene opens: the figures are final by then.
            values[0] = RunTally.Clock(tally.SecondsPlayed);
            values[1] = tally.Coins.ToString(System.Globalization.CultureInfo.InvariantCulture);
            values[2] = tally.LivesLeft.ToString(System.Globalization.CultureInfo.InvariantCulture);
            values[3] = tally.MonstersBeaten.ToString(System.Globalization.CultureInfo.InvariantCulture);
            values[4] = tally.Deaths.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        t = now - start;
    }

    /// Hidden in this scene: the counters, hearts, sticks and buttons. The caption, the
    /// fade and the game's win panel stay.
    public bool Hides(SceneObject o)
    {
        if (!Showing) return false;
        var hud = false;
        for (var p = o; p != null; p = p.Parent)
        {
            if (p.Name is "youWon" or "Fade" or "levelText") return false;
            if (p.Name == "HUD" && p.Parent == null) hud = true;
        }
        return hud;
    }

    public void Draw(PixelText text)
    {
        if (!Showing || t < PanelAt || t > GoneAt + 0.4) return;
        var fadeIn = (float)Math.Clamp((t - PanelAt) / 0.4, 0, 1);
        var fadeOut = (float)Math.Clamp((GoneAt + 0.4 - t) / 0.4, 0, 1);
        var a = fadeIn * fadeOut;
        const int w = 220, h = 132;
        var x = (Viewport.Width - w) / 2;
        var y = 34;
        Gfx.Rectangle(x - 2, y - 2, w + 4, h + 4, Fade(Palette.Yellow, a));
        Gfx.Rectangle(x, y, w, h, Fade(0x1A1424F0, a));
        Gfx.RectangleLines(x + 3, y + 3, w - 6, h - 6, Fade(Palette.Brown2, a));
        var cx = Viewport.Width / 2f;

        if (t < CreditsAt)
        {
            text.Draw("The depths are cleared", cx, y + 10, 10, TextAlign.Center, Fade(Palette.Yellow, a), true);
            for (var i = 0; i < labels.Length; i++)
            {
                var lineAt = PanelAt + 0.5 + i * LineEvery;
                if (t < lineAt) break;
                var la = a * (float)Math.Clamp((t - lineAt) / 0.25, 0, 1);
                var ly = y + 32 + i * 16;
                text.Draw(labels[i], x + 18, ly, 10, TextAlign.Left, Fade(Palette.Slate5, la), true);
                text.Draw(values[i] ?? "", x + w - 18, ly, 10, TextAlign.Right, Fade(Palette.White, la), true);
            }
            return;
        }

        // The credits roll up through the panel.
        var ct = (float)(t - CreditsAt);
        var lineHeight = PixelText.LineHeight(10) + 3;
        var top = y + h - 6 - ct * 16f;
        for (var i = 0; i < Credits.Length; i++)
        {
            var ly = top + i * lineHeight;
            if (ly < y + 6 || ly > y + h - 14) continue;
            var colour = i == 0 ? Palette.Yellow : Palette.White;
            text.Draw(Credits[i], cx, ly, i == 0 ? 20 : 10, TextAlign.Center, Fade(colour, a), true);
        }
    }

    static Color Fade(uint rgba, float a)
    {
        var c = Renderer.ToColor(rgba);
        c.A = (byte)(c.A * Math.Clamp(a, 0, 1));
        return c;
    }
}
