/*
 * Builds map objects that fight, break, accompany the hero or decorate, choosing the prefab by the
 * object's class. The result goes back through `handled`: an unknown class creates nothing and
 * reports false. Monsters also get their numbers from the map, gathered by Spec.
 */
using System.Numerics;
using Depths.Engine;
using Depths.Game.Content.Prefabs;

namespace Depths.Game.Content;

public static partial class LevelBuilder
{
    static partial void BuildCombatObject(World world, TiledMap map, TiledObject o, Vector3 at, ref bool handled)
    {
        SceneObject Make(string name)
        {
            var obj = world.Create(o.Name != "" ? o.Name : name);
            obj.Position = at;
            return obj;
        }
        // Set before the switch, so only the default branch has to take it back.
        handled = true;
        switch (o.Class)
        {
            case "Crate": CratePrefab.Crate(Make("Crate")); break;
            case "Chaser": MonsterPrefabs.Chaser(Make("Chaser"), Spec(o)); break;
            case "FastChaser": MonsterPrefabs.FastChaser(Make("FastChaser"), Spec(o)); break;
            case "AxeThrower": MonsterPrefabs.AxeThrower(Make("AxeThrower"), Spec(o)); break;
            case "Necromancer": MonsterPrefabs.Necromancer(Make("Necromancer"), Spec(o)); break;
            case "Companion": CompanionPrefab.Companion(Make("Companion")); break;
            case "Decoration": DecorationPrefab.Decoration(Make("Decoration"), o.String("look", "rune"), o.String("spin", "cw")); break;
            default: handled = false; break;
        }
    }

    /// <summary>
    /// Properties the map leaves out fall back to these defaults.
    /// </summary>
    static MonsterSpec Spec(TiledObject o) =>
        new(o.Int("health", 1), o.Float("area", 4), o.Bool("deadly", false));
}
