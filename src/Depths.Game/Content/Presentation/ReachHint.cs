using Depths.Engine;
using Depths.Game.Bosses;
using Depths.Game.Content.Prefabs;
using Depths.Game.Player;

namespace Depths.Game.Content.Presentation;

/// Says so on the HUD when the boss is farther than the hero's shots carry: at the start of
/// the fight, and whenever the hero fires from too far.
public sealed class ReachHint : Behaviour
{
    /// Seconds from the fight's start during which the hint shows with no shot fired.
    public const float Opening = 6;

    public Boss1Health boss = null!;
    public SceneObject label = null!;

    SceneObject? hero;
    double started;

    public override void Start()
    {
        hero = Scenes.FindWithTag("Player");
        started = Time.ElapsedPrecise;
        label.SetActive(false);
    }

    /// How far from the boss's centre the hero's shots land: their flight, the weapon's
    /// reach ahead of the hero and the boss's own width.
    public static float Reach => BulletBehavior.range * HeroWeapon.ShotForce + HeroWeapon.MuzzleAhead + BossPrefabs.BodyRadius;

    public override void Tick()
    {
        var show = false;
        if (hero != null && hero.ActiveInHierarchy && !boss.Beaten && boss.Object.ActiveInHierarchy)
        {
            var d = hero.Position - boss.Object.Position;
            var far = d.X * d.X + d.Y * d.Y > Reach * Reach;
            show = far && (PlayerCombatController.isShooting || Time.ElapsedPrecise - started < Opening);
        }
        if (label.ActiveSelf != show) label.SetActive(show);
    }
}
