/*
 * Defines the pickups as templates whose lambdas run Build on a fresh root, giving it a tag, a
 * trigger circle and a sprite. They hold no collecting logic, so other code must tell them apart
 * by tag.
 */
using Depths.Engine;

namespace Depths.Game.Content.Prefabs;

/// Coins, rubies, potions and extra lives: a trigger the hero touches, and a picture.
public static class PickupPrefabs
{
    public static readonly string[] CoinFrames = { "coin.0", "coin.1", "coin.2", "coin.3" };

    public static readonly Template Coin = new("coin", root => Build(root, "coin1", null, CoinFrames, 0.3f));
    public static readonly Template Ruby = new("ruby", root => Build(root, "ruby1", "ruby", null, 0.3f));
    public static readonly Template Potion = new("potion", root => Build(root, "potionHealth", "potion", null, 0.35f));
    public static readonly Template OneUp = new("oneUp", root => Build(root, "oneUp", "oneup", null, 0.35f));

    /// <summary>
    /// Callers pass either a still picture or frames, with null for the other.
    /// </summary>
    static void Build(SceneObject root, string tag, string? art, string[]? frames, float radius)
    {
        root.Tag = tag;
        root.Add(Collider.Circle(radius, CollisionLayer.Trigger));
        // At 8 frames a second the four coin frames repeat every half second.
        root.Add(new Sprite { Art = art ?? "", Frames = frames, Fps = 8, Order = 5 });
    }
}
