using System.Numerics;
using Depths.Desktop.Settings;
using Depths.Engine;
using Depths.Hosting;
using Raylib_cs;

namespace Depths.Desktop;

/// Turns the keyboard, the mouse and a gamepad into the game's virtual buttons and sticks.
/// Several devices can drive one stick; when two push at once, the one used last wins, so
/// mouse aim and pad aim switch over by themselves.
public sealed class InputMapper
{
    /// What the current press of the left mouse button started on.
    enum Drag { None, Button, LeftStick, RightStick, Aim }

    readonly GameSettings settings;
    Drag drag;
    readonly LastUsedDevice move = new(), aim = new();
    Vector2 fedLeft, fedRight;

    public InputMapper(GameSettings settings) => this.settings = settings;

    /// The pad in use this frame, or -1. Pads are looked for every frame so one plugged in
    /// mid-game is picked up.
    public int Pad { get; private set; } = -1;

    public Vector2 Left { get; private set; }
    public Vector2 Right { get; private set; }

    /// Reads the devices and feeds this frame's input to the session.
    public void Update(GameSession session, Renderer renderer)
    {
        var world = session.World;
        Pad = FindPad();
        var mouse = renderer.Letterbox.ToVirtual(Raylib.GetMousePosition());
        var leftStick = FindStick(world, "left");
        var rightStick = FindStick(world, "right");

        // Mouse: a press picks what it drives until the button is let go.
        if (Raylib.IsMouseButtonPressed(MouseButton.Left))
        {
            var button = ButtonAt(world, mouse);
            if (button != null)
            {
                drag = Drag.Button;
                // A click always reaches the session; it decides whether the button is live.
                session.Press(button.ButtonName);
            }
            else if (leftStick != null && Inside(leftStick, mouse)) drag = Drag.LeftStick;
            else if (rightStick != null && Inside(rightStick, mouse)) drag = Drag.RightStick;
            else drag = Drag.Aim;
        }
        if (!Raylib.IsMouseButtonDown(MouseButton.Left)) drag = Drag.None;

        // Left stick: move.
        var keys = StickMath.FromKeys(
            Raylib.IsKeyDown(KeyboardKey.A) || Raylib.IsKeyDown(KeyboardKey.Left),
            Raylib.IsKeyDown(KeyboardKey.D) || Raylib.IsKeyDown(KeyboardKey.Right),
            Raylib.IsKeyDown(KeyboardKey.W) || Raylib.IsKeyDown(KeyboardKey.Up),
            Raylib.IsKeyDown(KeyboardKey.S) || Raylib.IsKeyDown(KeyboardKey.Down));
        var mouseMove = drag == Drag.LeftStick && leftStick != null ? StickMath.FromDrag(mouse, Centre(leftStick), leftStick.Radius) : Vector2.Zero;
        var padMove = Pad >= 0 ? StickMath.FromPad(Axis(GamepadAxis.LeftX), Axis(GamepadAxis.LeftY), settings.PadDeadzone) : Vector2.Zero;
        Left = move.Choose(keys, drag == Drag.LeftStick ? mouseMove : null, padMove);

        // Right stick: aim and fire.
        var aimKeys = StickMath.FromKeys(
            Raylib.IsKeyDown(KeyboardKey.J), Raylib.IsKeyDown(KeyboardKey.L),
            Raylib.IsKeyDown(KeyboardKey.I), Raylib.IsKeyDown(KeyboardKey.K));
        Vector2? mouseAim = null;
        if (drag == Drag.RightStick && rightStick != null)
            mouseAim = StickMath.FromDrag(mouse, Centre(rightStick), rightStick.Radius);
        else if (drag == Drag.Aim)
        {
            var hero = world.Scenes.FindWithTag("Player");
            // Without a hero, or with the cursor right on it, the aim stays as it was.
            mouseAim = hero != null ? StickMath.Toward(renderer.WorldToVirtual(hero.Position), mouse) : Vector2.Zero;
            if (mouseAim == Vector2.Zero) mouseAim = Right;
        }
        var padAim = Pad >= 0 ? StickMath.FromPad(Axis(GamepadAxis.RightX), Axis(GamepadAxis.RightY), settings.PadDeadzone) : Vector2.Zero;
        Right = aim.Choose(aimKeys, mouseAim, padAim);

        // Fed on change only: a stick holds its value anyway, and a replay played in the
        // window keeps driving the game until a device is actually moved.
        if (Left != fedLeft) session.SetStick("left", Left.X, Left.Y);
        if (Right != fedRight) session.SetStick("right", Right.X, Right.Y);
        fedLeft = Left;
        fedRight = Right;

        // Shortcuts press a button only while one of that name is on screen.
        var alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        if (!alt && (Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter) || Raylib.IsKeyPressed(KeyboardKey.Space)))
            PressIfShown(session, "startGame");
        if (Raylib.IsKeyPressed(KeyboardKey.Escape))
        {
            PressIfShown(session, "menu");
            PressIfShown(session, "reset");
        }
        if (Raylib.IsKeyPressed(KeyboardKey.Tab)) PressIfShown(session, "selectPlayer");
        if (Raylib.IsKeyPressed(KeyboardKey.B)) PressIfShown(session, "buyLife");
        if (Pad >= 0)
        {
            if (Raylib.IsGamepadButtonPressed(Pad, GamepadButton.MiddleRight)) PressIfShown(session, "startGame");
            if (Raylib.IsGamepadButtonPressed(Pad, GamepadButton.MiddleLeft)) PressIfShown(session, "menu");
        }
    }

    static void PressIfShown(GameSession session, string button)
    {
        if (session.World.Input.HasActiveButton(button)) session.Press(button);
    }

    float Axis(GamepadAxis axis) => Raylib.GetGamepadAxisMovement(Pad, axis);

    static int FindPad()
    {
        for (var i = 0; i < 4; i++)
            if (Raylib.IsGamepadAvailable(i)) return i;
        return -1;
    }

    static VirtualButton? ButtonAt(World world, Vector2 p)
    {
        foreach (var b in world.Buttons)
            if (b.Object.ActiveInHierarchy && b.Contains(p.X, p.Y)) return b;
        return null;
    }

    static VirtualJoystick? FindStick(World world, string name)
    {
        foreach (var o in world.Objects)
        {
            if (!o.ActiveInHierarchy) continue;
            var j = o.Get<VirtualJoystick>();
            if (j != null && j.StickName == name) return j;
        }
        return null;
    }

    static Vector2 Centre(VirtualJoystick j) => new(j.CenterX, j.CenterY);

    static bool Inside(VirtualJoystick j, Vector2 p) => Vector2.Distance(p, Centre(j)) <= j.Radius;
}
