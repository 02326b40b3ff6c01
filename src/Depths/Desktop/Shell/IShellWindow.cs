using Depths.Desktop.Settings;

namespace Depths.Desktop.Shell;

/// What the shell asks of the window around it; the tests give it a stand-in.
public interface IShellWindow
{
    /// The window fills the screen now (it may without the setting: --fullscreen).
    bool IsFullscreen { get; }

    /// Fullscreen and window size as the settings now say.
    void ApplyWindow(GameSettings settings);
    void ApplyVolumes(GameSettings settings);
    /// A short sound at the new volume, so a volume is heard while it is changed.
    void PreviewVolume(GameSettings settings);
    /// Puts a text on the system's clipboard (a link the player can paste into a browser).
    void CopyToClipboard(string text);
}
