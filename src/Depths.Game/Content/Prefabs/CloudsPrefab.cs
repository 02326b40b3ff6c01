/*
 * Sets seven clouds drifting around the root's position, each a child of the root, which itself
 * carries the controller.
 */
using System.Numerics;
using Depths.Engine;
using Depths.Game.Content.Presentation;
using Depths.Game.Flow;

namespace Depths.Game.Content.Prefabs;

/// The victory scene's clouds and their timer.
public static class CloudsPrefab
{
    public static void Build(World world, SceneObject root)
    {
        root.Add(new CloudsController());
        var at = root.Position;
        for (var i = 0; i < 7; i++)
        {
            var cloud = world.Create("Cloud", root);
            // Clouds 0 to 6 run from 14 left to 11.8 right of the root, inside the drift limits of
            // 17, over three heights.
            cloud.Position = new Vector3(at.X - 14 + i * 4.3f, at.Y + 2.5f - (i % 3) * 2.2f, 0);
            cloud.Add(new Sprite { Art = $"cloud.{i % 3}", Order = 20, Scale = 1 + (i % 2) * 0.5f, Tint = 0xFFFFFFD0 });
            cloud.Add(new Drift { speed = 0.6f + (i % 3) * 0.25f, minX = at.X - 17, maxX = at.X + 17 });
        }
    }
}
