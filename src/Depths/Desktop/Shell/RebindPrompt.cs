/*
 * Captures one control for one binding slot of an action. Each frame Handle looks for a pad button
 * when the slot is 2, else for a key; a usable one goes to the bindings, then Done reports the
 * change and closes the prompt.
 */
using Depths.Desktop.Bindings;
using Raylib_cs;

namespace Depths.Desktop.Shell;

/// "Press a key for ...": the next key (or pad button, for the pad cell) becomes the binding.
/// Esc cancels; so the pause key stays reachable, Esc itself is bound only from its own row.
public sealed class RebindPrompt : Overlay
{
    readonly GameAction action;
    readonly int slot;

    public RebindPrompt(WindowShell shell, GameAction action, int slot) : base(shell, "rebind", "Rebind")
    {
        this.action = action;
        this.slot = slot;
        var label = shell.Settings.Bindings[action].Label;
        Title = slot == 2 ? $"Press a pad button for \"{label}\"" : $"Press a key for \"{label}\"";
        PanelWidth = 260;
        PanelHeight = 46;
        PanelX = MathF.Round((Engine.Viewport.Width - PanelWidth) / 2);
        PanelY = MathF.Round((Engine.Viewport.Height - PanelHeight) / 2);
    }

    public override string? Message => slot == 2 ? "Back or Esc cancels" : "Esc cancels";

    public override void Handle(ShellInput input)
    {
        var bindings = Shell.Settings.Bindings;
        if (slot == 2)
        {
            // MiddleLeft is held back as the pad's way to cancel, so it cannot be bound here.
            if (input.PadButton is { } b && b != GamepadButton.MiddleLeft)
            {
                Done(bindings.BindPad(action, b), ControlNames.Pad(b));
                return;
            }
            if (input.Key == KeyboardKey.Escape || input.PadButton == GamepadButton.MiddleLeft) Shell.Close(this);
            return;
        }
        // No key came this frame, so the prompt stays open and waits.
        if (input.Key == KeyboardKey.Null) return;
        if (input.Key == KeyboardKey.Escape && action != GameAction.Pause)
        {
            Shell.Close(this);
            return;
        }
        Done(bindings.BindKey(action, slot, input.Key), ControlNames.Key(input.Key));
    }

    /// <summary>
    /// The binding is already changed when this runs; taken is the action that lost the control, or
    /// null if none did.
    /// </summary>
    void Done(GameAction? taken, string what)
    {
        var b = Shell.Settings.Bindings;
        var text = $"{b[action].FileName} = {what}";
        if (taken is { } t) text += $" (taken from {b[t].FileName})";
        Shell.BindingChanged(text);
        Shell.Close(this);
    }
}
