/*
 * Paints the shell's buttons and the top overlay on each frame, reading the state that the shell
 * and its overlays hold and changing none of it. Prepare hands focus, hints and stick visibility
 * to the renderer and has to run before the scene is drawn; Draw then paints over that scene. Draw
 * takes the pointer first, then the scene's own widgets, the shade and the top overlay, which
 * DrawOverlay sends to the routine for its type. Positions come from the overlays' layout, so
 * offsets here must agree with theirs.
 */
using System.Numerics;
using Depths.Desktop.Settings;
using Depths.Engine;
using Raylib_cs;

namespace Depths.Desktop.Shell;

/// Draws the shell into the game's virtual screen, in the game's look: the button plate, the
/// panels' rim and dark face, the game's text.
public sealed class ShellDrawing(WindowShell shell, Renderer renderer)
{
    /// <summary>
    /// Text size for drawing and measuring alike; the vertical centring in rows and buttons is
    /// worked out from it too.
    /// </summary>
    const int Size = 10;
    static readonly Color Gold = new(255, 215, 94, 255);
    static readonly Color Parchment = new(244, 233, 208, 255);
    static readonly Color Dim = new(168, 156, 184, 255);
    static readonly Color Face = new(26, 20, 36, 245);
    static readonly Color Rim = new(96, 78, 124, 255);
    static readonly Color Shade = new(8, 6, 14, 170);
    static readonly Color Row = new(255, 255, 255, 22);

    /// <summary>
    /// Pointer position for this frame, set at the start of Draw and read by DrawButton for its
    /// hover look.
    /// </summary>
    Vector2 mouse;
    // Made once: a lambda handed over every frame would be a new object every frame.
    readonly Func<VirtualButton, string> hintOf = b => shell.HintFor(b.ButtonName, b.Hint);

    /// Before the scene is drawn: what the renderer should know about focus, hints and sticks.
    public void Prepare()
    {
        var s = shell.Settings;
        renderer.ShowSticks = shell.Mapper.SticksShown;
        renderer.ReducedFlashing = s.ReducedFlashing;
        // Names a game button only while no overlay is open and the focus is on one; otherwise
        // null clears the last frame's mark. A focused shell widget is left out because Draw marks
        // it itself.
        renderer.Controls.FocusedButton = shell.Overlays.Top == null && shell.ShowFocus && shell.Focus.Focused is { Game: not null } f ? f.Id : null;
        renderer.Controls.HintOf = hintOf;
    }

    /// Draws over the scene; called inside the renderer's frame.
    public void Draw()
    {
        mouse = renderer.Controls.Pointer;
        var top = shell.Overlays.Top;
        if (!shell.Overlays.StopsGame)
        {
            // The scene's buttons stay visible under an overlay that lets the game run, such as
            // the help card, but lose their focus mark while any overlay is open.
            var widgets = shell.SceneWidgets;
            for (var i = 0; i < widgets.Count; i++)
                DrawButton(widgets[i], top == null && shell.ShowFocus && shell.Focus.FocusId == widgets[i].Id);
        }
        if (top == null) return;
        // The whole stack is asked, not just the top, so the shade stays when any overlay beneath
        // stops the game.
        if (shell.Overlays.StopsGame) Gfx.Rectangle(0, 0, Viewport.Width, Viewport.Height, Shade);
        // Only the top overlay is drawn: a screen opened from another replaces it on screen.
        DrawOverlay(top);
    }

    void DrawOverlay(Overlay o)
    {
        // An ad draws its whole view itself, so it gets no panel, title or footer.
        if (o is Ads.HouseAdOverlay ad)
        {
            Ads.HouseAdView.Draw(ad.Ad, renderer);
            return;
        }
        // Later drawing covers earlier, so the panel goes down before its text and widgets.
        DrawPanel(o);
        var cx = o.PanelX + o.PanelWidth / 2;
        renderer.DrawText(o.Title, cx, o.PanelY + 10, Size, TextAlign.Center, Gold, true);
        if (o.Message != null) renderer.DrawText(o.Message, cx, o.PanelY + 26, Size, TextAlign.Center, Dim, true);
        switch (o)
        {
            case SettingsOverlay s: DrawSettings(s); break;
            case BindingsOverlay b: DrawBindings(b); break;
            case HelpOverlay h:
                var y = o.PanelY + 28;
                foreach (var line in h.Lines)
                {
                    renderer.DrawText(line, cx, y, Size, TextAlign.Center, Parchment, true);
                    y += 14;
                }
                break;
            case LinkOverlay l:
                // The 44 and the step of 12 repeat the numbers LinkOverlay sizes its panel with;
                // change them together or the link runs into the buttons.
                var ly = o.PanelY + 44;
                foreach (var line in l.Lines)
                {
                    renderer.DrawText(line, cx, ly, Size, TextAlign.Center, Gold, true);
                    ly += 12;
                }
                foreach (var w in o.Widgets) DrawButton(w, w == o.Focus);
                break;
            default:
                foreach (var w in o.Widgets) DrawButton(w, w == o.Focus);
                break;
        }
        // Overlays without widgets, like the help card and the rebind prompt, have nothing to
        // choose and get no footer.
        if (o.Widgets.Count > 0) DrawFooter(o);
    }

