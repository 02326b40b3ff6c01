using System.Numerics;
using Depths.Engine;

namespace Depths.Game.Bosses;

/// The weapon kit every boss and the wizard carry: the ring burst from eight muzzles and the
/// aimed shot from one. Copies are fresh from their template and gone five seconds later.
public static class BossWeapons
{
    /// How long a boss bullet lives, hit or miss.
    public const float Life = 5.0f;

    /// Impulse factor of the plain aimed shot (Boss2, Boss3) and of the heavy one (Boss4, wizard).
    public const float Plain = 1.0f;
    public const float Heavy = 1.75f;

    /// No bullet is born closer than this to the hero's centre: one born on the hero hits
    /// before anyone could see it. A boss's body keeps the hero farther from its muzzles than
    /// this; the wizard, who can be cornered, holds a bullet whose muzzle is that close.
    public const float SpareRadius = 0.75f;

    // The eight copies of the ring being fired; the kit runs on the main thread only.
    static readonly SceneObject?[] ring = new SceneObject?[8];

    /// Eight copies of `bullet`, one at each muzzle, each pushed along its muzzle's up by `force`;
    /// their removals are scheduled once all eight are out. A muzzle within SpareRadius of
    /// `spare` (the hero) holds its copy.
    public static void Ring(Behaviour owner, Template bullet, SceneObject[] muzzles, float force, string field = "bullet1", SceneObject? spare = null)
    {
        for (var k = 0; k < 8; k++) ring[k] = Spared(muzzles[k], spare) ? null : Fire(owner, bullet, muzzles[k], force, field);
        for (var k = 0; k < 8; k++)
        {
            ring[k]?.RemoveAfter(Life);
            ring[k] = null;
        }
    }

    /// One copy of `bullet` from the aim muzzle, pushed along its up by `force` times `factor`.
    public static void Aimed(Behaviour owner, Template bullet, SceneObject muzzle, float force, float factor, string field = "bullet2", SceneObject? spare = null)
    {
        if (!Spared(muzzle, spare)) Fire(owner, bullet, muzzle, force * factor, field).RemoveAfter(Life);
    }

    static bool Spared(SceneObject muzzle, SceneObject? hero)
    {
        if (hero == null || !hero.ActiveInHierarchy) return false;
        var d = muzzle.Position - hero.Position;
        return d.X * d.X + d.Y * d.Y < SpareRadius * SpareRadius;
    }

    static SceneObject Fire(Behaviour owner, Template bullet, SceneObject muzzle, float impulse, string field)
    {
        var copy = owner.World.Spawn(bullet, muzzle.Position, muzzle.Rotation, owner.GetType().Name, field);
        var up = muzzle.Up;
        copy.Get<Body>()?.ApplyImpulse(new Vector2(up.X, up.Y) * impulse);
        return copy;
    }
}
