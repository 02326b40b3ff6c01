using Depths.Desktop.Shell;

namespace Depths.Desktop.Ads;

/// The house ad on the shell's overlay stack: the game stands still beneath it (the app pause
/// is reported, as a platform's ad would), and it closes itself when the ad is over.
public sealed class HouseAdOverlay : Overlay
{
    public HouseAdOverlay(WindowShell shell, HouseAd ad) : base(shell, "ad", ad.Poster.Title)
    {
        Ad = ad;
        PanelX = 0;
        PanelY = 0;
        PanelWidth = Engine.Viewport.Width;
        PanelHeight = Engine.Viewport.Height;
    }

    public HouseAd Ad { get; }

    /// Where the skip control sits, in virtual pixels.
    public static readonly (float x, float y, float w, float h) SkipRect = (Engine.Viewport.Width - 76, Engine.Viewport.Height - 26, 68, 18);

    /// Every frame: an ad whose overlay the shell cleared away (resuming from a pause opened
    /// over it) is over, so the next one can show.
    public static void Sync(WindowShell shell, HouseAd ad)
    {
        if (ad.IsShowing && shell.Overlays.Find<HouseAdOverlay>() == null) ad.Close();
    }

    public override void Handle(ShellInput input)
    {
        var (x, y, w, h) = SkipRect;
        var onSkip = input.Click && input.Pointer.X >= x && input.Pointer.X < x + w && input.Pointer.Y >= y && input.Pointer.Y < y + h;
        Ad.Update(onSkip || input.Confirm || input.Back || input.Pause);
        if (!Ad.IsShowing) Shell.Close(this);
    }
}
