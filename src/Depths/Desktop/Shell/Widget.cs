using Depths.Desktop.Bindings;
using Depths.Desktop.Settings;

namespace Depths.Desktop.Shell;

public enum WidgetKind { Button, Setting, Binding }

/// One focusable thing on a shell screen: a rectangle in virtual pixels, a label, what it
/// does, and the widgets focus moves to from it in each direction.
public sealed class Widget(string id, string label, WidgetKind kind = WidgetKind.Button)
{
    public string Id => id;
    public string Label { get; set; } = label;
    public WidgetKind Kind => kind;
    public float X, Y, Width, Height;

    public Widget? Up, Down, Left, Right;

    /// What a confirm or a click does.
    public Action? Activate { get; set; }

    /// The settings entry a setting row shows.
    public SettingEntry? Entry { get; init; }

    /// The action and slot a binding cell shows (slots 0 and 1 are keys, 2 the pad button).
    public GameAction BindAction { get; init; }
    public int BindSlot { get; init; }

    /// Hidden widgets are skipped by focus and not drawn (a scrolled-off row, a scene button
    /// that is not there).
    public bool Visible { get; set; } = true;

    public bool Contains(float px, float py) => Visible && px >= X && px < X + Width && py >= Y && py < Y + Height;

    public void Place(float x, float y, float w, float h)
    {
        X = x;
        Y = y;
        Width = w;
        Height = h;
    }

    public override string ToString() => id;
}
