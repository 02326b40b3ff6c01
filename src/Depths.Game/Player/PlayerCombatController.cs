using System.Numerics;
using Depths.Engine;
using Depths.Game.Flow;

namespace Depths.Game.Player;

/// The hero's firing: rate limit, magazine, effects and reload.
public sealed class PlayerCombatController : Behaviour
{
    /// The aim stick is deflected; rewritten by the weapon every frame.
    public static bool isShooting;
    /// Shots per second of the current character.
    public static float fireRate = 4;

    // Frame times are exact multiples of the step; a gap this close to 1 / fireRate is that
    // gap, so a shot exactly one interval after the last is held back at every fire rate.
    const double SameMoment = 1e-6;

    public bool reloaded;
    public float shotForce;
    /// Game time of the last shot. Kept in double so the interval test stays exact late in a level.
    public double lastFired;
    public float ammo;
    /// Each character's shot, in roster order; a spawn is traced under the shot's own name
    /// ("bullet", "bulletWiz", "bulletElf").
    public Template[] shots = [];
    public SceneObject spawn = null!;
    public SceneObject spawn2 = null!;
    public Template fireFX = null!, shellFX = null!, magFX = null!;
    public SceneObject reloadButton = null!;

    public override void Start()
    {
        reloaded = true;
        Events.Raise(GameEvents.WeaponReady, Object, ammo);
    }

    public override void Tick()
    {
        var who = PlayerSelect.pSelect;
        if (who >= 0 && who < shots.Length) Fire(shots[who], shots[who].Name);
    }

    void Fire(Template shotTemplate, string field)
    {
        if (!isShooting) return;

        // Every aiming frame with an empty magazine starts another reload, even while
        // earlier ones are still waiting.
        if (ammo < 1)
        {
            if (reloaded) Events.Raise(GameEvents.ReloadStarted, Object);
            reloaded = false;
            StartSequence(Reload());
        }

        if (!reloaded || ammo <= 0) return;
        var now = Time.ElapsedPrecise;
        if (now - lastFired <= 1.0 / fireRate + SameMoment) return;

        ammo -= 1;
        lastFired = now;
        var at = spawn.Position;
        var facing = spawn.Rotation;
        var flash = Spawn(fireFX, at, facing);
        var shell = Spawn(shellFX, spawn2.Position, spawn2.Rotation);
        var shot = Spawn(shotTemplate, at, facing, field);
        var right = spawn.Right;
        shot.Get<Body>()?.ApplyImpulse(new Vector2(right.X, right.Y) * -shotForce);
        flash.RemoveAfter(5);
        shell.RemoveAfter(5);
        shot.RemoveAfter(5);
        Events.Raise(GameEvents.ShotFired, shot, ammo);

        if (ammo < 1)
        {
            var mag = Spawn(magFX, spawn2.Position, spawn2.Rotation);
            mag.RemoveAfter(5);
        }
    }

    IEnumerator<Wait?> Reload()
    {
        reloadButton.SetActive(false);
        yield return Wait.Seconds(0.7f);
        reloaded = true;
        ammo = 30;
        reloadButton.SetActive(true);
        Events.Raise(GameEvents.WeaponReady, Object, ammo);
    }
}
