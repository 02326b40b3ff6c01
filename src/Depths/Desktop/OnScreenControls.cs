using System.Numerics;
using Depths.Engine;
using Raylib_cs;

namespace Depths.Desktop;

/// Draws the game's on-screen controls in the game's look: buttons with hover, focus and the
/// shortcut beside them, the sticks with the knob where the game reads it, the loading bar.
/// The shell's own buttons use its plate and focus frame too.
public sealed class OnScreenControls(TextureBank bank, PixelText text)
{
    static readonly Color HintColor = new(168, 156, 184, 255);
    static readonly Color LabelColor = new(244, 233, 208, 255);

    /// The pointer on the virtual screen this frame, and whether its button is held.
    public Vector2 Pointer { get; set; } = new(-1000, -1000);
    public bool PointerDown { get; set; }

    /// The game button that has keyboard or pad focus, framed.
    public string? FocusedButton { get; set; }

    /// The shortcut shown beside a button, as the bindings now say; the button's own otherwise.
    public Func<VirtualButton, string>? HintOf { get; set; }

    /// How far the start-up work is (0 to 1), shown by the splash's loading bar.
    public float LoadingProgress { get; set; } = 1;

    public void DrawStick(VirtualJoystick j)
    {
        var centre = new Vector2(MathF.Round(j.CenterX), MathF.Round(j.CenterY));
        var r = j.Radius;
        bank.TryGet("ui.stick.base", out var b);
        Gfx.TexturePro(b, new Rectangle(0, 0, b.Width, b.Height),
            new Rectangle(centre.X - r, centre.Y - r, 2 * r, 2 * r), Vector2.Zero, 0, Color.White);
        // The knob shows the value the game reads (y up, so it goes the other way on screen).
        var knob = centre + new Vector2(MathF.Round(j.Horizontal * r), MathF.Round(-j.Vertical * r));
        bank.TryGet("ui.stick.knob", out var k);
        Gfx.TexturePro(k, new Rectangle(0, 0, k.Width, k.Height),
            new Rectangle(knob.X - r / 2, knob.Y - r / 2, r, r), Vector2.Zero, 0, Color.White);
    }

    /// A button; `onScreen` is every button drawn this frame, so its hint keeps off the others.
    public void DrawButton(VirtualButton b, IReadOnlyList<VirtualButton> onScreen)
    {
        var rect = new Rectangle(MathF.Round(b.X), MathF.Round(b.Y), MathF.Round(b.Width), MathF.Round(b.Height));
        var hover = b.Contains(Pointer.X, Pointer.Y);
        var down = hover && PointerDown;
        bank.TryGet("ui.button", out var plate);
        DrawPlate(plate, rect);
        if (hover) Gfx.RectangleRec(Inset(rect, 2), down ? new Color(0, 0, 0, 70) : new Color(255, 255, 255, 56));
        if (FocusedButton == b.ButtonName) DrawFocus(rect);

        var size = 10;
        var textY = rect.Y + MathF.Floor((rect.Height - size) / 2) + (down ? 1 : 0);
        text.Draw(b.Label, rect.X + rect.Width / 2, textY, size, TextAlign.Center, hover ? Color.White : LabelColor, true);

        var hint = HintOf != null ? HintOf(b) : b.Hint;
        if (string.IsNullOrEmpty(hint)) return;
        // The shortcut beside the button: on its right, or its left where the screen ends.
        var hintWidth = PixelText.Measure(hint, size);
        var hy = rect.Y + MathF.Floor((rect.Height - size) / 2);
        var right = new Rectangle(rect.X + rect.Width + 4, hy, hintWidth, size);
        var left = new Rectangle(rect.X - 4 - hintWidth, hy, hintWidth, size);
        if (right.X + right.Width <= Viewport.Width - 2 && Free(right, b, onScreen))
            text.Draw(hint, right.X, hy, size, TextAlign.Left, HintColor, true);
        else if (left.X >= 2 && Free(left, b, onScreen))
            text.Draw(hint, rect.X - 4, hy, size, TextAlign.Right, HintColor, true);
        // With no room on either side the hint is left out rather than drawn over a neighbour.
    }

    /// No other button on screen covers the rectangle.
    static bool Free(Rectangle r, VirtualButton self, IReadOnlyList<VirtualButton> onScreen)
    {
        for (var i = 0; i < onScreen.Count; i++)
            if (onScreen[i] is var o && o != self
                && r.X < o.X + o.Width && o.X < r.X + r.Width && r.Y < o.Y + o.Height && o.Y < r.Y + r.Height)
                return false;
        return true;
    }

    public void DrawLoadingBar(LoadingBar bar)
    {
        var rect = new Rectangle(MathF.Round(bar.X), MathF.Round(bar.Y), MathF.Round(bar.Width), MathF.Round(bar.Height));
        Gfx.RectangleRec(new Rectangle(rect.X - 2, rect.Y - 2, rect.Width + 4, rect.Height + 4), new Color(96, 78, 124, 255));
        Gfx.RectangleRec(rect, new Color(26, 20, 36, 255));
        var fill = MathF.Round(rect.Width * Math.Clamp(LoadingProgress, 0, 1));
        Gfx.RectangleRec(new Rectangle(rect.X, rect.Y, fill, rect.Height), new Color(255, 215, 94, 255));
    }

    /// The keyboard and pad focus: a gold frame just outside a control.
    public static void DrawFocus(Rectangle rect) =>
        Gfx.RectangleLinesEx(new Rectangle(rect.X - 2, rect.Y - 2, rect.Width + 4, rect.Height + 4), 1, new Color(255, 215, 94, 255));

    /// The button plate stretched to a rectangle with its border kept at its own pixel size,
    /// so a wide button does not get fat edges.
    public static void DrawPlate(Texture2D plate, Rectangle rect)
    {
        var border = Math.Min(4, Math.Min(plate.Width, plate.Height) / 3);
        var info = new NPatchInfo
        {
            Source = new Rectangle(0, 0, plate.Width, plate.Height),
            Left = border, Top = border, Right = border, Bottom = border,
            Layout = NPatchLayout.NinePatch,
        };
        Gfx.TextureNPatch(plate, info, rect, Vector2.Zero, 0, Color.White);
    }

    static Rectangle Inset(Rectangle r, float by) => new(r.X + by, r.Y + by, Math.Max(0, r.Width - 2 * by), Math.Max(0, r.Height - 2 * by));
}
