/*
 * Assembles the hero from the roster and the HUD. Each character gets an idle and a run object
 * under the one hero, so a pose is shown by switching objects on and off. The left stick goes to
 * the controller, the right stick to the weapon.
 */
using Depths.Engine;
using Depths.Game.Player;

namespace Depths.Game.Content.Prefabs;

/// The hero: a solid body the walls stop, every character's poses, the weapon and the
/// companion's marker.
public static class HeroPrefab
{
    public static SceneObject Build(World world, System.Numerics.Vector3 position, Hud hud)
    {
        var hero = world.Create("Hero");
        hero.Tag = "Player";
        // Set before the marker is made at the end, since the marker copies this position as its
        // own start.
        hero.Position = position;
        hero.Add(new Body { Kind = BodyKind.Dynamic });
        hero.Add(Collider.Circle(0.3f, CollisionLayer.Actor, trigger: false));

        SceneObject Pose(string name, string who, string kind, bool on)
        {
            var o = world.Create(name, hero);
            var frames = kind == "run"
                ? new[] { $"{who}.run.0", $"{who}.run.1", $"{who}.run.2", $"{who}.run.3" }
                : new[] { $"{who}.idle.0", $"{who}.idle.1" };
            o.Add(new Sprite { Frames = frames, Fps = kind == "run" ? 10 : 2.5f, Order = 12 });
            o.SetActive(on);
            return o;
        }

        var characters = Roster.All;
        var idles = new SceneObject[characters.Count];
        var runs = new SceneObject[characters.Count];
        for (var i = 0; i < characters.Count; i++)
        {
            // Index i is the same character in both arrays and the roster; only the first one's
            // idle starts visible.
            idles[i] = Pose(characters[i].IdlePose, characters[i].Art, "idle", i == 0);
            runs[i] = Pose(characters[i].RunPose, characters[i].Art, "run", false);
        }
        var pc = new PlayerController { leftStick = hud.LeftStick, idles = idles, runs = runs };
        hero.Add(pc);
        HeroWeapon.Attach(hero, hud.RightStick, hud.ReloadIndicator);
        CompanionPrefab.Marker(hero);
        return hero;
    }
}
