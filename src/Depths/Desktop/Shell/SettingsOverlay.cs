using Depths.Desktop.Settings;

namespace Depths.Desktop.Shell;

/// The settings screen: one row per entry of the settings table, then the key bindings and
/// back. A slider or a choice changes with left and right only once confirmed into, so
/// passing over it changes nothing; a toggle flips on confirm.
public sealed class SettingsOverlay : Overlay
{
    public const float RowHeight = 13;
    public const float ValueWidth = 96;

    public SettingsOverlay(WindowShell shell) : base(shell, "settings", "Settings")
    {
        foreach (var e in SettingsTable.All)
            if (e.OnScreen) Widgets.Add(new Widget(e.Key, e.Label, WidgetKind.Setting) { Entry = e });
        Widgets.Add(new Widget("bindings", "Key and button bindings") { Activate = shell.OpenBindings });
        Widgets.Add(new Widget("back", "Back") { Activate = () => shell.Close(this) });
        foreach (var w in Widgets)
            if (w.Entry != null) w.Activate = () => Enter(w);

        PanelWidth = 300;
        PanelHeight = 30 + Widgets.Count * RowHeight + 10;
        PanelX = MathF.Round((Engine.Viewport.Width - PanelWidth) / 2);
        PanelY = MathF.Round((Engine.Viewport.Height - PanelHeight) / 2);
        var y = PanelY + 30;
        foreach (var w in Widgets)
        {
            w.Place(PanelX + 10, y, PanelWidth - 20, RowHeight - 1);
            y += RowHeight;
        }
        Column(Widgets);
        Focus = Widgets[0];
    }

    /// The slider or choice being changed with left and right, if any.
    public Widget? Editing { get; private set; }

    void Enter(Widget w)
    {
        if (w.Entry is ToggleSetting) Change(w.Entry, +1);
        else Editing = Editing == w ? null : w;
    }

    void Change(SettingEntry e, int direction)
    {
        if (e.Nudge(Shell.Settings, direction)) Shell.SettingChanged(e);
    }

    public override void Handle(ShellInput input)
    {
        if (Editing != null)
        {
            // Inside a slider: left and right change it; confirm, back or a move up or down leaves.
            if (input.Left || input.Right) Change(Editing.Entry!, input.Right ? +1 : -1);
            else if (input.Wheel != 0) Change(Editing.Entry!, input.Wheel > 0 ? +1 : -1);
            else if (input.Confirm || input.Back || input.Pause || input.Up || input.Down || input.Next || input.Previous)
            {
                Editing = null;
                if (input.Confirm || input.Back || input.Pause) return;
            }
            else if (input.Click) Editing = null;
            else return;
            if (Editing != null) return;
        }
        base.Handle(input);
    }

    /// A click on a row's value steps it: the left half down, the right half up; a toggle flips.
    protected override void Click(Widget w, ShellInput input)
    {
        if (w.Entry == null)
        {
            base.Click(w, input);
            return;
        }
        var valueLeft = w.X + w.Width - ValueWidth;
        if (w.Entry is ToggleSetting || input.Pointer.X < valueLeft)
        {
            Enter(w);
            return;
        }
        if (w.Entry is SliderSetting slider)
        {
            var f = Math.Clamp((input.Pointer.X - valueLeft) / ValueWidth, 0, 1);
            var before = slider.Get(Shell.Settings);
            var v = slider.Min + f * (slider.Max - slider.Min);
            slider.Set(Shell.Settings, MathF.Round(v / slider.StepSize) * slider.StepSize);
            if (slider.Get(Shell.Settings) != before) Shell.SettingChanged(slider);
            return;
        }
        Change(w.Entry, input.Pointer.X < valueLeft + ValueWidth / 2 ? -1 : +1);
    }

    protected override void FocusOn(Widget? w)
    {
        if (w != null && w != Editing) Editing = null;
        base.FocusOn(w);
    }
}
