using Depths.Desktop.Settings;

namespace Depths.Desktop.Shell;

/// The settings screen: one row per entry of the settings table, then the key bindings and
/// back. Left and right change the focused row (a slider by a step, a choice to its
/// neighbour, a toggle flipped), up and down move on; confirm flips a toggle.
public sealed class SettingsOverlay : Overlay
{
    // Sixteen rows and the footer under the panel fit the screen.
    public const float RowHeight = 12;
    public const float ValueWidth = 96;

    public SettingsOverlay(WindowShell shell) : base(shell, "settings", "Settings")
    {
        foreach (var e in SettingsTable.All)
            if (e.OnScreen) Widgets.Add(new Widget(e.Key, e.Label, WidgetKind.Setting) { Entry = e });
        Widgets.Add(new Widget("bindings", "Key and button bindings") { Activate = shell.OpenBindings });
        Widgets.Add(new Widget("back", "Back") { Activate = () => shell.Close(this) });
        foreach (var w in Widgets)
            // Confirm already sounds its own blip.
            if (w.Entry is ToggleSetting) w.Activate = () => Change(w.Entry, +1, blip: false);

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

    void Change(SettingEntry e, int direction, bool blip = true)
    {
        if (e.Nudge(Shell.Settings, direction)) Changed(e, blip);
    }

    /// A value changed: the window hears of it, and the row blips, unless it is a volume,
    /// which is heard by the music or by its own preview.
    void Changed(SettingEntry e, bool blip = true)
    {
        Shell.SettingChanged(e);
        if (blip && e.Apply != SettingApply.Audio) Shell.Sound(ShellSound.Change);
    }

    public override void Handle(ShellInput input)
    {
        if ((input.Left || input.Right) && !input.Up && !input.Down && Focus?.Entry is { } entry && !input.Pause && !input.Back)
        {
            Change(entry, input.Right ? +1 : -1);
            return;
        }
        base.Handle(input);
    }

    /// A click on a row's value steps it: the left half down, the right half up (a slider takes
    /// the value under the pointer); a click on a toggle's row flips it.
    protected override void Click(Widget w, ShellInput input)
    {
        if (w.Entry == null)
        {
            base.Click(w, input);
            return;
        }
        var valueLeft = w.X + w.Width - ValueWidth;
        if (w.Entry is ToggleSetting)
        {
            Change(w.Entry, +1);
            return;
        }
        if (input.Pointer.X < valueLeft) return;
        if (w.Entry is SliderSetting slider)
        {
            var f = Math.Clamp((input.Pointer.X - valueLeft) / ValueWidth, 0, 1);
            var before = slider.Get(Shell.Settings);
            var v = slider.Min + f * (slider.Max - slider.Min);
            slider.Set(Shell.Settings, MathF.Round(v / slider.StepSize) * slider.StepSize);
            if (slider.Get(Shell.Settings) != before) Changed(slider);
            return;
        }
        Change(w.Entry, input.Pointer.X < valueLeft + ValueWidth / 2 ? -1 : +1);
    }
}
