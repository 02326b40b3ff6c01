using Depths.Engine;

namespace Depths.Game.Content.Prefabs;

/// A wooden crate: a trigger box that the hero's shots break for loot.
public static class CratePrefab
{
    public static void Crate(SceneObject root)
    {
        root.Tag = "crate1";
        root.Add(Collider.Box(0.8f, 0.8f, CollisionLayer.Trigger));
        root.Add(new Sprite { Art = "crate", Order = 8 });
    }
}
