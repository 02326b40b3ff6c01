using System.Numerics;

namespace Depths.Engine;

/// This frame's input as the host reports it: button presses and stick values.
public sealed class InputState
{
    readonly World world;
    readonly HashSet<string> pressed = new();
    readonly Dictionary<string, Vector2> sticks = new();

    internal InputState(World world) => this.world = world;

    /// The host reports a press of a virtual button for this frame.
    public void Press(string button)
    {
        pressed.Add(button);
        world.Events.Raise(EventKind.ButtonPressed, tag: button);
    }

    /// The host reports a stick's raw value; it holds until changed.
    public void SetStick(string stick, float x, float y) => sticks[stick] = new Vector2(x, y);

    public Vector2 RawStick(string stick) => sticks.TryGetValue(stick, out var v) ? v : Vector2.Zero;

    /// Pressed this frame, and its on-screen control exists and is active.
    public bool WasPressed(string button) => pressed.Contains(button) && HasActiveButton(button);

    public bool HasActiveButton(string button)
    {
        foreach (var b in world.Buttons)
            if (b.ButtonName == button && b.Object.ActiveInHierarchy && !b.Object.RemovalPending) return true;
        return false;
    }

    internal void EndFrame() => pressed.Clear();
}