    void DrawFooter(Overlay o)
    {
        // The wording follows the focused widget's setting; no focus, or a widget without a
        // setting, falls to the plain choose-and-back text.
        var text = o.Focus?.Entry switch
        {
            null => shell.PadInUse ? "A: choose   B: back" : "Enter: choose   Esc: back",
            ToggleSetting => shell.PadInUse ? "A or left/right: switch   B: back" : "Enter or Left/Right: switch   Esc: back",
            _ => shell.PadInUse ? "Left/right: change   B: back" : "Left/Right: change   Esc: back",
        };
        // On a plate of its own, below the panel: it reads on whatever lies beneath.
        var y = Math.Min(Viewport.Height - 13, o.PanelY + o.PanelHeight + 5);
        var w = Renderer.MeasureText(text, Size) + 12;
        var plate = new Rectangle(MathF.Round((Viewport.Width - w) / 2), y - 2, MathF.Round(w), Size + 4);
        // One pixel larger on each side than the plate drawn over it, which leaves a thin rim
        // showing.
        Gfx.RectangleRec(new Rectangle(plate.X - 1, plate.Y - 1, plate.Width + 2, plate.Height + 2), Rim);
        Gfx.RectangleRec(plate, Face);
        renderer.DrawText(text, Viewport.Width / 2f, y, Size, TextAlign.Center, Dim, true);
    }

    void DrawPanel(Overlay o)
    {
        var r = new Rectangle(o.PanelX, o.PanelY, o.PanelWidth, o.PanelHeight);
        // The rim is a larger rectangle painted first; the face covers all but a border of 2
        // pixels.
        Gfx.RectangleRec(new Rectangle(r.X - 2, r.Y - 2, r.Width + 4, r.Height + 4), Rim);
        Gfx.RectangleRec(r, Face);
    }

    void DrawButton(Widget w, bool focused)
    {
        if (!w.Visible) return;
        var rect = new Rectangle(w.X, w.Y, w.Width, w.Height);
        renderer.Bank.TryGet("ui.button", out var plate);
        OnScreenControls.DrawPlate(plate, rect);
        var hover = w.Contains(mouse.X, mouse.Y);
        if (hover || focused) Gfx.RectangleRec(new Rectangle(rect.X + 2, rect.Y + 2, rect.Width - 4, rect.Height - 4), new Color(255, 255, 255, 48));
        if (focused) OnScreenControls.DrawFocus(rect);
        // Rounded down to keep text on whole pixels: a button 16 high gives (16 - 10) / 2 = 3
        // pixels above the text.
        var ty = rect.Y + MathF.Floor((rect.Height - Size) / 2);
        renderer.DrawText(w.Label, rect.X + rect.Width / 2, ty, Size, TextAlign.Center, focused || hover ? Color.White : Parchment, true);
    }

