namespace Depths.Desktop.Shell;

/// A screen of the shell drawn above the game: a title, a short retained list of widgets with
/// explicit focus neighbours, and what going back does.
public abstract class Overlay
{
    protected Overlay(WindowShell shell, string name, string title)
    {
        Shell = shell;
        Name = name;
        Title = title;
    }

    protected WindowShell Shell { get; }
    public string Name { get; }
    public string Title { get; protected set; }
    public List<Widget> Widgets { get; } = new();
    public Widget? Focus { get; set; }

    /// The game stands still while this overlay is open (it reports the app pause).
    public virtual bool StopsGame => true;

    /// A line of text under the title, if any.
    public virtual string? Message => null;

    /// The panel's rectangle in virtual pixels.
    public float PanelX, PanelY, PanelWidth, PanelHeight;

    public Widget? Find(string id) => Widgets.FirstOrDefault(w => w.Id == id);

    /// Called every frame while this overlay is on top.
    public virtual void Handle(ShellInput input)
    {
        if (input.Pause || input.Back)
        {
            Shell.Sound(ShellSound.Back);
            GoBack();
            return;
        }
        if (input.PointerMoved || input.Click)
        {
            var hit = WidgetAt(input.Pointer);
            if (hit != null && hit != Focus && !input.Click) Shell.Sound(ShellSound.Move);
            if (hit != null) FocusOn(hit);
            if (input.Click && hit != null)
            {
                Click(hit, input);
                return;
            }
        }
        if (input.Confirm && Focus != null)
        {
            Shell.Log($"{Name}: {Focus.Id}");
            Shell.Sound(ShellSound.Confirm);
            Focus.Activate?.Invoke();
            return;
        }
        Move(input);
    }

    // A loop, not a lambda: one capturing the input would be a new object every frame.
    Widget? WidgetAt(System.Numerics.Vector2 p)
    {
        foreach (var w in Widgets)
            if (w.Contains(p.X, p.Y)) return w;
        return null;
    }

    /// A click on a widget: by default the same as confirming it.
    protected virtual void Click(Widget w, ShellInput input)
    {
        Shell.Log($"{Name}: {w.Id}");
        Shell.Sound(ShellSound.Confirm);
        w.Activate?.Invoke();
    }

    protected void Move(ShellInput input)
    {
        if (Focus == null)
        {
            if (input.Moves) FocusOn(Widgets.FirstOrDefault(w => w.Visible));
            return;
        }
        var to = input.Up ? Focus.Up : input.Down ? Focus.Down : input.Left ? Focus.Left : input.Right ? Focus.Right : null;
        if (input.Next) to = Step(+1);
        if (input.Previous) to = Step(-1);
        if (to != null && to != Focus)
        {
            Shell.Sound(ShellSound.Move);
            FocusOn(to);
        }
    }

    Widget? Step(int by)
    {
        var visible = Widgets.Where(w => w.Visible).ToList();
        if (visible.Count == 0) return null;
        var i = Focus == null ? -1 : visible.IndexOf(Focus);
        return visible[((i + by) % visible.Count + visible.Count) % visible.Count];
    }

    protected virtual void FocusOn(Widget? w)
    {
        if (w != null) Focus = w;
    }

    /// Back, Esc or B: by default closes this overlay.
    public virtual void GoBack() => Shell.Close(this);

    /// Links widgets top to bottom (and wraps round), each one's left and right to itself.
    protected static void Column(IReadOnlyList<Widget> list)
    {
        for (var i = 0; i < list.Count; i++)
        {
            list[i].Up = list[(i + list.Count - 1) % list.Count];
            list[i].Down = list[(i + 1) % list.Count];
        }
    }

    /// Places a column of equal buttons centred in a panel under its title.
    protected void LayOutColumn(float width, float rowHeight, float gap)
    {
        var n = Widgets.Count;
        PanelWidth = width + 32;
        PanelHeight = 34 + (Message != null ? 14 : 0) + n * rowHeight + (n - 1) * gap + 12;
        PanelX = MathF.Round((Engine.Viewport.Width - PanelWidth) / 2);
        PanelY = MathF.Round((Engine.Viewport.Height - PanelHeight) / 2);
        var y = PanelY + 34 + (Message != null ? 14 : 0);
        foreach (var w in Widgets)
        {
            w.Place(PanelX + 16, y, width, rowHeight);
            y += rowHeight + gap;
        }
        Column(Widgets);
    }
}
