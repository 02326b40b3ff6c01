using System.Globalization;
using System.Text.RegularExpressions;
using Depths.Testing;
using Xunit;

namespace Depths.Tests.Hosting;

/// A steady drawn frame of the window allocates nothing beside the game's own steps. Each
/// screen is a run of its own of several seconds of real time, so the screens are split in
/// two classes that run beside each other: play and the menus.
public abstract class SteadyFrameAllocation : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("depths-steady").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// Replays for the window: the hero pacing and firing all round, and the same with the
    /// pause menu and then the settings open for six seconds of real time in the middle (long
    /// enough that the few kilobytes of opening them once weigh little beside the frames).
    static readonly string[] Fighting = FightLines().ToArray();

    static IEnumerable<string> FightLines()
    {
        for (var t = 0.1; t < 12; t += 0.5)
        {
            var inv = CultureInfo.InvariantCulture;
            yield return string.Format(inv, "{{\"t\":{0:0.0},\"stick\":\"left\",\"x\":{1},\"y\":0}}", t, (int)(t / 2) % 2 == 0 ? 1 : -1);
            yield return string.Format(inv, "{{\"t\":{0:0.0},\"stick\":\"right\",\"x\":{1:0.000},\"y\":{2:0.000}}}", t, Math.Cos(t * 3), Math.Sin(t * 3));
        }
    }

    static readonly string[] Paused =
    [
        "{\"t\":3,\"host\":\"pause\"}",
        "{\"t\":3,\"host\":\"wait\",\"seconds\":1}",
        "{\"t\":3,\"host\":\"press\",\"widget\":\"settings\"}",
        "{\"t\":3,\"host\":\"wait\",\"seconds\":5}",
        "{\"t\":3,\"host\":\"press\",\"widget\":\"back\"}",
        "{\"t\":3,\"host\":\"resume\"}",
    ];

    protected void AssertSteadyFramesAllocateNothing(string scene, string replay)
    {
        // Drawing a level once cost some 7 KB a frame (an enumerator boxed per object), then
        // about 300 bytes (delegates made per frame, hint and value texts, the loading bar's
        // sums, enumerators). Any allocation made every frame is at least 24 bytes a frame; below 16 on
        // average only a list growing now and then is left.
        string? file = null;
        if (replay != "")
        {
            file = Path.Combine(dir, replay + ".jsonl");
            File.WriteAllLines(file, replay == "fight" ? Fighting : Fighting.Concat(Paused).OrderBy(l => double.Parse(
                Regex.Match(l, @"""t"":([0-9.]+)").Groups[1].Value, CultureInfo.InvariantCulture)));
        }
        // Eight seconds give some 360 steady frames at 60 a second. A busy machine draws fewer
        // (the game keeps real time by taking more steps a frame): then the run is made as much
        // longer as the frame rate it just had needs to reach the frames the verdict wants.
        const int Wanted = 300;
        var until = 8.0;
        var (own, frames, stdout, err) = Run(scene, file, until);
        for (var retry = 0; retry < 2 && frames <= Wanted; retry++)
        {
            var perSecond = frames / (until - 2);
            until = Math.Min(60, 2 + 1.5 * Wanted / Math.Max(perSecond, 5));
            (own, frames, stdout, err) = Run(scene, file, until);
        }
        Assert.True(frames > Wanted, $"only {frames} steady drawn frames in {until:0} s");
        Assert.True(own < 16, $"{own} bytes per steady drawn frame in {scene} ({replay})");
        if (replay == "paused") Assert.Contains("shell: open settings", err + stdout);
    }

    (double own, int frames, string stdout, string err) Run(string scene, string? replay, double until)
    {
        var args = new List<string> { "-a", "-s", "-screen 0 1280x720x24", "dotnet", Executable.Dll,
            "--scene", scene, "--until", until.ToString(CultureInfo.InvariantCulture), "--invincible", "--stats", "--data-dir", dir };
        if (replay != null) args.AddRange(new[] { "--replay", replay });
        var (code, stdout, err) = Executable.Run(args, program: "xvfb-run");
        Assert.True(code == 0, err);
        var m = Regex.Match(stdout, @"the window's own work allocated ([0-9.]+) bytes per steady drawn frame \((\d+) frames\)");
        Assert.True(m.Success, stdout);
        return (double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture), int.Parse(m.Groups[2].Value), stdout, err);
    }
}

[Collection(nameof(PlayFrameAllocationTests))] // runs the executable; shares no state
public sealed class PlayFrameAllocationTests : SteadyFrameAllocation
{
    [NeedsTheory(Need.Xvfb)]
    [InlineData("depth1", "fight")]
    [InlineData("boss3", "fight")]
    [InlineData("winDepth", "")]
    public void A_steady_drawn_frame_of_play_allocates_nothing_beside_the_games_own_steps(string scene, string replay) =>
        AssertSteadyFramesAllocateNothing(scene, replay);
}

[Collection(nameof(MenuFrameAllocationTests))] // runs the executable; shares no state
public sealed class MenuFrameAllocationTests : SteadyFrameAllocation
{
    [NeedsTheory(Need.Xvfb)]
    [InlineData("menu", "")]
    [InlineData("depth1", "paused")]
    public void A_steady_drawn_frame_of_the_menus_allocates_nothing_beside_the_games_own_steps(string scene, string replay) =>
        AssertSteadyFramesAllocateNothing(scene, replay);
}
