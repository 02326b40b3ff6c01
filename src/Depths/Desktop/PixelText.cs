using System.Numerics;
using Depths.Engine;
using Depths.Game.Content.Art;
using Raylib_cs;

namespace Depths.Desktop;

/// Every text on screen, in the game's own pixel font: whole-pixel scales only, so the
/// glyphs stay crisp. A size of 10 is the font at its own size, 20 twice that, and so on.
/// Drawing allocates nothing.
public sealed class PixelText
{
    static readonly Color ShadowColor = new(12, 8, 18, 255);

    readonly Texture2D sheet;

    public PixelText(TextureBank bank) => bank.TryGet(FontArt.SheetName, out sheet);

    public static int ScaleOf(int size) => Math.Max(1, (size + 4) / 10);

    /// The height of one line, gap included, at a size.
    public static int LineHeight(int size) => (FontArt.CellHeight + 1) * ScaleOf(size);

    /// Width of the widest line of a text at a size.
    public static int Measure(string text, int size)
    {
        var widest = 0;
        var s = text.AsSpan();
        while (true)
        {
            var end = s.IndexOf('\n');
            var line = end < 0 ? s : s[..end];
            widest = Math.Max(widest, FontArt.Measure(line));
            if (end < 0) break;
            s = s[(end + 1)..];
        }
        return widest * ScaleOf(size);
    }

    /// Text at (x, y), the top of its first line; each line aligned on its own about x.
    public void Draw(string text, float x, float y, int size, TextAlign align, Color color, bool shadow)
    {
        if (string.IsNullOrEmpty(text) || color.A == 0) return;
        var scale = ScaleOf(size);
        var lineY = MathF.Round(y);
        var s = text.AsSpan();
        while (true)
        {
            var end = s.IndexOf('\n');
            var line = end < 0 ? s : s[..end];
            var width = FontArt.Measure(line) * scale;
            var left = MathF.Round(align switch
            {
                TextAlign.Center => x - width / 2f,
                TextAlign.Right => x - width,
                _ => x,
            });
            if (shadow) DrawLine(line, left + scale, lineY + scale, scale, ShadowColor with { A = (byte)(color.A * 0.85f) });
            DrawLine(line, left, lineY, scale, color);
            if (end < 0) break;
            s = s[(end + 1)..];
            lineY += LineHeight(size);
        }
    }

    void DrawLine(ReadOnlySpan<char> line, float x, float y, int scale, Color color)
    {
        foreach (var c in line)
        {
            var g = FontArt.Of(c);
            if (c != ' ')
                Gfx.TexturePro(sheet, new Rectangle(g.X, 0, g.Width, FontArt.CellHeight),
                    new Rectangle(x, y - FontArt.BodyTop * scale, g.Width * scale, FontArt.CellHeight * scale),
                    Vector2.Zero, 0, color);
            x += (g.Width + 1) * scale;
        }
    }
}
