using System.Numerics;
using Depths.Engine;

namespace Depths.Game.Enemies;

/// A chaser that, at its first contact with anything, fires one timed volley from its spawn
/// point. The kinds differ in speed, launch force and the rhythm of the volley.
public abstract class VolleyThrower : Chaser
{
    public float axeForce;
    /// Volleys started; one per life.
    public float canThrowAxe;
    public Template axe1 = null!;
    public SceneObject spawn1 = null!;

    protected VolleyThrower(float speed, float axeForce) : base(speed) => this.axeForce = axeForce;

    public override void TriggerEnter(Collider other)
    {
        if (canThrowAxe >= 1) return;
        canThrowAxe += 1;
        StartSequence(throwAxe());
    }

    protected abstract IEnumerator<Wait?> throwAxe();

    /// One projectile along the spawn point's up as it is now, so an aiming spawn point aims
    /// every throw anew; gone 2 s later, hit or miss.
    protected void Throw()
    {
        var copy = Spawn(axe1, spawn1.Position, spawn1.Rotation);
        var up = spawn1.Up;
        copy.Get<Body>()?.ApplyImpulse(new Vector2(up.X, up.Y) * axeForce);
        copy.RemoveAfter(2);
    }
}
