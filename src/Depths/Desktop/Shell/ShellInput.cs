using System.Numerics;
using Depths.Desktop.Bindings;
using Raylib_cs;

namespace Depths.Desktop.Shell;

/// What a frame of devices means to a menu: a direction, confirm, back, pause, the pointer.
/// Arrows, WASD (as bound for moving), Tab and the d-pad or left stick move; Enter, Space and
/// A confirm; Esc, Backspace and B go back.
public sealed class ShellInput
{
    public bool Up, Down, Left, Right, Next, Previous, Confirm, Back, Pause, Fullscreen;
    public Vector2 Pointer;
    public bool PointerMoved, Click;
    public float Wheel;
    /// Anything at all was pressed or moved (for the help overlay).
    public bool Any;
    /// The first key and pad button that went down, for rebinding.
    public KeyboardKey Key = KeyboardKey.Null;
    public GamepadButton? PadButton;

    public bool Moves => Up || Down || Left || Right || Next || Previous;

    // The left stick steps the focus once per push, as the d-pad does.
    bool stickHeld;

    public void Read(DeviceFrame d, BindingTable b)
    {
        bool P(GameAction a)
        {
            var r = b[a];
            foreach (var k in r.Keys)
                if (d.Pressed(k)) return true;
            return r.Pad is { } pb && d.Pressed(pb);
        }

        var stick = d.PadPresent ? StickMath.FromPad(d.PadLeft.X, d.PadLeft.Y, 0.5f) : Vector2.Zero;
        var flick = stick != Vector2.Zero && !stickHeld;
        stickHeld = stick != Vector2.Zero;

        var alt = d.Alt;
        Up = P(GameAction.MoveUp) || d.Pressed(KeyboardKey.Up) || d.Pressed(GamepadButton.LeftFaceUp) || flick && stick.Y > 0.7f;
        Down = P(GameAction.MoveDown) || d.Pressed(KeyboardKey.Down) || d.Pressed(GamepadButton.LeftFaceDown) || flick && stick.Y < -0.7f;
        Left = P(GameAction.MoveLeft) || d.Pressed(KeyboardKey.Left) || d.Pressed(GamepadButton.LeftFaceLeft) || flick && stick.X < -0.7f;
        Right = P(GameAction.MoveRight) || d.Pressed(KeyboardKey.Right) || d.Pressed(GamepadButton.LeftFaceRight) || flick && stick.X > 0.7f;
        var tab = d.Pressed(KeyboardKey.Tab);
        Next = tab && !d.Shift;
        Previous = tab && d.Shift;
        var enter = d.Pressed(KeyboardKey.Enter) || d.Pressed(KeyboardKey.KpEnter);
        Fullscreen = P(GameAction.Fullscreen) || alt && enter;
        Confirm = !alt && (P(GameAction.Confirm) || enter || d.Pressed(GamepadButton.RightFaceDown));
        Pause = P(GameAction.Pause) || d.Pressed(KeyboardKey.Escape) || d.Pressed(GamepadButton.MiddleRight);
        Back = P(GameAction.Back) || d.Pressed(KeyboardKey.Backspace) || d.Pressed(GamepadButton.RightFaceRight);

        Pointer = d.Mouse;
        PointerMoved = d.MouseMoved;
        Click = d.MousePressed;
        Wheel = d.Wheel;
        Key = d.KeysPressed.Count > 0 ? d.KeysPressed[0] : KeyboardKey.Null;
        PadButton = d.PadPressed.Count > 0 ? d.PadPressed[0] : null;
        Any = d.KeysPressed.Count > 0 || d.PadPressed.Count > 0 || d.MousePressed || flick
              || (d.PadPresent && StickMath.FromPad(d.PadRight.X, d.PadRight.Y, 0.5f) != Vector2.Zero);
    }
}
