/*
 * Lays out one long pass as a table and a script that repeats it, in the form FightScript.Run
 * plays. Each wait follows its step's moves, so changing one shifts every later step. Script.Steps
 * unrolls the passes and swaps in LastStep only at the very end.
 */
using static Depths.Game.Bosses.Scripts.Move;
using static Depths.Game.Bosses.Scripts.Table;

namespace Depths.Game.Bosses.Scripts;

/// The second boss: a stream of aimed shots every 0.2 s with rings laid in, a few 2 s pauses
/// and a closing spurt every 0.1 s. The sixth pass ends on the aimed shot of its step 101.
public static class Boss2Script
{
    /// <summary>
    /// The right-hand figures are seconds from the start of the pass: step 15 falls at 0.2 + 13 x
    /// 0.2 = 2.8, and a pass lasts 28.0. Step 31 fires two rings in one frame. After step 101 both
    /// poses stay on until the next pass's SwitchToRun hides the standing one.
    /// </summary>
    static readonly Step[] Cycle = Of(
        S(0.2f, SwitchToRun, Aimed),              // 1        0.0
        Many(13, 0.2f, Aimed),                    // 2-14     0.2
        S(2.0f, SwitchToIdle, Ring),              // 15       2.8
        S(0.4f, SwitchToRun, Ring),               // 16       4.8
        Many(11, 0.2f, Aimed),                    // 17-27    5.2
        S(0.2f, Aimed, Ring),                     // 28       7.4
        Many(2, 0.2f, Aimed),                     // 29-30    7.6
        S(0.2f, Ring, SwitchToIdle, Ring, Aimed), // 31       8.0
        Many(7, 0.2f, Aimed),                     // 32-38    8.2
        S(0.2f, Aimed, Ring),                     // 39       9.6
        Many(5, 0.2f, Aimed),                     // 40-44    9.8
        S(2.0f),                                  // 45      10.8 nothing
        S(0.2f, SwitchToRun, Aimed),              // 46      12.8
        Many(6, 0.2f, Aimed),                     // 47-52   13.0
        S(0.2f, Aimed, Ring),                     // 53      14.2
        Many(6, 0.2f, Aimed),                     // 54-59   14.4
        S(2.0f, Ring),                            // 60      15.6
        Many(8, 0.2f, Aimed),                     // 61-68   17.6
        S(0.2f, Aimed, Ring),                     // 69      19.2
        Many(5, 0.2f, Aimed),                     // 70-74   19.4
        S(0.5f, SwitchToIdle, Ring),              // 75      20.4
        S(0.2f, Ring, Aimed),                     // 76      20.9
        Many(4, 0.2f, Aimed),                     // 77-80   21.1
        S(0.2f, Aimed, Ring),                     // 81      21.9
        Many(8, 0.2f, Aimed),                     // 82-89   22.1
        S(0.5f),                                  // 90      23.7 nothing
        Many(2, 0.5f, Ring),                      // 91-92   24.2
        S(0.1f, SwitchToRun),                     // 93      25.2
        Many(3, 0.1f, Aimed),                     // 94-96   25.3
        S(0.1f, Aimed, Ring),                     // 97      25.6
        Many(3, 0.1f, Aimed),                     // 98-100  25.7
        S(2.0f, Aimed, ShowIdle));                // 101     26.0 both poses shown

    /// <summary>
    /// Cycle must be declared above this field, because static initialisers run in textual order.
    /// The sixth pass starts at 3 + 5 x 28 = 143 s, so LastStep fires at 169 s and, having no wait,
    /// ends the script.
    /// </summary>
    public static readonly Script bossFight = new("bossFight", new Phase[]
    {
        new("Opening", 1, Of(S(3.0f, ShowIdle))),
        new("Main cycle", 6, Cycle) { LastStep = End(Aimed) },
    });
}
