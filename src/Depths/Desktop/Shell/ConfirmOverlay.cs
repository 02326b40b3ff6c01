/*
 * Asks a yes-or-no question in a small centred panel, where "No" closes the overlay and "Yes" runs
 * the action the caller handed in.
 */
namespace Depths.Desktop.Shell;

/// A yes-or-no question, "No" focused so a stray confirm does nothing harmful.
public sealed class ConfirmOverlay : Overlay
{
    readonly string message;

    public ConfirmOverlay(WindowShell shell, string name, string question, string detail, Action yes) : base(shell, name, question)
    {
        message = detail;
        // Choosing "Yes" runs only the caller's action; nothing here closes the overlay, so that
        // action has to.
        var y = new Widget("yes", "Yes") { Activate = yes };
        var n = new Widget("no", "No") { Activate = () => shell.Close(this) };
        Widgets.Add(y);
        Widgets.Add(n);
        PanelWidth = 190;
        PanelHeight = 78;
        PanelX = MathF.Round((Engine.Viewport.Width - PanelWidth) / 2);
        PanelY = MathF.Round((Engine.Viewport.Height - PanelHeight) / 2);
        y.Place(PanelX + 22, PanelY + 52, 64, 16);
        n.Place(PanelX + PanelWidth - 22 - 64, PanelY + 52, 64, 16);
        // Left and right both lead to the other button.
        y.Left = y.Right = n;
        n.Left = n.Right = y;
        Focus = n;
    }

    public override string? Message => message;
}
