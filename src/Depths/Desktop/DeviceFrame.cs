using System.Numerics;
using Raylib_cs;

namespace Depths.Desktop;

/// This frame's keyboard, mouse and pad as the window read them (or a replay made them up),
/// so everything that turns devices into actions can run and be tested without a window.
/// Positions are in virtual pixels.
public sealed class DeviceFrame
{
    /// Keys that went down since the last frame, in order, however short the press.
    public List<KeyboardKey> KeysPressed { get; } = new();
    public HashSet<KeyboardKey> KeysDown { get; } = new();
    public List<GamepadButton> PadPressed { get; } = new();
    public HashSet<GamepadButton> PadDown { get; } = new();

    /// A pad is plugged in (raylib's index of it, or a replay's made-up one).
    public bool PadPresent { get; set; }
    /// The pad's sticks as raylib reports them: y points down, no deadzone.
    public Vector2 PadLeft { get; set; }
    public Vector2 PadRight { get; set; }

    public Vector2 Mouse { get; set; } = new(-1000, -1000);
    public bool MouseMoved { get; set; }
    public bool MousePressed { get; set; }
    public bool MouseDown { get; set; }
    public float Wheel { get; set; }

    /// The window is in the background or minimised.
    public bool Away { get; set; }

    public bool Down(KeyboardKey k) => KeysDown.Contains(k) || KeysPressed.Contains(k);
    public bool Pressed(KeyboardKey k) => k != KeyboardKey.Null && KeysPressed.Contains(k);
    public bool Down(GamepadButton b) => PadDown.Contains(b) || PadPressed.Contains(b);
    public bool Pressed(GamepadButton b) => PadPressed.Contains(b);
    public bool Alt => Down(KeyboardKey.LeftAlt) || Down(KeyboardKey.RightAlt);
    public bool Shift => Down(KeyboardKey.LeftShift) || Down(KeyboardKey.RightShift);

    /// A key tap: down for this frame, as a press shorter than a frame is.
    public void TapKey(KeyboardKey k) => KeysPressed.Add(k);

    public void TapPad(GamepadButton b) => PadPressed.Add(b);

    public void Clear()
    {
        KeysPressed.Clear();
        KeysDown.Clear();
        PadPressed.Clear();
        PadDown.Clear();
        PadPresent = false;
        PadLeft = PadRight = Vector2.Zero;
        MouseMoved = MousePressed = MouseDown = Away = false;
        Wheel = 0;
    }
}
