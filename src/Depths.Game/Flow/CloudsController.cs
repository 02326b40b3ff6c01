using Depths.Engine;

namespace Depths.Game.Flow;

/// The victory scene's timer: after the clouds have drifted by, the game is beaten.
public sealed class CloudsController : Behaviour
{
    public override void Start() => StartSequence(cloudsWait());

    IEnumerator<Wait?> cloudsWait()
    {
        yield return Wait.Seconds(18);
        GameController.levelCount = 0;
        GameController.beatGame = true;
    }
}
