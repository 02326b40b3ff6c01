using System.Numerics;
using Depths.Desktop.Bindings;
using Depths.Desktop.Settings;
using Depths.Engine;
using Depths.Hosting;
using Raylib_cs;

namespace Depths.Desktop;

/// Turns the keyboard, the mouse and a gamepad into the game's virtual buttons and sticks,
/// through the bindings table. Several devices can drive one stick; when two push at once, the
/// one used last wins, so mouse aim and pad aim switch over by themselves.
public sealed class InputMapper
{
    /// What the current press of the left mouse button started on.
    enum Drag { None, Button, LeftStick, RightStick, Aim }

    readonly GameSettings settings;
    Drag drag;
    readonly LastUsedDevice move = new(), aim = new();
    Vector2 fedLeft, fedRight;

    public InputMapper(GameSettings settings) => this.settings = settings;

    BindingTable Bindings => settings.Bindings;

    public Vector2 Left { get; private set; }
    public Vector2 Right { get; private set; }

    /// The on-screen sticks are drawn and can be dragged.
    public bool SticksShown => settings.OnScreenSticks == "always";

    /// Lets go of everything: the game is held or an overlay takes the devices.
    public void Release(GameSession session)
    {
        drag = Drag.None;
        Left = Right = Vector2.Zero;
        if (fedLeft != Vector2.Zero) session.SetStick("left", 0, 0);
        if (fedRight != Vector2.Zero) session.SetStick("right", 0, 0);
        fedLeft = fedRight = Vector2.Zero;
    }

    /// Feeds this frame's input to the session. The camera is where the player saw the hero
    /// when they moved the mouse: as it was left after the last frame's steps.
    public void Update(DeviceFrame d, GameSession session, Camera camera)
    {
        var world = session.World;
        var mouse = d.Mouse;
        var leftStick = SticksShown ? FindStick(world, "left") : null;
        var rightStick = SticksShown ? FindStick(world, "right") : null;

        // Mouse: a press picks what it drives until the button is let go.
        if (d.MousePressed)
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
        if (!d.MouseDown && !d.MousePressed) drag = Drag.None;
        var fireKey = Held(d, GameAction.Fire);

        // Left stick: move.
        var keys = StickMath.FromKeys(Held(d, GameAction.MoveLeft), Held(d, GameAction.MoveRight),
            Held(d, GameAction.MoveUp), Held(d, GameAction.MoveDown));
        Vector2? mouseMove = drag == Drag.LeftStick && leftStick != null ? StickMath.FromDrag(mouse, Centre(leftStick), leftStick.Radius) : null;
        var padMove = d.PadPresent ? StickMath.FromPad(d.PadLeft.X, d.PadLeft.Y, settings.PadDeadzone) : Vector2.Zero;
        if (padMove == Vector2.Zero) padMove = StickMath.FromKeys(PadHeld(d, GameAction.MoveLeft), PadHeld(d, GameAction.MoveRight),
            PadHeld(d, GameAction.MoveUp), PadHeld(d, GameAction.MoveDown));
        Left = move.Choose(keys, mouseMove, padMove);

        // Right stick: aim and fire.
        var aimKeys = StickMath.FromKeys(Held(d, GameAction.AimLeft), Held(d, GameAction.AimRight),
            Held(d, GameAction.AimUp), Held(d, GameAction.AimDown));
        Vector2? mouseAim = null;
        if (drag == Drag.RightStick && rightStick != null)
            mouseAim = StickMath.FromDrag(mouse, Centre(rightStick), rightStick.Radius);
        else if (drag == Drag.Aim || fireKey)
        {
            var hero = world.Scenes.FindWithTag("Player");
            // Without a hero, or with the cursor right on it, the aim stays as it was.
            mouseAim = hero != null ? StickMath.Toward(camera.WorldToScreen(hero.Position), mouse) : Vector2.Zero;
            if (mouseAim == Vector2.Zero) mouseAim = Right;
        }
        var padAim = d.PadPresent ? StickMath.FromPad(d.PadRight.X, d.PadRight.Y, settings.PadDeadzone) : Vector2.Zero;
        if (settings.AimAssist && padAim != Vector2.Zero && world.Scenes.FindWithTag("Player") is { } aimer)
            padAim = AimAssist.Adjust(new Vector2(aimer.Position.X, aimer.Position.Y), padAim, world);
        Right = aim.Choose(aimKeys, mouseAim, padAim);

        // Fed on change only: a stick holds its value anyway, and a replay played in the
        // window keeps driving the game until a device is actually moved.
        if (Left != fedLeft) session.SetStick("left", Left.X, Left.Y);
        if (Right != fedRight) session.SetStick("right", Right.X, Right.Y);
        fedLeft = Left;
        fedRight = Right;

        // Shortcuts press a button only while one of that name is on screen.
        if (Pressed(d, GameAction.NextCharacter)) PressIfShown(session, "selectPlayer");
        if (Pressed(d, GameAction.BuyLife)) PressIfShown(session, "buyLife");
    }

    bool Held(DeviceFrame d, GameAction a)
    {
        foreach (var k in Bindings[a].Keys)
            if (k != KeyboardKey.Null && d.Down(k)) return true;
        return false;
    }

    bool PadHeld(DeviceFrame d, GameAction a) => Bindings[a].Pad is { } b && d.Down(b);

    /// The action's key or pad button went down this frame.
    public bool Pressed(DeviceFrame d, GameAction a)
    {
        var r = Bindings[a];
        foreach (var k in r.Keys)
            if (d.Pressed(k)) return true;
        return r.Pad is { } b && d.Pressed(b);
    }

    static void PressIfShown(GameSession session, string button)
    {
        if (session.World.Input.HasActiveButton(button)) session.Press(button);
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
