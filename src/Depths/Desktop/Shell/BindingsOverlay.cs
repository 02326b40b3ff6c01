using Depths.Desktop.Bindings;

namespace Depths.Desktop.Shell;

/// The bindings screen: each action with its two keys and its pad button. Confirming a cell
/// asks for the new key or button; "Reset to defaults" puts every binding back.
public sealed class BindingsOverlay : Overlay
{
    public const float RowHeight = 13;
    public const int VisibleRows = 13;
    public const float LabelWidth = 118, CellWidth = 78;

    readonly List<Widget[]> rows = new();
    int scroll;

    public BindingsOverlay(WindowShell shell) : base(shell, "bindings", "Bindings")
    {
        foreach (var b in shell.Settings.Bindings.Rows)
        {
            var row = new Widget[3];
            for (var slot = 0; slot < 3; slot++)
            {
                var suffix = slot == 2 ? "pad" : "key" + (slot + 1);
                var action = b.Action;
                var s = slot;
                var w = new Widget($"bind.{b.FileName}.{suffix}", b.Label, WidgetKind.Binding) { BindAction = action, BindSlot = s };
                // The sticks are the pad's own for moving and aiming; only buttons are rebound.
                var fixedOnPad = slot == 2 && b.PadFixed != null && action is not (GameAction.MoveUp or GameAction.MoveDown or GameAction.MoveLeft or GameAction.MoveRight);
                w.Activate = fixedOnPad ? () => shell.Log($"{b.FileName}: the pad's stick is not rebound") : () => shell.AskForBinding(action, s);
                row[slot] = w;
                Widgets.Add(w);
            }
            rows.Add(row);
        }
        var reset = new Widget("resetBindings", "Reset to defaults") { Activate = shell.ResetBindings };
        var back = new Widget("back", "Back") { Activate = () => shell.Close(this) };
        Widgets.Add(reset);
        Widgets.Add(back);
        rows.Add([reset]);
        rows.Add([back]);

        for (var r = 0; r < rows.Count; r++)
        {
            var up = rows[(r + rows.Count - 1) % rows.Count];
            var down = rows[(r + 1) % rows.Count];
            for (var c = 0; c < rows[r].Length; c++)
            {
                var w = rows[r][c];
                w.Up = up[Math.Min(c, up.Length - 1)];
                w.Down = down[Math.Min(c, down.Length - 1)];
                w.Left = rows[r][(c + rows[r].Length - 1) % rows[r].Length];
                w.Right = rows[r][(c + 1) % rows[r].Length];
            }
        }

        PanelWidth = LabelWidth + 3 * CellWidth + 24;
        PanelHeight = 44 + VisibleRows * RowHeight + 8;
        PanelX = MathF.Round((Engine.Viewport.Width - PanelWidth) / 2);
        PanelY = MathF.Round((Engine.Viewport.Height - PanelHeight) / 2);
        Focus = Widgets[0];
        Arrange();
    }

    /// The rows shown: the focused one is kept in view.
    void Arrange()
    {
        var focusRow = rows.FindIndex(r => r.Contains(Focus));
        if (focusRow >= 0)
        {
            if (focusRow < scroll) scroll = focusRow;
            if (focusRow >= scroll + VisibleRows) scroll = focusRow - VisibleRows + 1;
        }
        for (var r = 0; r < rows.Count; r++)
        {
            var shown = r >= scroll && r < scroll + VisibleRows;
            var y = PanelY + 44 + (r - scroll) * RowHeight;
            var row = rows[r];
            for (var c = 0; c < row.Length; c++)
            {
                row[c].Visible = shown;
                if (row.Length == 1) row[c].Place(PanelX + 12 + LabelWidth, y, CellWidth * 2 - 4, RowHeight - 1);
                else row[c].Place(PanelX + 12 + LabelWidth + c * CellWidth, y, CellWidth - 4, RowHeight - 1);
            }
        }
    }

    /// More rows above or below the ones shown.
    public bool MoreAbove => scroll > 0;
    public bool MoreBelow => scroll + VisibleRows < rows.Count;

    public override void Handle(ShellInput input)
    {
        if (input.Wheel != 0)
        {
            scroll = Math.Clamp(scroll - Math.Sign(input.Wheel), 0, Math.Max(0, rows.Count - VisibleRows));
            var top = rows[scroll];
            if (!rows.Skip(scroll).Take(VisibleRows).Any(r => r.Contains(Focus))) Focus = top[0];
            Arrange();
        }
        base.Handle(input);
    }

    protected override void FocusOn(Widget? w)
    {
        base.FocusOn(w);
        Arrange();
    }

    /// What a binding cell shows.
    public string CellText(Widget w)
    {
        var b = Shell.Settings.Bindings[w.BindAction];
        if (w.BindSlot == 2) return b.Pad is { } p ? ControlNames.Pad(p) : b.PadFixed ?? ControlNames.Unbound;
        var k = b.Keys[w.BindSlot];
        if (k != Raylib_cs.KeyboardKey.Null) return ControlNames.Key(k);
        // The mouse has no slot of its own: shown where the first key would be.
        if (w.BindSlot == 0 && b.Mouse is { } m) return ControlNames.Mouse(m);
        // A spare slot is just empty; an action with no key and no mouse button is unbound.
        return b.Keys.All(x => x == Raylib_cs.KeyboardKey.Null) && b.Mouse == null ? ControlNames.Unbound : Empty;
    }

    public const string Empty = "-";
}
