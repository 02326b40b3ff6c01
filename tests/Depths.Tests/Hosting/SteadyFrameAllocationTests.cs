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

    /// The pause menu, then the settings, open for `seconds` of real time in all.
    static string[] Paused(double seconds) =>
    [
        "{\"t\":3,\"host\":\"pause\"}",
        Wait(seconds / 6),
        "{\"t\":3,\"host\":\"press\",\"widget\":\"settings\"}",
        Wait(seconds * 5 / 6),
        "{\"t\":3,\"host\":\"press\",\"widget\":\"back\"}",
        "{\"t\":3,\"host\":\"resume\"}",
    ];

    static string Wait(double seconds) =>
        string.Format(CultureInfo.InvariantCulture, "{{\"t\":3,\"host\":\"wait\",\"seconds\":{0:0.##}}}", seconds);

    protected void AssertSteadyFramesAllocateNothing(string scene, string replay)
    {
        // Drawing a level once cost some 7 KB a frame (an enumerator boxed per object), then
        // about 300 bytes (delegates made per frame, hint and value texts, the loading bar's
        // sums, enumerators). Any allocation made every frame is at least 24 bytes a frame; below 16 on
        // average only a list growing now and then is left.
        //
        // Eight seconds of play (and six paused) give some 360 steady frames (720) at 60 a
        // second. A busy machine draws fewer (the game keeps real time by taking more steps a
        // frame), and then the few kilobytes of opening the settings once, or of a list
        // growing, weigh more per frame: the run is made as much longer as the frame rate it
        // just had needs to reach the frames of a machine that keeps up.
        var paused = replay == "paused";
        var wanted = paused ? 600 : 300;
        var (play, pause) = (6.0, paused ? 6.0 : 0);
        var (own, frames, stdout, err) = Run(scene, Replay(replay, pause), 2 + play);
        for (var retry = 0; retry < 2 && frames <= wanted; retry++)
        {
            var longer = Math.Min(6, 1.5 * wanted / Math.Max(frames, 1));
            (play, pause) = (play * longer, pause * longer);
            (own, frames, stdout, err) = Run(scene, Replay(replay, pause), 2 + play);
        }
        Assert.True(frames > wanted, $"only {frames} steady drawn frames in {2 + play:0} s of play and {pause:0} paused");
        Assert.True(own < 16, $"{own} bytes per steady drawn frame in {scene} ({replay})");
        if (paused) Assert.Contains("shell: open settings", err + stdout);
    }

    string? Replay(string replay, double pauseSeconds)
    {
        if (replay == "") return null;
        var file = Path.Combine(dir, replay + ".jsonl");
        File.WriteAllLines(file, replay == "fight" ? Fighting : Fighting.Concat(Paused(pauseSeconds)).OrderBy(l => double.Parse(
            Regex.Match(l, @"""t"":([0-9.]+)").Groups[1].Value, CultureInfo.InvariantCulture)));
        return file;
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
