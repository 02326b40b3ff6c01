using Depths.Engine;

namespace Depths.Game.Player;

/// Hides a short-lived object a few seconds after it appears.
public sealed class QuickDestroy : Behaviour
{
    public override void Start() => StartSequence(despawn());

    IEnumerator<Wait?> despawn()
    {
        yield return Wait.Seconds(3);
        Object.SetActive(false);
    }
}
