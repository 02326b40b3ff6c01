using System.Numerics;
using Depths.Engine;

namespace Depths.Desktop.Shell;

/// Keyboard and pad focus over a screen of the game's own buttons (the menu and its shop), plus
/// the shell's buttons on that screen. The game's buttons are found afresh every frame, so
/// what the game shows or hides is followed; focus moves to the nearest button in the
/// direction pressed.
public sealed class SceneFocus
{
    /// One focusable thing: a game button (by its name) or a shell widget.
    public readonly record struct Target(string Id, float X, float Y, float Width, float Height, VirtualButton? Game, Widget? Host)
    {
        public Vector2 Centre => new(X + Width / 2, Y + Height / 2);
        public bool Contains(Vector2 p) => p.X >= X && p.X < X + Width && p.Y >= Y && p.Y < Y + Height;
    }

    readonly List<Target> targets = new();

    public IReadOnlyList<Target> Targets => targets;

    /// The focused target's id, kept across frames.
    public string? FocusId { get; private set; }

    public Target? Focused
    {
        get
        {
            foreach (var t in targets)
                if (t.Id == FocusId) return t;
            return null;
        }
    }

    public void Collect(World world, IReadOnlyList<Widget> hostWidgets)
    {
        targets.Clear();
        // By index: this runs every frame, and an interface's enumerator is an allocation.
        var buttons = world.Buttons;
        for (var i = 0; i < buttons.Count; i++)
            if (buttons[i] is var b && b.Object.ActiveInHierarchy && !b.Object.IsRemoved)
                targets.Add(new Target(b.ButtonName, b.X, b.Y, b.Width, b.Height, b, null));
        for (var i = 0; i < hostWidgets.Count; i++)
            if (hostWidgets[i] is { Visible: true } w) targets.Add(new Target(w.Id, w.X, w.Y, w.Width, w.Height, null, w));
        // A focused button that went away (a start button hidden) hands focus on.
        if (FocusId != null && Focused == null) FocusId = Preferred();
    }

    // Start, or else the buy button of the character on show.
    static readonly string[] Preference =
        ["startGame", .. Depths.Game.Content.Roster.ForSale.Select(c => c.Unlock!.Button)];

    string? Preferred()
    {
        foreach (var id in Preference)
            if (targets.Any(t => t.Id == id)) return id;
        return targets.Count > 0 ? targets[0].Id : null;
    }

    public void Clear() => FocusId = null;

    /// Puts the focus on the first button (the start control) when nothing has it, so the
    /// confirm key does what the screen shows from the first frame.
    public void FocusFirst()
    {
        if (Focused == null) FocusId = Preferred();
    }

    /// Moves the focus to the nearest target in the direction pressed.
    public void Move(ShellInput input)
    {
        if (targets.Count == 0) return;
        if (Focused is not { } from)
        {
            FocusId = Preferred();
            return;
        }
        if (input.Next || input.Previous)
        {
            var order = targets.OrderBy(t => t.Y).ThenBy(t => t.X).ToList();
            var i = order.FindIndex(t => t.Id == from.Id);
            FocusId = order[((i + (input.Next ? 1 : -1)) % order.Count + order.Count) % order.Count].Id;
            return;
        }
        var dir = input.Up ? new Vector2(0, -1) : input.Down ? new Vector2(0, 1) : input.Left ? new Vector2(-1, 0) : input.Right ? new Vector2(1, 0) : Vector2.Zero;
        if (dir == Vector2.Zero) return;
        Target? best = null;
        var bestScore = float.MaxValue;
        foreach (var t in targets)
        {
            if (t.Id == from.Id) continue;
            var d = t.Centre - from.Centre;
            var along = Vector2.Dot(d, dir);
            if (along <= 0.5f) continue;
            var across = MathF.Abs(d.X * dir.Y - d.Y * dir.X);
            // Straight ahead beats off to the side, and a button in the same row (or column)
            // beats any other: Right from "Buy a life" is the button beside it.
            var score = along + across * 2.5f;
            var inLine = dir.X != 0
                ? t.Y < from.Y + from.Height && from.Y < t.Y + t.Height
                : t.X < from.X + from.Width && from.X < t.X + t.Width;
            if (inLine) score -= 100_000;
            if (score < bestScore)
            {
                bestScore = score;
                best = t;
            }
        }
        if (best != null) FocusId = best.Value.Id;
    }

    /// The target under the pointer, if any.
    public Target? At(Vector2 p)
    {
        foreach (var t in targets)
            if (t.Contains(p)) return t;
        return null;
    }

    /// Hovering the mouse over a target focuses it.
    public void Hover(Vector2 p)
    {
        foreach (var t in targets)
            if (t.Contains(p)) FocusId = t.Id;
    }
}
