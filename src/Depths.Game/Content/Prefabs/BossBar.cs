using System.Numerics;
using Depths.Engine;
using Depths.Game.Bosses;
using Depths.Game.Content.Presentation;

namespace Depths.Game.Content.Prefabs;

/// The boss health bar at the bottom of the screen: the boss's name over a framed bar.
/// Built only in a level that has a boss.
public static class BossBar
{
    const float Width = 160;
    const float Height = 6;
    // Along the bottom edge between the sticks, clear of the caption and of the boss.
    const float Top = Viewport.Height - 14;

    public static SceneObject Build(World world, string title, Boss1Health boss)
    {
        var root = world.Create("BossBar");
        var x = (Viewport.Width - Width) / 2;
        // One plate under the name and the bar, so both read on the arena's floor and wall.
        var box = HudLayout.BossBar;
        Rect(world, root, "Rim", box.X, box.Y, box.Width, box.Height, HudLayout.Rim, 85);
        Rect(world, root, "Frame", box.X + 1, box.Y + 1, box.Width - 2, box.Height - 2, HudLayout.Plate, 86);
        Rect(world, root, "Empty", x, Top, Width, Height, 0x4A1620FF, 87);
        var fill = Rect(world, root, "Fill", x, Top, Width, Height, 0xE0323CFF, 88);
        var name = Hud.Label(world, root, "Name", Viewport.Width / 2f, Top - 13, 10, 0xF4E9D0FF, TextAlign.Center);
        name.Text = title;
        root.Add(new BossHealthBar { boss = boss, fill = fill, width = Width });
        // Above the plate, on a plate of its own, shown only while the boss is out of reach.
        var hint = world.Create("ReachHint", root);
        Rect(world, hint, "Plate", Viewport.Width / 2f - 66, box.Y - 15, 132, 13, HudLayout.Plate, 86);
        var words = Hud.Label(world, hint, "Words", Viewport.Width / 2f, box.Y - 13, 10, 0xFFD27AFF, TextAlign.Center);
        words.Text = "Out of reach: move closer";
        root.Add(new ReachHint { boss = boss, label = hint });
        return root;
    }

    static Sprite Rect(World world, SceneObject parent, string name, float x, float y, float w, float h, uint tint, int order)
    {
        var o = world.Create(name, parent);
        o.Position = new Vector3(x, y, 0);
        return o.Add(new Sprite { ScreenSpace = true, Width = w, Height = h, PivotX = 0, PivotY = 0, Tint = tint, Order = order });
    }
}
