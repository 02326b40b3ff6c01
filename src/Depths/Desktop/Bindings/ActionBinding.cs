using Raylib_cs;

namespace Depths.Desktop.Bindings;

/// One action's controls: two key slots, a mouse button and a pad button (any may be unbound,
/// which is KeyboardKey.Null or null). Keys are physical positions, so a layout other than
/// QWERTY keeps the shape of WASD.
public sealed class ActionBinding(GameAction action, string label, string fileName)
{
    public const int KeySlots = 2;

    public GameAction Action => action;
    public string Label => label;
    public string FileName => fileName;

    public KeyboardKey[] Keys { get; } = new KeyboardKey[KeySlots];
    public MouseButton? Mouse { get; set; }
    public GamepadButton? Pad { get; set; }

    /// What the pad does for the action when no button is bound to it (a stick), for the hints.
    public string? PadFixed { get; init; }

    public bool HasKey(KeyboardKey k) => k != KeyboardKey.Null && Array.IndexOf(Keys, k) >= 0;
}
