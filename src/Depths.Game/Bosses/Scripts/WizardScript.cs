/*
 * Holds one volley as shared data that keeps no playing position, so overlapping runs each step
 * through it on their own.
 */
using static Depths.Game.Bosses.Scripts.Move;
using static Depths.Game.Bosses.Scripts.Table;

namespace Depths.Game.Bosses.Scripts;

/// The wizard's volley, started each time the hero steps into its reach.
public static class WizardScript
{
    /// <summary>
    /// The empty first step delays the first ring by 0.75 s. Pose moves added here would show
    /// nothing, since Wizard2Combat ignores them.
    /// </summary>
    public static readonly Script wiz2Fight = new("wiz2Fight", new Phase[]
    {
        new("Volley", 1, Of(
            S(0.75f),         // 1  0.0  nothing
            S(1.0f, Ring),    // 2  0.75
            S(1.0f, Ring),    // 3  1.75
            S(1.0f, Ring),    // 4  2.75
            S(1.5f, Aimed),   // 5  3.75
            S(1.0f, Ring),    // 6  5.25
            S(1.0f, Ring),    // 7  6.25
            S(1.0f, Ring),    // 8  7.25
            End(Aimed))),     // 9  8.25
    });
}
