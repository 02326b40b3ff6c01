using System.Numerics;
using Depths.Engine;
using Raylib_cs;

namespace Depths.Desktop;

/// Reads raylib's devices into a DeviceFrame. Key presses come from raylib's queue, so a tap
/// that goes down and up within one frame still counts. Pads are looked for every frame, so
/// one plugged in mid-game is picked up at once.
public sealed class DeviceReader
{
    public const string MappingsFile = "gamecontrollerdb.txt";

    static readonly KeyboardKey[] AllKeys = Enum.GetValues<KeyboardKey>().Where(k => k != KeyboardKey.Null).Distinct().ToArray();
    static readonly GamepadButton[] AllButtons = Enum.GetValues<GamepadButton>().Where(b => b != GamepadButton.Unknown).ToArray();

    Vector2 lastMouse = new(float.NaN, float.NaN);

    /// The pad in use this frame, or -1.
    public int Pad { get; private set; } = -1;

    /// SDL-style controller lines in the data folder teach raylib pads that Linux's own
    /// mappings detect but do not map.
    public static void LoadMappings(string dataDir, IPlatformLog log)
    {
        var path = Path.Combine(dataDir, MappingsFile);
        var file = SafeFile.Read(path);
        switch (file.Status)
        {
            case SafeFile.ReadStatus.Missing: return;
            case SafeFile.ReadStatus.Ok: break;
            default:
                log.Warn($"could not read {path}: {OneLine.Of(file.Error)}");
                return;
        }
        var text = System.Text.Encoding.UTF8.GetString(file.Bytes);
        var count = MappingCount(text);
        // raylib answers only whether it took them, not how many.
        if (Raylib.SetGamepadMappings(text) > 0) log.Log($"gamepad mappings from {path}: {count}");
        else log.Warn($"gamepad mappings from {path} were refused ({count} lines)");
    }

    /// The mapping lines of an SDL-style file: not blank, not a comment.
    public static int MappingCount(string text) =>
        text.Split('\n').Count(l => l.Trim() is { Length: > 0 } t && !t.StartsWith('#'));

    public void Read(DeviceFrame d, Letterbox letterbox)
    {
        d.Clear();
        for (var k = (KeyboardKey)Raylib.GetKeyPressed(); k != KeyboardKey.Null; k = (KeyboardKey)Raylib.GetKeyPressed())
            d.KeysPressed.Add(k);
        foreach (var k in AllKeys)
            if (Raylib.IsKeyDown(k)) d.KeysDown.Add(k);

        Pad = -1;
        for (var i = 0; i < 4 && Pad < 0; i++)
            if (Raylib.IsGamepadAvailable(i)) Pad = i;
        if (Pad >= 0)
        {
            d.PadPresent = true;
            foreach (var b in AllButtons)
            {
                if (Raylib.IsGamepadButtonPressed(Pad, b)) d.PadPressed.Add(b);
                if (Raylib.IsGamepadButtonDown(Pad, b)) d.PadDown.Add(b);
            }
            d.PadLeft = new Vector2(Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftX), Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftY));
            d.PadRight = new Vector2(Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.RightX), Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.RightY));
        }

        var mouse = letterbox.ToVirtual(Raylib.GetMousePosition());
        d.MouseMoved = !float.IsNaN(lastMouse.X) && Vector2.DistanceSquared(mouse, lastMouse) > 0.01f;
        lastMouse = mouse;
        d.Mouse = mouse;
        d.MousePressed = Raylib.IsMouseButtonPressed(MouseButton.Left);
        d.MouseDown = Raylib.IsMouseButtonDown(MouseButton.Left);
        d.Wheel = Raylib.GetMouseWheelMove();
        d.Away = !Raylib.IsWindowFocused() || Raylib.IsWindowMinimized();
    }
}
