/*
 * Assembles the opening scene in one pass: backdrop, two centred labels, the loading bar, and the
 * SplashController attached last to the same root.
 */
using Depths.Engine;
using Depths.Game.Content.Prefabs;
using Depths.Game.Flow;

namespace Depths.Game.Content.Screens;

/// The first screen: the title and a bar that fills while the game gets ready.
public static class SplashScreen
{
    /// <summary>
    /// SceneCatalog registers Build under this name.
    /// </summary>
    public const string Name = "splash";

    public static void Build(World world)
    {
        PersistentPrefabs.AddAll(world);
        const float cx = Viewport.Width / 2f;

        var root = world.Create("Splash");
        root.Add(new Sprite { ScreenSpace = true, Width = Viewport.Width, Height = Viewport.Height, PivotX = 0, PivotY = 0, Tint = 0x0B0912FF, Order = -200 });
        var title = Hud.Label(world, root, "Title", cx, 100, 20, 0xFFD75EFF, TextAlign.Center);
        title.Text = "DEPTHS";
        var sub = Hud.Label(world, root, "Subtitle", cx, 126, 10, 0xA89CB8FF, TextAlign.Center);
        sub.Text = "descending...";
        // X is the left edge: starting at cx - 80 with a width of 160 centres the bar.
        root.Add(new LoadingBar { X = cx - 80, Y = 150, Width = 160, Height = 6 });
        root.Add(new SplashController());
    }
}
