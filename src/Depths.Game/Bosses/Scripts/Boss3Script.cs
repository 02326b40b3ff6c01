/*
 * Builds the fight from one short cycle, used whole for the main phase and cut short for the
 * closing.
 */
using static Depths.Game.Bosses.Scripts.Move;
using static Depths.Game.Bosses.Scripts.Table;

namespace Depths.Game.Bosses.Scripts;

/// The third boss: one step every 0.2 s, rings in pairs between runs of four aimed shots.
public static class Boss3Script
{
    /// <summary>
    /// Eighteen steps of 0.2 s make a pass of 3.6 s.
    /// </summary>
    static readonly Step[] Cycle = Of(
        S(0.2f, Ring, SwitchToRun), // 1
        S(0.2f, Ring),              // 2
        Many(4, 0.2f, Aimed),       // 3-6
        Many(2, 0.2f, Ring),        // 7-8
        Many(4, 0.2f, Aimed),       // 9-12
        Many(2, 0.2f, Ring),        // 13-14
        Many(4, 0.2f, Aimed));      // 15-18

    /// <summary>
    /// Take(13) counts steps, not rows, so it stops between rings 13 and 14, and End(Ring)
    /// completes that pair at 226.2 s.
    /// </summary>
    public static readonly Script bossFight = new("bossFight", new Phase[]
    {
        new("Opening", 1, Of(S(3.0f, ShowIdle))),
        new("Lead-in", 1, Of(S(0.2f, Ring), Many(4, 0.2f, Aimed))),
        new("Main cycle", 61, Cycle),
        new("Closing", 1, Of(Cycle.Take(13), End(Ring))),
    });
}
