using Depths.Engine;

namespace Depths.Game.Bosses;

/// A hostile bullet (a boss's, a thrown axe, a necromancer's bolt) ends where it meets a wall
/// or cover; the hero's own contact handling ends the ones that reach the hero.
public sealed class BossBullet : Behaviour
{
    public override void TriggerEnter(Collider other)
    {
        if (other.Layer == CollisionLayer.Wall) Object.SetActive(false);
    }
}
