using Depths.Engine;
using Depths.Game.State;

namespace Depths.Game.Flow;

/// The start control says where the game resumes: "Start" on a fresh save, "Continue: Depth 2-2"
/// once the saved level is past the first, widened about its centre to fit.
public sealed class ContinueLabel : Behaviour
{
    public VirtualButton startButton = null!;
    public float startWidth = 80;
    public float continueWidth = 124;

    int shownLevel;
    float centre;

    public override void Start() => centre = startButton.X + startButton.Width / 2;

    public override void Tick()
    {
        var level = SaveLoadController.levelNum;
        if (level == shownLevel) return;
        shownLevel = level;
        startButton.Label = Text(level);
        startButton.Width = level > 1 ? continueWidth : startWidth;
        startButton.X = centre - startButton.Width / 2;
    }

    public static string Text(int level) =>
        level <= 1 || Levels.CaptionOf(level) is not { } caption ? "Start"
        : level == Levels.Count ? "Continue"
        : "Continue: " + caption;
}
