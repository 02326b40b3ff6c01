using Depths.Desktop.Bindings;

namespace Depths.Desktop.Shell;

/// The first play's short card of controls for the device in use; any input dismisses it, and
/// it is not shown again. The game goes on under it.
public sealed class HelpOverlay : Overlay
{
    public HelpOverlay(WindowShell shell) : base(shell, "help", "Controls")
    {
        PanelWidth = 250;
        PanelHeight = 108;
        PanelX = MathF.Round((Engine.Viewport.Width - PanelWidth) / 2);
        // Under the caption, clear of the hero at the screen's middle.
        PanelY = 22;
    }

    public override bool StopsGame => false;

    /// The fox at the hero's heels is a friend, not a monster; the stairs are the way down.
    public const string Friend = "The fox is your friend. Take the stairs down.";

    /// The card's lines, in the words of the device in use.
    public IReadOnlyList<string> Lines
    {
        get
        {
            var b = Shell.Settings.Bindings;
            if (Shell.PadInUse)
                return ["Move: left stick or d-pad", "Aim and fire: right stick", $"Pause: {b.Hint(GameAction.Pause, true)}", Friend, "Any button to play"];
            string Keys(GameAction a1, GameAction a2, GameAction a3, GameAction a4) =>
                string.Concat(new[] { a1, a2, a3, a4 }.Select(a => b.Hint(a, false)));
            return
            [
                $"Move: {Keys(GameAction.MoveUp, GameAction.MoveLeft, GameAction.MoveDown, GameAction.MoveRight)} or arrows",
                $"Aim and fire: hold the mouse, or {Keys(GameAction.AimUp, GameAction.AimLeft, GameAction.AimDown, GameAction.AimRight)}",
                $"Pause: {b.Hint(GameAction.Pause, false)}",
                Friend,
                "Any key to play",
            ];
        }
    }

    public override void Handle(ShellInput input)
    {
        if (input.Any) Shell.Close(this);
    }
}
