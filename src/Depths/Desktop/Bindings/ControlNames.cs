/*
 * Turns raylib's key, pad and mouse values into the short text that hints and the settings screen
 * show, and turns text from settings.json back into keys and pad buttons. The two directions don't
 * mirror each other: BindingTable writes plain enum names, so the parsers accept "Escape" but not
 * the displayed "Esc".
 */
using Raylib_cs;

namespace Depths.Desktop.Bindings;

/// Short names of keys and pad buttons as hints show them, and as settings.json keeps them.
public static class ControlNames
{
    /// <summary>
    /// Both shown to the player and written to the file for an empty slot. If this text changes,
    /// files holding the old word fail to parse and those actions keep their defaults.
    /// </summary>
    public const string Unbound = "unbound";

    // Names worked out once: the hints ask for them every frame.
    static readonly string?[] keyNames = new string?[512];

    public static string Key(KeyboardKey k)
    {
        var i = (int)k;
        // The unsigned cast turns a negative value into a huge one, so one test guards both ends
        // of the cache.
        if ((uint)i >= keyNames.Length) return NameOf(k);
        return keyNames[i] ??= NameOf(k);
    }

    /// <summary>
    /// Left and right modifiers share a name, as do both Enter keys, so a key can't be recovered
    /// from this text. Digits are offset from Zero: Seven gives '0' + 7, "7" rather than "Seven".
    /// </summary>
    static string NameOf(KeyboardKey k) => k switch
    {
        KeyboardKey.Null => Unbound,
        KeyboardKey.Escape => "Esc",
        KeyboardKey.Enter => "Enter",
        KeyboardKey.KpEnter => "Enter",
        KeyboardKey.Backspace => "Backspace",
        KeyboardKey.Space => "Space",
        KeyboardKey.LeftShift or KeyboardKey.RightShift => "Shift",
        KeyboardKey.LeftControl or KeyboardKey.RightControl => "Ctrl",
        KeyboardKey.LeftAlt or KeyboardKey.RightAlt => "Alt",
        >= KeyboardKey.Zero and <= KeyboardKey.Nine => ((char)('0' + (k - KeyboardKey.Zero))).ToString(),
        _ => k.ToString(),
    };

    public static string Pad(GamepadButton b) => b switch
    {
        GamepadButton.RightFaceDown => "A",
        GamepadButton.RightFaceRight => "B",
        GamepadButton.RightFaceLeft => "X",
        GamepadButton.RightFaceUp => "Y",
        GamepadButton.LeftFaceUp => "D-pad up",
        GamepadButton.LeftFaceDown => "D-pad down",
        GamepadButton.LeftFaceLeft => "D-pad left",
        GamepadButton.LeftFaceRight => "D-pad right",
        GamepadButton.LeftTrigger1 => "LB",
        GamepadButton.LeftTrigger2 => "LT",
        GamepadButton.RightTrigger1 => "RB",
        GamepadButton.RightTrigger2 => "RT",
        GamepadButton.MiddleLeft => "Back",
        GamepadButton.MiddleRight => "Start",
        GamepadButton.Middle => "Guide",
        GamepadButton.LeftThumb => "L3",
        GamepadButton.RightThumb => "R3",
        _ => Unbound,
    };

    public static string Mouse(MouseButton b) => b switch
    {
        MouseButton.Left => "Left click",
        MouseButton.Right => "Right click",
        MouseButton.Middle => "Middle click",
        _ => b.ToString(),
    };

    /// A key by its enum name as the file keeps it ("W", "Escape"); Null for none or unknown.
    public static bool TryParseKey(string? text, out KeyboardKey key)
    {
        key = KeyboardKey.Null;
        // Empty text succeeds with Null, which clears the slot; false is kept for unknown names.
        if (string.IsNullOrEmpty(text) || text == Unbound) return true;
        // Enum.TryParse also takes numbers, so "65" would pass as A without the int test.
        if (!Enum.TryParse(text, ignoreCase: false, out KeyboardKey k) || !Enum.IsDefined(k) || int.TryParse(text, out _)) return false;
        key = k;
        return true;
    }

    public static bool TryParsePad(string? text, out GamepadButton? pad)
    {
        pad = null;
        if (string.IsNullOrEmpty(text) || text == Unbound) return true;
        // Unknown is a defined member, so IsDefined alone would let it through as a binding.
        if (!Enum.TryParse(text, ignoreCase: false, out GamepadButton b) || !Enum.IsDefined(b) || b == GamepadButton.Unknown || int.TryParse(text, out _)) return false;
        pad = b;
        return true;
    }
}