    void DrawSettings(SettingsOverlay o)
    {
        var s = shell.Settings;
        foreach (var w in o.Widgets)
        {
            var rect = new Rectangle(w.X, w.Y, w.Width, w.Height);
            var focused = w == o.Focus;
            if (focused) Gfx.RectangleRec(rect, Row);
            if (focused) OnScreenControls.DrawFocus(rect);
            // Setting rows are 11 high, so (11 - 10) / 2 rounds down to 0 and the added 1 puts the
            // text one pixel below the row's top.
            var ty = rect.Y + MathF.Floor((rect.Height - Size) / 2) + 1;
            if (w.Entry == null)
            {
                renderer.DrawText(w.Label, rect.X + rect.Width / 2, ty, Size, TextAlign.Center, focused ? Color.White : Parchment, true);
                continue;
            }
            renderer.DrawText(w.Label, rect.X + 4, ty, Size, TextAlign.Left, focused ? Color.White : Parchment, true);
            // The same left edge that SettingsOverlay.Click tests against: a row 280 wide has its
            // value area start 184 from the row's left. Move one without the other and clicks miss
            // what is drawn.
            var vx = rect.X + rect.Width - SettingsOverlay.ValueWidth;
            var value = w.Entry.Show(s);
            if (w.Entry is SliderSetting slider)
            {
                // A bar of the game's colours, the value beside it.
                var bar = new Rectangle(vx, rect.Y + rect.Height / 2 - 2, 56, 4);
                Gfx.RectangleRec(bar, new Color(60, 48, 80, 255));
                // The filled part is laid over the dark bar; a fraction of 0.5 fills 28 of its 56
                // pixels.
                Gfx.RectangleRec(bar with { Width = MathF.Round(bar.Width * slider.Fraction(s)) }, Gold);
                renderer.DrawText(value, rect.X + rect.Width - 4, ty, Size, TextAlign.Right, Dim, true);
            }
            else
            {
                // The focused row shows its arrows: left and right change it.
                if (focused) value = Bracketed(value);
                renderer.DrawText(value, rect.X + rect.Width - 4, ty, Size, TextAlign.Right, focused ? Gold : Dim, true);
            }
        }
    }

    void DrawBindings(BindingsOverlay o)
    {
        var y0 = o.PanelY + 28;
        // Left edge of the first cell column; the headings below sit at half, one and a half and
        // two and a half cell widths from it, each about the middle of its column.
        var x0 = o.PanelX + 12 + BindingsOverlay.LabelWidth;
        renderer.DrawText("Key", x0 + BindingsOverlay.CellWidth / 2 - 2, y0, Size, TextAlign.Center, Dim, true);
        renderer.DrawText("Key", x0 + BindingsOverlay.CellWidth * 1.5f - 2, y0, Size, TextAlign.Center, Dim, true);
        renderer.DrawText("Pad", x0 + BindingsOverlay.CellWidth * 2.5f - 2, y0, Size, TextAlign.Center, Dim, true);
        if (o.MoreAbove) renderer.DrawText("^", o.PanelX + o.PanelWidth - 10, y0, Size, TextAlign.Center, Dim, true);
        if (o.MoreBelow) renderer.DrawText("v", o.PanelX + o.PanelWidth - 10, o.PanelY + o.PanelHeight - 14, Size, TextAlign.Center, Dim, true);
        foreach (var w in o.Widgets)
        {
            // Hidden widgets are skipped here, before either the cell or the button drawing.
            if (!w.Visible) continue;
            var rect = new Rectangle(w.X, w.Y, w.Width, w.Height);
            var focused = w == o.Focus;
            var ty = rect.Y + MathF.Floor((rect.Height - Size) / 2) + 1;
            if (w.Kind != WidgetKind.Binding)
            {
                DrawButton(w, focused);
                continue;
            }
            // Only the cell of slot 0 writes the action's label, so a row of several cells shows
            // it once.
            if (w.BindSlot == 0) renderer.DrawText(w.Label, o.PanelX + 12, ty, Size, TextAlign.Left, Parchment, true);
            Gfx.RectangleRec(rect, focused ? new Color(255, 255, 255, 40) : Row);
            if (focused) OnScreenControls.DrawFocus(rect);
            var text = o.CellText(w);
            var unbound = text == Bindings.ControlNames.Unbound;
            renderer.DrawText(Fit(text, (int)rect.Width - 4), rect.X + rect.Width / 2, ty, Size, TextAlign.Center,
                unbound ? new Color(200, 90, 90, 255) : focused ? Color.White : Dim, true);
        }
    }

    // The value being edited, in its arrows; made again only when the value's text changes.
    string? bracketedOf;
    /// <summary>
    /// One remembered text is enough, since only the focused row is bracketed.
    /// </summary>
    string bracketed = "";

    string Bracketed(string value)
    {
        // Compares the string object, not its characters: an equal text in a new object is
        // bracketed again, with the same result.
        if (!ReferenceEquals(value, bracketedOf)) (bracketedOf, bracketed) = (value, "< " + value + " >");
        return bracketed;
    }

    /// Cuts a text to a width, so a long name never runs into the next cell.
    static string Fit(string text, int width)
    {
        // A text that fits comes back whole. Otherwise characters drop off the end until the rest
        // fits together with its dot, but the first character is kept even if that is still too
        // wide.
        if (Renderer.MeasureText(text, Size) <= width) return text;
        while (text.Length > 1 && Renderer.MeasureText(text + ".", Size) > width) text = text[..^1];
        return text + ".";
    }
}
