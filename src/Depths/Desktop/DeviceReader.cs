using System.Numerics;
using Depths.Engine;
using Raylib_cs;

namespace Depths.Desktop;

/// Reads raylib's devices into a DeviceFrame. raylib keeps one state per poll of the system's
/// events, so a mouse button pressed and let go between two polls is seen by neither; the
/// window polls again while it waits for the next frame, and what every poll saw is gathered
/// here: a click shorter than a frame still counts. Key presses come from raylib's queue,
/// drained at each poll. A press and release that the system hands over in one batch leave
/// raylib nothing at all; where X tells us of every press (XPointerClicks), the ones raylib
/// missed are added. Pads are looked for every frame, so one plugged in mid-game is picked
/// up at once.
public sealed class DeviceReader
{
    public const string MappingsFile = "gamecontrollerdb.txt";

    static readonly KeyboardKey[] AllKeys = Enum.GetValues<KeyboardKey>().Where(k => k != KeyboardKey.Null).Distinct().ToArray();
    static readonly GamepadButton[] AllButtons = Enum.GetValues<GamepadButton>().Where(b => b != GamepadButton.Unknown).ToArray();

    /// What one poll of the system's events left behind that the next poll wipes.
    public struct PollSample
    {
        public bool MousePressed;
        public float Wheel;
        public bool Resized;
        /// Left presses the system reported since the last poll, and whether one now lands
        /// on the game.
        public int SystemPresses;
        public bool PointerHere;
    }

    readonly XPointerClicks? system;
    readonly MissedClicks missed = new();

    public DeviceReader(XPointerClicks? system = null) => this.system = system;

    Vector2 lastMouse = new(float.NaN, float.NaN);
    // The pointer's first change of place is the window finding it (it opened under a resting
    // pointer, or got it back), not a move.
    bool pointerFound;

    // Gathered since the last frame was read.
    readonly List<KeyboardKey> keys = new();
    readonly List<GamepadButton> pads = new();
    PollSample gathered;
    // raylib polled since the last sample (opening the window and every frame's end poll).
    bool polled = true;

    /// The pad in use this frame, or -1.
    public int Pad { get; private set; } = -1;

    /// The window was resized since the last frame was read.
    public bool Resized { get; private set; }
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

    /// raylib polled the events at the end of a drawn frame.
    public void NotePolled() => polled = true;

    /// One more poll of the system's events between frames, keeping what the last one saw.
    public void Poll()
    {
        Sample();
        Raylib.PollInputEvents();
        polled = true;
        Sample();
    }

    void Sample()
    {
        if (!polled) return;
        polled = false;
        for (var k = (KeyboardKey)Raylib.GetKeyPressed(); k != KeyboardKey.Null; k = (KeyboardKey)Raylib.GetKeyPressed())
            keys.Add(k);
        var pad = FirstPad();
        if (pad >= 0)
            foreach (var button in AllButtons)
                if (Raylib.IsGamepadButtonPressed(pad, button) && !pads.Contains(button)) pads.Add(button);
        Gather(new PollSample
        {
            MousePressed = Raylib.IsMouseButtonPressed(MouseButton.Left),
            Wheel = Raylib.GetMouseWheelMove(),
            Resized = Raylib.IsWindowResized(),
            // Read after raylib's poll, so a press both heard of is matched in this poll.
            SystemPresses = system?.Drain() ?? 0,
            PointerHere = system != null && Raylib.IsCursorOnScreen() && Raylib.IsWindowFocused(),
        });
    }

    /// Adds what one poll saw to what this frame will report.
    public void Gather(PollSample s)
    {
        gathered.MousePressed |= s.MousePressed | missed.Poll(s.MousePressed, s.SystemPresses, s.PointerHere);
        gathered.Wheel += s.Wheel;
        gathered.Resized |= s.Resized;
    }

    static int FirstPad()
    {
        for (var i = 0; i < 4; i++)
            if (Raylib.IsGamepadAvailable(i)) return i;
        return -1;
    }

    public void Read(DeviceFrame d, Letterbox letterbox)
    {
        Sample();
        d.Clear();
        d.KeysPressed.AddRange(keys);
        foreach (var k in AllKeys)
            if (Raylib.IsKeyDown(k)) d.KeysDown.Add(k);

        Pad = FirstPad();
        if (Pad >= 0)
        {
            d.PadPresent = true;
            d.PadPressed.AddRange(pads);
            foreach (var b in AllButtons)
                if (Raylib.IsGamepadButtonDown(Pad, b)) d.PadDown.Add(b);
            d.PadLeft = new Vector2(Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftX), Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftY));
            d.PadRight = new Vector2(Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.RightX), Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.RightY));
        }

        var mouse = letterbox.ToVirtual(Raylib.GetMousePosition());
        d.MouseMoved = Moved(mouse);
        d.Mouse = mouse;
        d.MouseDown = Raylib.IsMouseButtonDown(MouseButton.Left);
        d.Away = !Raylib.IsWindowFocused() || Raylib.IsWindowMinimized();
        Take(d);
    }

    /// Hands the gathered presses to the frame and starts gathering afresh.
    public void Take(DeviceFrame d)
    {
        d.MousePressed = gathered.MousePressed;
        d.Wheel = gathered.Wheel;
        Resized = gathered.Resized;
        gathered = default;
        keys.Clear();
        pads.Clear();
    }

    /// The pointer moved since the last frame; its first change of place only finds it.
    public bool Moved(Vector2 mouse)
    {
        var moved = !float.IsNaN(lastMouse.X) && Vector2.DistanceSquared(mouse, lastMouse) > 0.01f;
        lastMouse = mouse;
        if (!moved || pointerFound) return moved;
        pointerFound = true;
        return false;
    }
}
