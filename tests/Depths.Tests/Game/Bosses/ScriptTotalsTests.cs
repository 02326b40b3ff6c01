/*
 * Adds up the fight scripts as plain data, with no world or clock running. Count walks a script's
 * steps while keeping the elapsed milliseconds, and the theory compares its result with the row of
 * Fights for the script that ScriptOf picks. Two further tests look at one step of the second
 * boss's cycle and at how many bullets can be alive at once.
 */
using Depths.Game.Bosses.Scripts;
using Xunit;

namespace Depths.Tests.Game.Bosses;

/// The fight tables, counted from the data and held against the totals of the fights.
public class ScriptTotalsTests
{
    /// <summary>
    /// Being a record, it compares by value, so one assertion covers all the totals. FirstRing and
    /// LastStep are in seconds.
    /// </summary>
    public sealed record Totals(int Steps, int Rings, int Aimed, int ToRun, int ToIdle, int IdleShown, double FirstRing, double LastStep);

    static Totals Count(Script script)
    {
        int steps = 0, rings = 0, aimed = 0, toRun = 0, toIdle = 0, shown = 0;
        long ms = 0, lastMs = 0;
        long? firstRing = null;
        var all = script.Steps().ToList();
        for (var i = 0; i < all.Count; i++)
        {
            var s = all[i];
            steps++;
            // Taken before the step's own wait is added, so it marks when the step fires, not when
            // it ends.
            lastMs = ms;
            foreach (var m in s.Moves)
            {
                switch (m)
                {
                    // A step with two rings adds two, while `??=` keeps only the time of the first
                    // ring in the script.
                    case Move.Ring: rings++; firstRing ??= ms; break;
                    case Move.Aimed: aimed++; break;
                    case Move.SwitchToRun: toRun++; break;
                    case Move.SwitchToIdle: toIdle++; break;
                    case Move.ShowIdle: shown++; break;
                }
            }
            // Only the last step may go without a wait.
            Assert.True(s.Wait != null || i == all.Count - 1, $"{script.Name}: step {i + 1} has no wait");
            ms += s.WaitMs;
        }
        // With the check inside the loop, this means that the last step, and no other, lacks a
        // wait.
        Assert.Null(all[^1].Wait);
        // A script without rings would report -0.001 as its first ring, which no real time can
        // equal.
        return new Totals(steps, rings, aimed, toRun, toIdle, shown, (firstRing ?? -1) / 1000.0, lastMs / 1000.0);
    }

    public static TheoryData<string, Totals> Fights() => new()
    {
        // steps, rings, aimed, to run, to idle, idle shown (opening and both-poses steps), first ring, last step
        { "Boss1", new Totals(209, 207, 0, 70, 69, 1, 4.0, 372.0) },
        { "Boss2", new Totals(607, 90, 552, 24, 18, 1 + 5, 5.8, 169.0) },
        { "Boss3", new Totals(1118, 373, 744, 62, 0, 1, 3.0, 226.2) },
        { "Boss4", new Totals(661, 372, 288, 124, 0, 1, 3.0, 266.0) },
        { "Wizard", new Totals(9, 6, 2, 0, 0, 0, 0.75, 8.25) },
    };

    static Script ScriptOf(string who) => who switch
    {
        "Boss1" => Boss1Script.bossFight,
        "Boss2" => Boss2Script.bossFight,
        "Boss3" => Boss3Script.bossFight,
        "Boss4" => Boss4Script.bossFight,
        _ => WizardScript.wiz2Fight,
    };

    [Theory]
    [MemberData(nameof(Fights))]
    public void Each_script_adds_up_to_its_fight(string who, Totals expected) =>
        Assert.Equal(expected, Count(ScriptOf(who)));

    [Fact]
    public void Boss2_step_31_fires_a_ring_switches_to_idle_fires_again_then_aims()
    {
        // Skips the opening step and takes one cycle of 101 steps, so index 30 is step 31.
        var cycle = Boss2Script.bossFight.Steps().Skip(1).Take(101).ToList();
        Assert.Equal(new[] { Move.Ring, Move.SwitchToIdle, Move.Ring, Move.Aimed }, cycle[30].Moves);
        Assert.Equal(28.0, cycle.Sum(s => s.WaitMs) / 1000.0);
    }

    [Fact]
    public void The_peak_of_live_boss_bullets_stays_under_a_hundred()
    {
        foreach (var (who, script) in new[] { ("Boss1", Boss1Script.bossFight), ("Boss2", Boss2Script.bossFight),
                     ("Boss3", Boss3Script.bossFight), ("Boss4", Boss4Script.bossFight) })
        {
            // Every copy lives 5.0 s: count the copies spawned in the last 5 s at every spawn.
            var spawns = new List<long>();
            long ms = 0;
            foreach (var s in script.Steps())
            {
                foreach (var m in s.Moves)
                {
                    // A ring adds eight equal times and an aimed shot one, so the list stays in
                    // time order, as the sliding window below needs.
                    if (m == Move.Ring) spawns.AddRange(Enumerable.Repeat(ms, 8));
                    if (m == Move.Aimed) spawns.Add(ms);
                }
                ms += s.WaitMs;
            }
            var peak = 0;
            // Index of the oldest bullet still alive. One spawned exactly 5000 ms ago counts as
            // gone: at 8000 the window drops those from 3000.
            var from = 0;
            for (var i = 0; i < spawns.Count; i++)
            {
                while (spawns[from] <= spawns[i] - 5000) from++;
                var alive = i - from + 1;
                // Takes in the rest of the same moment before measuring. For an opening ring,
                // `alive` starts at 1 and the seven others bring it to 8; moving `i` along keeps
                // the outer loop from visiting them again.
                while (i + 1 < spawns.Count && spawns[i + 1] == spawns[i]) { i++; alive++; }
                peak = Math.Max(peak, alive);
            }
            Assert.True(peak < 100, $"{who}: {peak} live at once");
        }
    }
}
