/*
 * Assembles the title scene in a single pass. Build makes a root object, hangs the sprites, labels
 * and controls under it, then attaches the components that run the menu and hands some of them the
 * objects they work on. The private helpers return the objects they make, so a picture or control
 * has to be created before the component that receives it. Nothing here handles a press itself;
 * that is left to the attached components.
 */
using System.Numerics;
using Depths.Engine;
using Depths.Game.Content.Prefabs;
using Depths.Game.Economy;
using Depths.Game.Flow;

namespace Depths.Game.Content.Screens;

/// The title menu: the character on show with its unlock, the start control, the shop (coins,
/// lives, buying a life), the review button and, for developers, the level jumps.
public static class MenuScreen
{
    /// <summary>
    /// Colours are packed as red, green, blue, alpha from the high byte down, so this is FF D7 5E
    /// at full opacity.
    /// </summary>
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
        var title = Hud.Label(world, root, "Title", cx, 24, 20, Gold, TextAlign.Center);
        title.Text = "DEPTHS";
        var sub = Hud.Label(world, root, "Subtitle", cx, 54, 10, Dim, TextAlign.Center);
        sub.Text = "Sixteen levels down. Don't stop shooting.";

        // The purse: coins and lives, what the shop sells with.
        Hud.ScreenSprite(world, root, "CoinIcon", "ui.coin", 14, 14, 5);
        var coins = Hud.Label(world, root, "CoinText", 22, 10, 10, Gold, TextAlign.Left);
        root.Add(new ShowCoinText { coinText = coins });
        Hud.ScreenSprite(world, root, "LifeIcon", "ui.life", 14, 27, 5);
        var lives = Hud.Label(world, root, "LifeText", 22, 23, 10, Parchment, TextAlign.Left);
        root.Add(new ShowLifeText { lifeText = lives });

        var shown = new SceneObject[Roster.All.Count];
        // Follows the order of Roster.All: entry 0 becomes "t1" and is the one that starts active.
        // PlayerSelect gets the array in this same order.
        for (var i = 0; i < shown.Length; i++) shown[i] = Picture(world, root, "t" + (i + 1), Roster.All[i], i == 0);

        var next = Button(world, root, "selectPlayer", "Next >", "Tab", cx + 44, 106, 54, 16);
        // Start covers cx - 40 to cx + 40 at y 172, and the unlock controls cx - 50 to cx + 50 at
        // the same y, so only one of them should be active at a time.
        var start = Button(world, root, "startGame", "Start", "Enter", cx - 40, 172, 80, 18);
        // ToArray creates the controls here, once; a lazy Select would create them again each time
        // it was enumerated.
        var buy = Roster.ForSale.Select(c => BuyButton(world, root, c, cx)).ToArray();

        Button(world, root, "buyLife", $"Buy a life: {BuyLife.Price}", "", cx - 126, 200, 104, 16);
        Button(world, root, "reviewButton", "Rate Depths", "", cx + 22, 200, 104, 16);
        var hint = Hud.Label(world, root, "ShopHint", cx, 220, 10, Dim, TextAlign.Center);
        // The hint reads the purchase presses before the sellers take the coins.
        root.Add(new ShopHint { hintText = hint });
        root.Add(new BuyLife());
        root.Add(new ReviewController());

        // The version, small in a corner, for bug reports.
        var version = Hud.Label(world, root, "Version", Viewport.Width - 3, Viewport.Height - 9, 10, Dim, TextAlign.Right);
        version.Text = "v" + world.Services.App.Version;

        // Developer jumps only for --dev: a player has no use for them.
        if (world.Services.App.DevTools) DevPanel(world, root);

