/*
 * Holds the fight as fixed data for FightScript.Run, which performs a step's moves and then lets
 * its wait pass before the next.
 */
using static Depths.Game.Bosses.Scripts.Move;
using static Depths.Game.Bosses.Scripts.Table;

namespace Depths.Game.Bosses.Scripts;

/// The first boss: long pauses broken by single rings, then a salvo of four.
public static class Boss1Script
{
    /// <summary>
    /// A pass lasts 16 s, so after the 4 s opening the 23 passes end at 372 s, where a step without
    /// a wait stops the script.
    /// </summary>
    public static readonly Script bossFight = new("bossFight", new Phase[]
    {
        new("Opening", 1, Of(S(4.0f, ShowIdle))),
        new("Main cycle", 23, Of(
            S(4.0f, SwitchToRun, Ring),   // 1
            S(2.0f, SwitchToIdle, Ring),  // 2
            S(4.0f, SwitchToRun, Ring),   // 3
            S(2.0f, SwitchToIdle, Ring),  // 4
            S(2.0f, SwitchToRun, Ring),   // 5
            S(0.5f, SwitchToIdle, Ring),  // 6: the salvo
            S(0.5f, Ring),                // 7
            S(0.5f, Ring),                // 8
            S(0.5f, Ring))),              // 9
        new("Closing", 1, Of(End(SwitchToRun))),
    });
}
