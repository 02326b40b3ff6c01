using System.Numerics;
using Depths.Engine;
using Depths.Game.Content.Prefabs;
using Depths.Game.Economy;
using Depths.Game.Flow;

namespace Depths.Game.Content.Screens;

/// The title menu: the character on show with its unlock, the start control, the coin count
/// and the developer jumps.
public static class MenuScreen
{
    const uint Gold = 0xFFD75EFF;
    const uint Parchment = 0xF4E9D0FF;
    const uint Dim = 0xA89CB8FF;

    public static void Build(World world)
    {
        PersistentPrefabs.AddAll(world);
        const float cx = Viewport.Width / 2f;

        var root = world.Create("Menu");
        root.Add(new Sprite { ScreenSpace = true, Width = Viewport.Width, Height = Viewport.Height, PivotX = 0, PivotY = 0, Tint = 0x16121FFF, Order = -200 });
        Hud.ScreenSprite(world, root, "Logo", "ui.logo", cx, 34, 5);
        var title = Hud.Label(world, root, "Title", cx, 22, 20, Gold, TextAlign.Center);
        title.Text = "DEPTHS";
        var sub = Hud.Label(world, root, "Subtitle", cx, 54, 10, Dim, TextAlign.Center);
        sub.Text = "Sixteen levels down. Don't stop shooting.";

        Hud.ScreenSprite(world, root, "CoinIcon", "ui.coin", 14, 14, 5);
        var coins = Hud.Label(world, root, "Coins", 22, 10, 10, Gold, TextAlign.Left);
        root.Add(new ShowCoinText { coinText = coins });

        var t1 = Character(world, root, "t1", "hero", "Knight", "4 speed, 4 shots/s");
        var t2 = Character(world, root, "t2", "wizard", "Wizard", "slow, long range");
        var t3 = Character(world, root, "t3", "elf", "Elf", "fast, 6 shots/s");

        var next = Button(world, root, "selectPlayer", "Next >", "Tab", cx + 44, 106, 54, 16);
        var start = Button(world, root, "startGame", "Start", "Enter", cx - 40, 176, 80, 18);
        var payWiz = Button(world, root, "payWiz", "Unlock 25000", "", cx - 50, 176, 100, 18);
        var payElf = Button(world, root, "payElf", "Unlock 50000", "", cx - 50, 176, 100, 18);
        payWiz.SetActive(false);
        payElf.SetActive(false);

        var dev = world.Create("DevPanel", root);
        var devLabel = Hud.Label(world, dev, "DevLabel", cx, 228, 10, Dim, TextAlign.Center);
        devLabel.Text = "jump to";
        (string button, string label)[] jumps =
        {
            ("level2", "2-1"), ("level3", "3-1"), ("level4", "4-1"), ("boss1", "1-4"),
            ("boss2", "2-4"), ("boss3", "3-4"), ("boss4", "4-4"), ("winDepth", "End"),
        };
        for (var i = 0; i < jumps.Length; i++)
            Button(world, dev, jumps[i].button, jumps[i].label, "", cx - 4 * 38 + i * 38 + 2, 242, 34, 14);
        dev.Add(new DevButtons());

        var fade = world.Create("Fade", root);
        var fadeSprite = fade.Add(new Sprite { ScreenSpace = true, Width = Viewport.Width, Height = Viewport.Height, PivotX = 0, PivotY = 0, Tint = 0, Order = 300 });
        var anim = root.Add(new AnimationTarget());
        anim.AddClip("panelFade", 1f, t => fadeSprite.Tint = (uint)(Math.Clamp(t, 0, 1) * 255));

        var select = world.Create("PlayerSelect", root);
        select.Add(new PlayerSelect
        {
            t1 = t1, t2 = t2, t3 = t3,
            startButton = start, payWizButton = payWiz, payElfButton = payElf,
        });
        var menu = world.Create("MenuController", root);
        menu.Add(new MenuController { startButton = start, x1 = next, anim1 = anim });
    }

    static SceneObject Character(World world, SceneObject root, string name, string who, string title, string blurb)
    {
        const float cx = Viewport.Width / 2f;
        var t = world.Create(name, root);
        var pic = world.Create("Picture", t);
        pic.Position = new Vector3(cx, 114, 0);
        pic.Add(new Sprite { Frames = new[] { $"{who}.idle.0", $"{who}.idle.1" }, Fps = 2.5f, ScreenSpace = true, Scale = 3, Order = 10 });
        var label = Hud.Label(world, t, "Name", cx, 144, 10, Parchment, TextAlign.Center);
        label.Text = title;
        var info = Hud.Label(world, t, "Info", cx, 156, 10, Dim, TextAlign.Center);
        info.Text = blurb;
        t.SetActive(name == "t1");
        return t;
    }

    static SceneObject Button(World world, SceneObject parent, string button, string label, string hint, float x, float y, float w, float h)
    {
        var o = world.Create(button, parent);
        o.Add(new VirtualButton { ButtonName = button, Label = label, Hint = hint, X = x, Y = y, Width = w, Height = h });
        return o;
    }
}
