using Depths.Engine;

namespace Depths.Game.Bosses;

/// A boss bullet ends where it meets a wall or cover; the hero's own contact handling ends
/// the ones that reach the hero.
public sealed class BossBullet : Behaviour
{
    public override void TriggerEnter(Collider other)
    {
        if (other.Layer == CollisionLayer.Wall) Object.SetActive(false);
    }
}