        var fade = world.Create("Fade", root);
        // Order 300 puts this above the rest of the menu, and a tint of 0 keeps it fully
        // transparent until the clip below runs.
        var fadeSprite = fade.Add(new Sprite { ScreenSpace = true, Width = Viewport.Width, Height = Viewport.Height, PivotX = 0, PivotY = 0, Tint = 0, Order = 300 });
        var anim = root.Add(new AnimationTarget());
        // Writes only the alpha byte, leaving black: t = 0.5 gives 127, half covered. Without the
        // clamp, t = 1.01 would give 257, or 0x101, which spills into blue and drops alpha to 1.
        anim.AddClip("panelFade", 1f, t => fadeSprite.Tint = (uint)(Math.Clamp(t, 0, 1) * 255));

        var select = world.Create("PlayerSelect", root);
        select.Add(new PlayerSelect
        {
            pictures = shown, startButton = start, buyButtons = buy,
        });
        start.Add(new ContinueLabel { startButton = start.Get<VirtualButton>()! });
        var menu = world.Create("MenuController", root);
        menu.Add(new MenuController { startButton = start, x1 = next, anim1 = anim });
    }

    static SceneObject Picture(World world, SceneObject root, string name, Character who, bool on)
    {
        const float cx = Viewport.Width / 2f;
        var t = world.Create(name, root);
        var pic = world.Create("Picture", t);
        pic.Position = new Vector3(cx, 114, 0);
        pic.Add(new Sprite { Frames = new[] { $"{who.Art}.idle.0", $"{who.Art}.idle.1" }, Fps = 2.5f, ScreenSpace = true, Scale = 3, Order = 10 });
        var label = Hud.Label(world, t, "Name", cx, 142, 10, Parchment, TextAlign.Center);
        label.Text = who.Name;
        var info = Hud.Label(world, t, "Info", cx, 154, 10, Dim, TextAlign.Center);
        info.Text = who.Blurb;
        // The picture and both labels are children of t, which has no visuals of its own, so this
        // one switch shows or hides the whole character.
        t.SetActive(on);
        return t;
    }

    /// The buy control of a locked character, with its lock and price: shown only while locked.
    static SceneObject BuyButton(World world, SceneObject root, Character who, float cx)
    {
        // Needs a character with an Unlock, since a null one throws here; Build passes only those
        // in Roster.ForSale.
        var b = Button(world, root, who.Unlock!.Button, $"Unlock: {who.Price}", "", cx - 50, 172, 100, 18);
        // Left of the picture, clear of the Next control on its right.
        Hud.ScreenSprite(world, b, "Lock", "ui.lock", cx - 40, 108, 12);
        var price = Hud.Label(world, b, "Price", cx - 30, 116, 10, Gold, TextAlign.Right);
        price.Text = $"{who.Price} coins";
        b.SetActive(false);
        return b;
    }

    static void DevPanel(World world, SceneObject root)
    {
        const float cx = Viewport.Width / 2f;
        var dev = world.Create("DevPanel", root);
        var devLabel = Hud.Label(world, dev, "DevLabel", cx, 236, 10, Dim, TextAlign.Center);
        devLabel.Text = "jump to";
        (string button, string label)[] jumps =
        {
            ("level2", "2-1"), ("level3", "3-1"), ("level4", "4-1"), ("boss1", "1-4"),
            ("boss2", "2-4"), ("boss3", "3-4"), ("boss4", "4-4"), ("winDepth", "End"),
        };
        // Each control is 34 wide in a 38 step. The 4 is half of the eight jumps, which centres
        // the row from cx - 150 to cx + 150; change it along with the list.
        for (var i = 0; i < jumps.Length; i++)
            Button(world, dev, jumps[i].button, jumps[i].label, "", cx - 4 * 38 + i * 38 + 2, 250, 34, 14);
        dev.Add(new DevButtons());
    }

    /// <summary>
    /// The one string names both the scene object and the VirtualButton's press.
    /// </summary>
    static SceneObject Button(World world, SceneObject parent, string button, string label, string hint, float x, float y, float w, float h)
    {
        var o = world.Create(button, parent);
        o.Add(new VirtualButton { ButtonName = button, Label = label, Hint = hint, X = x, Y = y, Width = w, Height = h });
        return o;
    }
}
