using Depths.Engine;
using Depths.Game.Economy;

namespace Depths.Game.Player;

/// A hero's shot: lives for the character's range, ends on monsters, breaks crates.
public sealed class BulletBehavior : Behaviour
{
    /// Life of a shot in seconds for the current character.
    public static float range = 0.5f;

    public Template coin1 = null!;
    public Template ruby1 = null!;
    public Template potion1 = null!;

    // The life is fixed when the shot starts; a later change of character does not touch it.
    public override void Start() => StartSequence(despawn(range));

    public override void TriggerEnter(Collider other)
    {
        var tag = other.Tag;
        if (tag == "enemy1")
        {
            StartSequence(shortWait());
        }
        else if (tag == "crate1")
        {
            var crate = other.Object;
            // Two shots arriving in the same step: only the first breaks the crate, and both end there.
            if (!crate.ActiveInHierarchy)
            {
                StartSequence(shortWait());
                return;
            }
            AudioController.play5 = true;
            var r = Random.Range(0, 5);
            SceneObject? loot = null;
            if (r is 1 or 2 or 3)
            {
                var a = Random.Range(0, 12);
                var at = crate.Position;
                var turned = crate.Rotation;
                if (a is 3 or 4 or 5) loot = Spawn(potion1, at, turned);
                else if (a == 2) loot = Spawn(ruby1, at, turned);
                else loot = Spawn(coin1, at, turned);
            }
            crate.SetActive(false);
            Events.Raise(GameEvents.CrateBroken, crate);
            if (loot != null) Events.Raise(GameEvents.LootDropped, loot);
            StartSequence(shortWait());
        }
    }

    IEnumerator<Wait?> despawn(float life)
    {
        yield return Wait.Seconds(life);
        Object.SetActive(false);
    }

    IEnumerator<Wait?> shortWait()
    {
        yield return Wait.Seconds(0.001f);
        Object.SetActive(false);
    }
}
