namespace Depths.Desktop.Shell;

/// A link the system could not open (no opener, or nothing takes its scheme): says so and
/// shows the link, with a button that copies it for a browser.
public sealed class LinkOverlay : Overlay
{
    const float MaxTextWidth = 440;
    readonly string reason;

    public LinkOverlay(WindowShell shell, string url, string reason) : base(shell, "link", "Could not open the store page")
    {
        Url = url;
        this.reason = reason;
        Lines = Wrap(url);
        var copy = new Widget("copyLink", "Copy link");
        copy.Activate = () =>
        {
            shell.CopyToClipboard(url);
            copy.Label = "Copied";
        };
        var ok = new Widget("ok", "OK") { Activate = () => shell.Close(this) };
        Widgets.Add(copy);
        Widgets.Add(ok);

        var widest = Lines.Max(l => Renderer.MeasureText(l, 10));
        widest = MathF.Max(widest, Renderer.MeasureText(reason, 10));
        PanelWidth = MathF.Round(MathF.Max(240, widest + 32));
        PanelHeight = 44 + Lines.Count * 12 + 30;
        PanelX = MathF.Round((Engine.Viewport.Width - PanelWidth) / 2);
        PanelY = MathF.Round((Engine.Viewport.Height - PanelHeight) / 2);
        var by = PanelY + PanelHeight - 24;
        copy.Place(PanelX + PanelWidth / 2 - 84, by, 80, 16);
        ok.Place(PanelX + PanelWidth / 2 + 4, by, 80, 16);
        copy.Left = copy.Right = ok;
        ok.Left = ok.Right = copy;
        Focus = ok;
    }

    public string Url { get; }

    /// The link as drawn, cut into lines that fit the panel.
    public IReadOnlyList<string> Lines { get; }

    public override string? Message => reason;

    static List<string> Wrap(string url)
    {
        var lines = new List<string>();
        var rest = url;
        while (rest.Length > 0)
        {
            var n = rest.Length;
            while (n > 1 && Renderer.MeasureText(rest[..n], 10) > MaxTextWidth) n--;
            lines.Add(rest[..n]);
            rest = rest[n..];
        }
        return lines;
    }
}
