using Depths.Engine;

namespace Depths.Game.Content.Prefabs;

/// A rectangle of the virtual screen, in pixels from its top-left.
public readonly record struct ScreenBox(float X, float Y, float Width, float Height)
{
    public float Right => X + Width;
    public float Bottom => Y + Height;

    public bool Overlaps(ScreenBox o) => X < o.Right && o.X < Right && Y < o.Bottom && o.Y < Bottom;

    public ScreenBox Grown(float by) => new(X - by, Y - by, Width + 2 * by, Height + 2 * by);
}

/// Where the level's screen furniture sits, so nothing drawn over the game lands on another:
/// the counters top left, the caption top centre, the pause and menu buttons top right, the
/// boss's name and bar bottom centre. The exit arrow keeps out of all of them.
public static class HudLayout
{
    /// The hearts, coins, lives and the shots gauge under them, on their plate.
    public static readonly ScreenBox Counters = new(4, 4, 68, 60);

    /// The level's caption ("Depth 3-1") on its plate.
    public static readonly ScreenBox Caption = new(Viewport.Width / 2f - 50, 2, 100, 16);

    /// The pause and menu buttons.
    public static readonly ScreenBox Buttons = new(Viewport.Width - 70, 2, 68, 18);

    /// The boss's name over its health bar, on their plate.
    public static readonly ScreenBox BossBar = new(Viewport.Width / 2f - 84, Viewport.Height - 33, 168, 29);

    /// Every box a level shows (the boss bar only where there is a boss).
    public static ScreenBox[] Level(bool boss) => boss ? [Counters, Caption, Buttons, BossBar] : [Counters, Caption, Buttons];

    /// The plate's colour behind the furniture: dark enough for pale text on every floor.
    public const uint Plate = 0x0E0B16E0;
    public const uint Rim = 0x3A2E52FF;
}
