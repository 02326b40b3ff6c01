using Depths.Engine;
using Depths.Game.Flow;
using Depths.Game.Player;

namespace Depths.Game.Content.Prefabs;

/// The hero's weapon: the aimed object with its two spawn points and the firing controller.
public static class HeroWeapon
{
    /// Launch impulse of a hero's shot; with mass 1 the shot flies at 11 units a second.
    public const float ShotForce = 11;
    public const float StartAmmo = 30;
    /// How far ahead of the weapon a shot starts.
    public const float MuzzleAhead = 0.8f;

    /// Adds the weapon under the hero. The shot leaves `spawn` along its negative right, so
    /// `spawn` is turned round to send it the way the stick points.
    public static void Attach(SceneObject hero, VirtualJoystick rightStick, SceneObject reloadButton)
    {
        var world = hero.World;
        var weapon = world.Create("weapon", hero);
        weapon.LocalPosition = new System.Numerics.Vector3(0.1f, -0.15f, 0);

        var look = world.Create("look", weapon);
        look.Add(new Sprite { Art = Roster.All[0].WeaponArt, Order = 13, PivotX = 0, PivotY = 0.5f });
        look.Add(new WeaponLook { weapon = weapon });

        var spawn = world.Create("spawn", weapon);
        spawn.LocalPosition = new System.Numerics.Vector3(MuzzleAhead, 0, 0);
        spawn.SetLocalEulerAngles(0, 0, 180);

        var spawn2 = world.Create("spawn2", weapon);
        spawn2.LocalPosition = new System.Numerics.Vector3(0.3f, 0.1f, 0);

        // The weapon ticks before the controller, so a push of the stick fires in the same frame.
        weapon.Add(new Weapon { rightStick = rightStick });
        weapon.Add(new PlayerCombatController
        {
            shotForce = ShotForce,
            ammo = StartAmmo,
            shots = Roster.All.Select(c => c.Shot).ToArray(),
            spawn = spawn,
            spawn2 = spawn2,
            fireFX = EffectTemplates.MuzzleFlash,
            shellFX = EffectTemplates.Shell,
            magFX = EffectTemplates.Magazine,
            reloadButton = reloadButton,
        });
    }
}

/// Shows the selected character's weapon, kept upright when it points to the left.
public sealed class WeaponLook : Behaviour
{
    public SceneObject weapon = null!;
    bool flipped;

    public override void Start()
    {
        var sprite = Object.Get<Sprite>();
        if (sprite == null) return;
        sprite.Art = (Roster.At(PlayerSelect.pSelect) ?? Roster.All[0]).WeaponArt;
    }

    public override void Tick()
    {
        var left = weapon.Right.X < 0;
        if (left == flipped) return;
        flipped = left;
        // Turned over about its own length, the picture reads the right way up.
        Object.SetLocalEulerAngles(left ? 180 : 0, 0, 0);
    }
}
