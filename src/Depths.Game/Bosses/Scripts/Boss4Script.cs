/*
 * Describes the fight as a repeated cycle between a short lead-in and one final step that has no
 * wait and so ends it.
 */
using static Depths.Game.Bosses.Scripts.Move;
using static Depths.Game.Bosses.Scripts.Table;

namespace Depths.Game.Bosses.Scripts;

/// The last boss: rings in threes, heavy aimed shots in runs a second apart.
public static class Boss4Script
{
    /// <summary>
    /// A pass lasts 6.4 s. Step 16 runs on into steps 1 and 2 of the next pass, giving aimed shots
    /// at 5.4, 6.4 and 7.4 s.
    /// </summary>
    static readonly Step[] Cycle = Of(
        S(1.0f, Aimed, SwitchToRun), // 1
        S(0.2f, Aimed),              // 2
        Many(3, 0.2f, Ring),         // 3-5
        S(1.0f, Aimed),              // 6
        S(0.2f, Aimed, SwitchToRun), // 7
        Many(3, 0.2f, Ring),         // 8-10
        S(1.0f, Aimed),              // 11
        S(0.2f, Aimed, SwitchToRun), // 12
        Many(3, 0.2f, Ring),         // 13-15
        S(1.0f, Aimed));             // 16

    /// <summary>
    /// The closing shot falls at 3.6 + 41 x 6.4 = 266 s.
    /// </summary>
    public static readonly Script bossFight = new("bossFight", new Phase[]
    {
        new("Opening", 1, Of(S(3.0f, ShowIdle))),
        new("Lead-in", 1, Of(Many(3, 0.2f, Ring))),
        new("Main cycle", 41, Cycle),
        new("Closing", 1, Of(End(Aimed, SwitchToRun))),
    });
}
