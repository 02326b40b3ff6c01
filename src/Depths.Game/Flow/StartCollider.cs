using Depths.Engine;

namespace Depths.Game.Flow;

/// Clears monsters out of the hero's start area during the first three seconds of a level.
public sealed class StartCollider : Behaviour
{
    public override void Start() => StartSequence(killStart());

    public override void TriggerStay(Collider other)
    {
        if (other.Tag == "enemy1") other.Object.SetActive(false);
    }

    IEnumerator<Wait?> killStart()
    {
        yield return Wait.Seconds(3);
        Object.SetActive(false);
    }
}
