using System.Numerics;
using Depths.Engine;
using Depths.Game.Content.Presentation;
using Depths.Game.Enemies;

namespace Depths.Game.Content.Prefabs;

/// The friendly companion and the marker it follows.
public static class CompanionPrefab
{
    public static void Companion(SceneObject root)
    {
        var world = root.World;
        root.Add(new Body { Kind = BodyKind.Dynamic, Mass = 1 });
        root.Add(Collider.Circle(0.25f, CollisionLayer.Mover, trigger: false));
        var look = world.Create("look", root);
        var idle = MonsterPrefabs.Pose(look, "idle", "companion", 2, 3);
        var run = MonsterPrefabs.Pose(look, "run", "companion", 4, 12);
        run.SetActive(false);
        look.Add(new FaceMovement());
        root.Add(new NPCAI { npc = root, idle = idle, run = run });
    }

    /// The marker the companion follows: it walks the hero's trail a little way behind.
    public static void Marker(SceneObject hero)
    {
        var marker = hero.World.Create("npcMarker");
        marker.Tag = "npcTarget";
        marker.Position = hero.Position with { Z = 0 };
        marker.Add(new TrailMarker { hero = hero });
    }
}
