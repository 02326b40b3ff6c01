/*
 * Waits for the start control, hides the menu's controls, plays the fade and, a second later,
 * loads the scene Levels gives for levelNum.
 */
using Depths.Engine;
using Depths.Game.State;

namespace Depths.Game.Flow;

/// Starts a game at the saved level when the start control is pressed.
public sealed class MenuController : Behaviour
{
    public SceneObject startButton = null!;
    public SceneObject x1 = null!;
    public AnimationTarget anim1 = null!;

    public override void Tick()
    {
        if (!Input.WasPressed("startGame")) return;
        x1.SetActive(false);
        startButton.SetActive(false);
        StartSequence(startGame());
    }

    IEnumerator<Wait?> startGame()
    {
        x1.SetActive(false);
        startButton.SetActive(false);
        anim1.Fire("panelFade");
        yield return Wait.Seconds(1);
        var scene = Levels.SceneOf(SaveLoadController.levelNum);
        // A level number outside 1..17 gives null, and the menu then stays loaded.
        if (scene != null) Scenes.Load(scene);
    }
}
