/*
 * Builds a level's heads-up display in screen space and hands back the parts that change during
 * play. Build hangs its objects under one "HUD" root, using ScreenSprite, Label and Panel for the
 * repeated shapes, and returns a Hud holding references to them. Apart from the fade clip, nothing
 * here updates the display afterwards: the holder of the Hud writes the labels and shows or hides
 * hearts and panels. Layering rests on the Order numbers, from the counters' rim at 84 up to the
 * panel text at 220.
 */
using Depths.Engine;

namespace Depths.Game.Content.Prefabs;

/// The heads-up display of a level: hearts, coins, lives, caption, panels, sticks, menu button.
public sealed class Hud
{
    public required SceneObject H1, H2, H3;
    public required TextLabel LevelText, ScoreText, LifeText;
    public required SceneObject YouDied, YouWon, ResetButton, ReloadIndicator;
    public required VirtualJoystick LeftStick, RightStick;
    public required AnimationTarget Anim;

    /// <summary>
    /// Colours are packed as red, green, blue, alpha, so the last byte FF makes these two opaque.
    /// </summary>
    const uint Gold = 0xFFD75EFF;
    const uint Parchment = 0xF4E9D0FF;

    public static Hud Build(World world)
    {
        var root = world.Create("HUD");

        // A dim backing keeps the counters readable on the bright floors.
        var box = HudLayout.Counters;
        var rim = world.Create("BackingRim", root);
        rim.Position = new System.Numerics.Vector3(box.X, box.Y, 0);
        rim.Add(new Sprite { ScreenSpace = true, Width = box.Width, Height = box.Height, PivotX = 0, PivotY = 0, Tint = HudLayout.Rim, Order = 84 });
        var backing = world.Create("Backing", root);
        // One pixel in from the rim and two smaller each way: a 68 by 60 box leaves a 66 by 58
        // face with an even border.
        backing.Position = new System.Numerics.Vector3(box.X + 1, box.Y + 1, 0);
        backing.Add(new Sprite { ScreenSpace = true, Width = box.Width - 2, Height = box.Height - 2, PivotX = 0, PivotY = 0, Tint = HudLayout.Plate, Order = 85 });

        // Empty hearts lie at x 14, 25 and 36, exactly under the full ones (order 90 against 91),
        // so hiding a full heart uncovers its slot. Move both sets together.
        for (var i = 0; i < 3; i++)
            ScreenSprite(world, root, "HeartSlot", "ui.heart.empty", 14 + i * 11, 12, 90);
        var h1 = ScreenSprite(world, root, "h1", "ui.heart", 14, 12, 91);
        var h2 = ScreenSprite(world, root, "h2", "ui.heart", 25, 12, 91);
        var h3 = ScreenSprite(world, root, "h3", "ui.heart", 36, 12, 91);

        ScreenSprite(world, root, "CoinIcon", "ui.coin", 14, 25, 90);
        var score = Label(world, root, "scoreText", 22, 21, 10, Gold, TextAlign.Left);
        ScreenSprite(world, root, "LifeIcon", "ui.life", 14, 37, 90);
        var lives = Label(world, root, "lifeText", 22, 33, 10, Parchment, TextAlign.Left);
        var caption = Label(world, root, "levelText", Viewport.Width / 2f, 6, 10, Parchment, TextAlign.Center);
        caption.Backing = HudLayout.Plate;

        var fade = world.Create("Fade", root);
        // Tint 0 has no alpha, so the sheet is invisible until the clip runs. Order 200 covers the
        // counters but stays under the panels, which start at 209.
        var fadeSprite = fade.Add(new Sprite
        {
            ScreenSpace = true, Width = Viewport.Width, Height = Viewport.Height, PivotX = 0, PivotY = 0,
            Tint = 0, Order = 200,
        });

        var died = Panel(world, root, "youDied", "You Died", 0xE04040FF);
        var won = Panel(world, root, "youWon", "You Won!", Gold);
        // Both panels are built in advance and start hidden; switching the parent takes its rim,
        // plate and text along.
        died.SetActive(false);
        won.SetActive(false);

        var reset = world.Create("resetButton", root);
        // The right edge falls at Viewport.Width - 4, inside HudLayout.Buttons; a move or resize
        // here must keep within that box.
        reset.Add(new VirtualButton
        {
            ButtonName = "menu", Label = "Menu", Hint = "Esc",
            X = Viewport.Width - 50, Y = 4, Width = 46, Height = 14,
        });

        // Shown while the weapon is ready; the window draws the shots left and the reload
        // as a labelled bar under the counters.
        var reload = world.Create("reloadButton", root);

        var left = world.Create("LeftStick", root).Add(new VirtualJoystick
        {
            StickName = "left", CenterX = 44, CenterY = Viewport.Height - 44, Radius = 26,
        });
        var right = world.Create("RightStick", root).Add(new VirtualJoystick
        {
            StickName = "right", CenterX = Viewport.Width - 44, CenterY = Viewport.Height - 44, Radius = 26,
        });

        // The clip writes only the alpha byte of a black tint: 85 at 0.8 seconds, then 170 from
        // 1.6 seconds on, so the level is dimmed by two thirds and not blacked out.
        var anim = root.Add(new AnimationTarget());
        // The panel fades the level out while the next scene is on its way.
        anim.AddClip("exitPanel", 1.6f, t => fadeSprite.Tint = (uint)(Math.Clamp(t / 1.6f, 0, 1) * 170));

        return new Hud
        {
            H1 = h1, H2 = h2, H3 = h3,
            LevelText = caption, ScoreText = score, LifeText = lives,
            YouDied = died, YouWon = won, ResetButton = reset, ReloadIndicator = reload,
            LeftStick = left, RightStick = right, Anim = anim,
        };
    }

    static SceneObject Panel(World world, SceneObject root, string name, string text, uint color)
    {
        var panel = world.Create(name, root);
        // A framed plate: a rim in the panel's colour around a dark face.
        var rim = world.Create("Rim", panel);
        rim.Position = new System.Numerics.Vector3(Viewport.Width / 2f, Viewport.Height / 2f - 20, 0);
        rim.Add(new Sprite { ScreenSpace = true, Width = 204, Height = 48, Tint = color, Order = 209 });
        var plate = world.Create("Plate", panel);
        plate.Position = rim.Position;
        plate.Add(new Sprite { ScreenSpace = true, Width = 200, Height = 44, Tint = 0x1A1424F0, Order = 210 });
        // The text begins 10 pixels above the plate's middle, half its size of 20, which centres
        // it on the plate.
        var label = Label(world, panel, "Text", Viewport.Width / 2f, Viewport.Height / 2f - 30, 20, color, TextAlign.Center);
        label.Text = text;
        // Label takes no order, so it is raised here above the plate's 210.
        label.Order = 220;
        return panel;
    }

    public static SceneObject ScreenSprite(World world, SceneObject parent, string name, string art, float x, float y, int order)
    {
        var o = world.Create(name, parent);
        o.Position = new System.Numerics.Vector3(x, y, 0);
        o.Add(new Sprite { Art = art, ScreenSpace = true, Order = order });
        return o;
    }

    public static TextLabel Label(World world, SceneObject parent, string name, float x, float y, int size, uint color, TextAlign align)
    {
        var o = world.Create(name, parent);
        o.Position = new System.Numerics.Vector3(x, y, 0);
        return o.Add(new TextLabel { Size = size, Color = color, Align = align });
    }
}
