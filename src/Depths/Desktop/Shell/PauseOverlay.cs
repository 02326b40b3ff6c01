namespace Depths.Desktop.Shell;

/// The pause menu over the frozen level: resume, settings, back to the game's menu, quit.
public sealed class PauseOverlay : Overlay
{
    public PauseOverlay(WindowShell shell, string reason) : base(shell, "pause", "Paused")
    {
        Reason = reason;
        Widgets.Add(new Widget("resume", "Resume") { Activate = shell.Resume });
        Widgets.Add(new Widget("settings", "Settings") { Activate = shell.OpenSettings });
        if (shell.InLevel) Widgets.Add(new Widget("quitToMenu", "Quit to menu") { Activate = shell.QuitToMenu });
        Widgets.Add(new Widget("quitGame", "Quit game") { Activate = shell.AskQuitGame });
        LayOutColumn(120, 16, 4);
        Focus = Widgets[0];
    }

    /// What opened it: the pause key, the window going to the background, the pad unplugged.
    public string Reason { get; }

    public override void GoBack() => Shell.Resume();
}
