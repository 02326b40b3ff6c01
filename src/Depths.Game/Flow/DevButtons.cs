/*
 * Polls a table of buttons and, for a pressed one, sets the level number and loads that row's
 * scene.
 */
using Depths.Engine;
using Depths.Game.State;

namespace Depths.Game.Flow;

/// The developer panel: jumps straight to a depth, a boss or the victory scene.
public sealed class DevButtons : Behaviour
{
    static readonly (string button, int level, string scene)[] jumps =
    {
        ("level2", 5, "depth2"),
        ("level3", 9, "depth3"),
        ("level4", 13, "depth5"),
        ("winDepth", 17, "winDepth"),
        ("boss1", 4, "boss1"),
        ("boss2", 8, "boss2"),
        ("boss3", 12, "boss3"),
        ("boss4", 16, "boss4"),
    };

    public override void Tick()
    {
        foreach (var (button, level, scene) in jumps)
        {
            if (!Input.WasPressed(button)) continue;
            // Set before the load, because GameController.Start copies levelNum into levelCount,
            // which picks the caption and the scene a death reloads.
            SaveLoadController.levelNum = level;
            Scenes.Load(scene);
        }
    }
}
