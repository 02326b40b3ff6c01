using System.Numerics;
using Depths.Engine;
using Depths.Game.Economy;

namespace Depths.Game.Content.Prefabs;

/// Dungeon dressing: spinning blades and runes, flickering torches, bones and pillars.
public static class DecorationPrefab
{
    public static readonly string[] TorchFrames = { "decor.torch.0", "decor.torch.1" };

    /// `spin` is "cw" or "ccw" as seen on screen. With y up, a positive turn is
    /// counter-clockwise, so Rotate (+180 degrees a second) is "ccw" and Rotate1 is "cw".
    public static void Decoration(SceneObject root, string look, string spin)
    {
        switch (look)
        {
            case "blade":
            case "rune":
                root.Add(new Sprite { Art = "decor." + look, Order = 0 });
                if (spin == "cw") root.Add(new Rotate1());
                else if (spin == "ccw") root.Add(new Rotate());
                break;
            case "torch":
                // Placed on the floor below a wall; the flame hangs on the wall's face.
                var flame = root.World.Create("flame", root);
                flame.LocalPosition = new Vector3(0, 0.75f, 0);
                flame.Add(new Sprite { Frames = TorchFrames, Fps = 6, Order = 0 });
                break;
            case "bones":
            case "pillar":
                root.Add(new Sprite { Art = "decor." + look, Order = 0 });
                break;
        }
    }
}
