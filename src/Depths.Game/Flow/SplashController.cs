using Depths.Engine;

namespace Depths.Game.Flow;

/// The first scene: after a second it loads the menu in the background and waits for it.
public sealed class SplashController : Behaviour
{
    public override void Start() => StartSequence(wait());

    IEnumerator<Wait?> wait()
    {
        yield return Wait.Seconds(1);
        var load = Scenes.LoadInBackground("menu");
        while (!load.IsDone) yield return null;
    }
}
