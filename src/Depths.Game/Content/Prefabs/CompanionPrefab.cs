using System.Numerics;
using Depths.Engine;
using Depths.Game.Enemies;

namespace Depths.Game.Content.Prefabs;

/// The friendly companion and the marker on the hero that it follows.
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

    /// A point a step behind the hero and a little above; it swings round when the hero turns.
    public static void Marker(SceneObject hero)
    {
        var marker = hero.World.Create("npcMarker", hero);
        marker.Tag = "npcTarget";
        marker.LocalPosition = new Vector3(-1, 0.5f, 0);
    }
}
