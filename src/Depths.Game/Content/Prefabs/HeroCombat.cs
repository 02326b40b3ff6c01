/*
 * Gives the hero its weapon, wired to the HUD, and the companion's trail marker.
 */
using Depths.Engine;

namespace Depths.Game.Content.Prefabs;

public static partial class HeroPrefab
{
    static partial void AttachCombat(SceneObject hero, Hud hud)
    {
        HeroWeapon.Attach(hero, hud.RightStick, hud.ReloadIndicator);
        CompanionPrefab.Marker(hero);
    }
}
