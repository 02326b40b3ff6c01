/*
 * Plays whole boss fights headless and compares the moments at which bullets spawn with fixed
 * schedules. Run steps a GameSession that writes a trace, then parses that trace into a Fight, and
 * each test checks the opening, the totals and the end of one scene. Times are frame numbers
 * counted from the scene's own event and divided by sixty, so they do not depend on how fast the
 * test runs. Every test writes into its own temporary directory, which Dispose deletes.
 */
using System.Text.Json;
using Depths.Engine;
using Depths.Hosting;
using Xunit;

namespace Depths.Tests.Game.Bosses;

/// The fights in their real arenas, run headless with a hero who stands still and cannot be
/// hurt, read back from the trace's spawn events: times in seconds from the arena's start.
public class BossFightTimingTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("depths-fight").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>
    /// Rings holds each ring time once and RingCounts how many bullets left at that time, while
    /// Aimed has one entry per shot. AimedFrom keeps the raw JSON text of the coordinates, so
    /// comparing muzzles involves no rounding.
    /// </summary>
    sealed record Fight(List<double> Rings, List<double> Aimed, List<(double t, int count)> RingCounts, List<(string x, string y)> AimedFrom);

    /// <summary>
    /// Steps two seconds past `seconds`, since the clock may already be running when the arena
    /// starts. A bullet fired in that margin after the fight's end would also upset the totals.
    /// </summary>
    Fight Run(string scene, double seconds)
    {
        var trace = Path.Combine(dir, scene + ".jsonl");
        // The session is disposed at the end of this block, before the trace file is opened for
        // reading.
        using (var session = new GameSession(new HostOptions
               {
                   Headless = true, Scene = scene, Trace = trace, Invincible = true, DataDir = Path.Combine(dir, scene),
               }, new Services()))
        {
            while (session.World.Clock.ElapsedPrecise < seconds + 2) session.Step();
        }
        var lines = File.ReadLines(trace).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList();
        var start = lines.First(e => e.GetProperty("event").GetString() == "scene" && e.GetProperty("scene").GetString() == scene)
            .GetProperty("frame").GetInt64();
        // Keeps only spawns whose source name starts with "Boss"; the hero's shots and other
        // spawns would spoil the counts.
        var spawns = lines.Where(e => e.GetProperty("event").GetString() == "spawn" && e.GetProperty("by").GetString()!.StartsWith("Boss")).ToList();
        // Frame 348 after the start gives 5.8. Rounding to three places lets the tests compare
        // with plain literals.
        double T(JsonElement e) => Math.Round((e.GetProperty("frame").GetInt64() - start) / 60.0, 3);
        var rings = spawns.Where(e => e.GetProperty("field").GetString() == "bullet1").ToList();
        var aimed = spawns.Where(e => e.GetProperty("field").GetString() == "bullet2").ToList();
        // Eight bullets of one frame share a time, so they become one entry in Rings and a count
        // of 8 in RingCounts.
        return new Fight(
            rings.Select(T).Distinct().ToList(),
            aimed.Select(T).ToList(),
            rings.GroupBy(T).Select(g => (g.Key, g.Count())).ToList(),
            aimed.Select(e => (e.GetProperty("x").GetRawText(), e.GetProperty("y").GetRawText())).ToList());
    }

    [Fact]
    public void Boss1_rings_at_four_eight_and_ten_seconds_salvoes_of_four_and_a_last_ring_at_371_5()
    {
        var f = Run("boss1", 372);
        Assert.Equal(new[] { 4.0, 8.0, 10.0, 14.0, 16.0, 18.0, 18.5, 19.0, 19.5, 20.0 }, f.Rings.Take(10));
        Assert.Equal(207, f.Rings.Count);
        Assert.Equal(371.5, f.Rings[^1]);
        Assert.All(f.RingCounts, r => Assert.Equal(8, r.count));
        Assert.Empty(f.Aimed);
    }

    [Fact]
    public void Boss2_aims_every_fifth_of_a_second_from_three_seconds_and_doubles_its_ring_at_step_31()
    {
        var f = Run("boss2", 169);
        // Fourteen shots run from 3.0 to 5.6 s. The expected values are rounded as well, because
        // 0.2 * i is not exact in binary.
        Assert.Equal(Enumerable.Range(0, 14).Select(i => Math.Round(3.0 + 0.2 * i, 3)), f.Aimed.Take(14));
        Assert.Equal(5.8, f.Rings[0]);
        // Nothing from 5.8 s until 7.8 s.
        Assert.Equal(7.8, f.Rings.Concat(f.Aimed).Where(t => t > 5.8).Min());
        // Step 31 of the first cycle (8.0 s after it starts at 3.0 s): sixteen ring bullets and one aimed.
        Assert.Equal(16, f.RingCounts.Single(r => r.t == 11.0).count);
        // Asks for exactly one aimed shot at that moment, beside the sixteen ring bullets.
        Assert.Single(f.Aimed, t => t == 11.0);
        // The closing spurt: aimed shots every 0.1 s from 25.3 s into the cycle.
        Assert.Equal(new[] { 28.3, 28.4, 28.5, 28.6, 28.7, 28.8, 28.9, 29.0 }, f.Aimed.Where(t => t > 28.2 && t < 29.1));
        Assert.Equal(552, f.Aimed.Count);
        Assert.Equal(169.0, f.Aimed[^1]);
        // The fight closes on an aimed shot, so the last ring must come earlier.
        Assert.True(f.Rings[^1] < 169.0);
        // Every aimed shot leaves from the one muzzle, the first of the ring.
        Assert.Single(f.AimedFrom.Distinct());
    }

    [Fact]
    public void Boss3_opens_at_three_seconds_and_ends_on_a_ring_at_226_2()
    {
        var f = Run("boss3", 226.2);
        Assert.Equal(3.0, f.Rings[0]);
        Assert.Equal(new[] { 3.2, 3.4, 3.6, 3.8 }, f.Aimed.Take(4));
        Assert.Equal(4.0, f.Rings[1]);
        Assert.Equal(373, f.Rings.Count);
        Assert.Equal(744, f.Aimed.Count);
        // The other way round from Boss2: the last event is a ring, and the aimed shots stop
        // before it.
        Assert.Equal(226.2, f.Rings[^1]);
        Assert.True(f.Aimed[^1] < 226.2);
    }

    [Fact]
    public void Boss4_rings_in_threes_then_aims_at_3_6_and_4_6_and_ends_aiming_at_266()
    {
        var f = Run("boss4", 266);
        Assert.Equal(new[] { 3.0, 3.2, 3.4, 4.8, 5.0, 5.2 }, f.Rings.Take(6));
        Assert.Equal(new[] { 3.6, 4.6, 5.4, 6.4 }, f.Aimed.Take(4));
        Assert.Equal(372, f.Rings.Count);
        Assert.Equal(288, f.Aimed.Count);
        Assert.Equal(266.0, f.Aimed[^1]);
    }
}
